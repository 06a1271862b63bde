/*
 * Checks where the app keeps its data and that the folder is closed to other users. Resolve takes
 * the environment as a function and the system as an argument, so the rules of each system can be
 * tried on any machine without touching real variables. Ensure is tried on real folders.
 */
using Hagukumi.Desktop.Startup;
using static Hagukumi.Desktop.Startup.DataDirectory;

namespace Hagukumi.Desktop.Tests.Startup;

public sealed class DataDirectoryTests
{
    /// <summary>
    /// The rows step down in priority. An empty variable counts as unset, and a relative
    /// XDG_DATA_HOME is passed over in favour of the home folder.
    /// </summary>
    [Theory]
    [InlineData("/opt/d", "/env/d", "/xdg", OsKind.Linux, "/opt/d")]
    [InlineData(null, "/env/d", "/xdg", OsKind.Linux, "/env/d")]
    [InlineData(null, "", "/xdg", OsKind.Linux, "/xdg/hagukumi")]
    [InlineData(null, null, null, OsKind.Linux, "/home/p/.local/share/hagukumi")]
    [InlineData(null, null, "relative/xdg", OsKind.Linux, "/home/p/.local/share/hagukumi")]
    [InlineData(null, null, null, OsKind.MacOS, "/home/p/Library/Application Support/Hagukumi")]
    public void The_option_wins_then_the_environment_then_the_os_convention(
        string? option, string? env, string? xdg, OsKind os, string expected)
    {
        var vars = new Dictionary<string, string?> { [EnvironmentVariable] = env, ["XDG_DATA_HOME"] = xdg, ["HOME"] = "/home/p" };
        Assert.Equal(expected, Resolve(option, k => vars.GetValueOrDefault(k), os));
    }

    [Fact]
    public void Windows_uses_appdata()
    {
        var path = Resolve(null, k => k == "APPDATA" ? "/appdata" : null, OsKind.Windows);
        Assert.Equal(Path.Combine("/appdata", "Hagukumi"), path);
    }

    [Fact]
    public void A_relative_option_becomes_absolute() =>
        Assert.Equal(Path.GetFullPath("rel"), Resolve("rel", _ => null, OsKind.Linux));

    [Theory]
    [InlineData(null)]
    [InlineData(0b111_101_101)]
    [InlineData(0b111_111_111)]
    public void A_created_or_existing_folder_is_private_to_its_owner(int? existingMode)
    {
        // Windows has no Unix file modes, so there is nothing to compare there.
        if (OperatingSystem.IsWindows()) return;
        var root = Directory.CreateTempSubdirectory("hagukumi-dd-").FullName;
        try
        {
            var dir = Path.Combine(root, "a", "b");
            // With null neither a nor b exists and Ensure has to create both; the other rows start
            // from modes 755 and 777, which it must narrow to 700.
            if (existingMode is { } mode)
            {
                Directory.CreateDirectory(dir);
                // Set separately because the process's umask takes bits away from a newly created
                // folder.
                File.SetUnixFileMode(dir, (UnixFileMode)mode);
            }
            Ensure(dir);
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute,
                File.GetUnixFileMode(dir));
        }
        finally { Directory.Delete(root, true); }
    }
}
