using System.Runtime;
using Hagukumi.Platform.Services;

namespace Hagukumi.Desktop.Startup;

/// <summary>
/// .NET's start-up profile (multi-core JIT): each start records which code it compiled, in the
/// user's cache folder, and the next start compiles that code ahead on a core of its own while
/// the start-up runs, instead of each thread waiting for the compiler in turn. About a tenth off
/// the time to the first frame from the second start on; a folder that cannot be written only
/// costs that.
/// </summary>
public static class StartupProfile
{
    public const string FileName = "start.jitprofile";

    /// <summary>The folder the profile is kept in, after the OS's convention for caches; <paramref name="getEnv"/> reads the environment.</summary>
    public static string Folder(Func<string, string?> getEnv, DataDirectory.OsKind os)
    {
        switch (os)
        {
            case DataDirectory.OsKind.Windows:
                var local = getEnv("LOCALAPPDATA");
                if (string.IsNullOrEmpty(local))
                    local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
                return Path.Combine(local, "Hagukumi", "Cache");
            case DataDirectory.OsKind.MacOS:
                return Path.Combine(DataDirectory.Home(getEnv), "Library", "Caches", "Hagukumi");
            default:
                // As with XDG_DATA_HOME, a relative XDG_CACHE_HOME is invalid and ignored.
                var xdg = getEnv("XDG_CACHE_HOME");
                var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(DataDirectory.Home(getEnv), ".cache");
                return Path.Combine(root, "hagukumi");
        }
    }

    /// <summary>
    /// Compiles ahead what the last start recorded in <paramref name="folder"/>, and records this
    /// start for the next. Call it once, from the copy that holds the data folder's lock: a second
    /// start that only knocks would leave a profile of nothing but its knock.
    /// </summary>
    public static void Start(string folder, IDebugLog log)
    {
        // Without a home there is no cache folder: never one relative to wherever the app was started.
        if (!Path.IsPathRooted(folder)) return;
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Log($"the start-up profile cannot be kept in '{folder}': {e.Message}");
            return;
        }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
    }
}
