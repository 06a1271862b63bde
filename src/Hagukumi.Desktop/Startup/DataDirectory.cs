using Hagukumi.Platform.Storage;

namespace Hagukumi.Desktop.Startup;

/// <summary>
/// Where the app keeps its files: the option, else HAGUKUMI_DATA_DIR, else the OS convention.
/// </summary>
public static class DataDirectory
{
    public const string EnvironmentVariable = "HAGUKUMI_DATA_DIR";

    public enum OsKind { Linux, Windows, MacOS }

    public static OsKind CurrentOs =>
        OperatingSystem.IsWindows() ? OsKind.Windows : OperatingSystem.IsMacOS() ? OsKind.MacOS : OsKind.Linux;

    /// <summary>The folder to use, as an absolute path; <paramref name="getEnv"/> reads the environment.</summary>
    public static string Resolve(string? option, Func<string, string?> getEnv, OsKind os)
    {
        if (!string.IsNullOrEmpty(option)) return Path.GetFullPath(option);
        var fromEnv = getEnv(EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromEnv)) return Path.GetFullPath(fromEnv);

        switch (os)
        {
            case OsKind.Windows:
                var appData = getEnv("APPDATA");
                if (string.IsNullOrEmpty(appData))
                    appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
                return Path.Combine(appData, "Hagukumi");
            case OsKind.MacOS:
                return Path.Combine(Home(getEnv), "Library", "Application Support", "Hagukumi");
            default:
                // XDG says a relative XDG_DATA_HOME is invalid and must be ignored.
                var xdg = getEnv("XDG_DATA_HOME");
                var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
                    ? xdg
                    : Path.Combine(Home(getEnv), ".local", "share");
                return Path.Combine(root, "hagukumi");
        }
    }

    /// <summary>
    /// Creates the folder when missing, readable by its owner only, as the stores would at their
    /// first write, and takes the rights of others off one that has them; done at start so a
    /// folder that cannot be made stops the app before it opens. Throws
    /// <see cref="StoreWriteException"/> saying why when it cannot.
    /// </summary>
    public static void Ensure(string path)
    {
        AtomicFile.EnsureFolder(path);
        AtomicFile.RestrictToOwner(path);
    }

    /// <summary>Why nothing can be saved in the folder, as the end of a sentence, or null when it can.</summary>
    public static string? WhyNotWritable(string path) => AtomicFile.WhyNotWritable(path);

    internal static string Home(Func<string, string?> getEnv)
    {
        var home = getEnv("HOME");
        return string.IsNullOrEmpty(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }
}
