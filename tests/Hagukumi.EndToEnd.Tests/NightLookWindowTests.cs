using Hagukumi.App.Look;

namespace Hagukumi.EndToEnd.Tests;

/// <summary>The night look in the real window: chosen in the settings, and kept for the next start from its very first frame.</summary>
[Collection(DisplayCollection.Name)]
public sealed class NightLookWindowTests(VirtualDisplay display) : WindowTest(display)
{
    [Fact]
    public void Dark_chosen_in_the_settings_turns_the_screens_dark_at_once_and_is_there_from_the_first_frame_of_the_next_start()
    {
        var run = RunScript($"""
            wait 2
            screenshot {Shot("night-before.png")}
            click bar/settings
            seconds 1
            click lookDark
            wait 2
            screenshot {Shot("night-settings.png")}
            click bar/timer
            seconds 1
            screenshot {Shot("night-timer.png")}
            quit
            """, "--data-dir", DataDir, "--fake-clock", "2024-06-05 02:10:00");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        Assert.Contains("\"look\":1", File.ReadAllText(Path.Combine(DataDir, "preferences.json")));

        var next = RunProgram("--data-dir", DataDir, "--frames", "1", "--screenshot", Shot("night-first-frame.png"));
        Assert.True(next.ExitCode == 0, $"exit {next.ExitCode}: {next.StdErr}");

        // The ground beside the timer's title, by day and by night.
        Assert.Equal((Palette.Background.R, Palette.Background.G, Palette.Background.B), Ground("night-before.png"));
        Assert.Equal((NightPalette.Background.R, NightPalette.Background.G, NightPalette.Background.B), Ground("night-timer.png"));
        Assert.Equal((NightPalette.Background.R, NightPalette.Background.G, NightPalette.Background.B), Ground("night-first-frame.png"));
    }

    private (byte, byte, byte) Ground(string shot)
    {
        var png = PngPixels.Read(Shot(shot));
        // Logical (300, 120): right of the title, above the countdown switch; the screenshot may be at a higher density.
        return png[png.Width * 300 / 450, png.Height * 120 / 800];
    }
}
