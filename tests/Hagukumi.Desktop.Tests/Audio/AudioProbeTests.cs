/*
 * Checks the decision whether opening a sound device is worth trying, with file existence and
 * environment variables replaced by the test's own data.
 */
using Hagukumi.Desktop.Audio;

namespace Hagukumi.Desktop.Tests.Audio;

public sealed class AudioProbeTests
{
    [Theory]
    [InlineData(new[] { "/dev/snd" }, null, null, true)]
    [InlineData(new string[0], "tcp:host", null, true)]
    [InlineData(new[] { "/run/user/1000/pulse/native" }, null, "/run/user/1000", true)]
    [InlineData(new[] { "/run/user/1000/pipewire-0" }, null, "/run/user/1000", true)]
    [InlineData(new string[0], null, "/run/user/1000", false)] // a server or CI box: nothing to open
    [InlineData(new string[0], null, null, false)]
    public void Sound_is_tried_only_where_hardware_or_a_sound_server_exists(string[] existing, string? pulse, string? runtime, bool expected)
    {
        // The paths and variables are Linux ones, so elsewhere the test passes without checking.
        if (!OperatingSystem.IsLinux()) return;
        // A null value reads the same as an unset variable.
        var env = new Dictionary<string, string?> { ["PULSE_SERVER"] = pulse, ["XDG_RUNTIME_DIR"] = runtime };
        Assert.Equal(expected, AudioProbe.MayHaveDevice(existing.Contains, k => env.GetValueOrDefault(k)));
    }
}
