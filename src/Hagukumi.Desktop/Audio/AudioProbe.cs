namespace Hagukumi.Desktop.Audio;

/// <summary>
/// Tells, before the audio library is asked, whether a Linux machine can have any sound output:
/// sound hardware, or a sound server to reach. Without either, opening the device only fills
/// stderr with the sound library's complaints before failing.
/// </summary>
public static class AudioProbe
{
    public static bool MayHaveDevice(Func<string, bool> exists, Func<string, string?> getEnv)
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (exists("/dev/snd")) return true;
        if (!string.IsNullOrEmpty(getEnv("PULSE_SERVER"))) return true;
        var runtime = getEnv("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtime)
            && (exists(Path.Combine(runtime, "pulse", "native")) || exists(Path.Combine(runtime, "pipewire-0")));
    }

    public static bool MayHaveDevice() =>
        MayHaveDevice(p => Directory.Exists(p) || File.Exists(p), Environment.GetEnvironmentVariable);
}
