/*
 * Checks the folder StartupProfile picks on each system, with the environment passed in as a
 * function so that no real variable is read. A relative XDG_CACHE_HOME is ignored like a missing
 * one.
 */
using Hagukumi.Desktop.Startup;
using static Hagukumi.Desktop.Startup.DataDirectory;

namespace Hagukumi.Desktop.Tests.Startup;

public sealed class StartupProfileTests
{
    [Theory]
    [InlineData("/xdg-cache", OsKind.Linux, "/xdg-cache/hagukumi")]
    [InlineData(null, OsKind.Linux, "/home/p/.cache/hagukumi")]
    [InlineData("relative/cache", OsKind.Linux, "/home/p/.cache/hagukumi")]
    [InlineData(null, OsKind.MacOS, "/home/p/Library/Caches/Hagukumi")]
    public void The_profile_is_kept_in_the_users_cache_folder(string? xdgCache, OsKind os, string expected)
    {
        // A null row leaves the key in place with a null value, which the lookup returns just as
        // it does for an absent key.
        var vars = new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = xdgCache, ["HOME"] = "/home/p" };
        Assert.Equal(expected, StartupProfile.Folder(k => vars.GetValueOrDefault(k), os));
    }

    [Fact]
    public void Windows_keeps_it_in_the_local_app_data() =>
        Assert.Equal(Path.Combine("/local", "Hagukumi", "Cache"), StartupProfile.Folder(k => k == "LOCALAPPDATA" ? "/local" : null, OsKind.Windows));
}
