namespace Hagukumi.EndToEnd.Tests;

/// <summary>The real program started with a window size kept in the preferences that no monitor and no drawing surface can take.</summary>
[Collection(DisplayCollection.Name)]
public sealed class KeptWindowSizeWindowTests(VirtualDisplay display) : WindowTest(display)
{
    [Fact]
    public void A_kept_size_past_what_a_surface_holds_opens_a_window_that_fits_the_monitor()
    {
        var data = Directory.CreateDirectory(DataDir).FullName;
        // Its surface would take 23171 × 23171 × 4 bytes, past 2³¹.
        File.WriteAllText(Path.Combine(data, "preferences.json"),
            """{"window.x":0, "window.y":0, "window.width":23171, "window.height":23171}""");
        var shot = Path.Combine(Work, "fitted.png");

        var run = RunProgram("--data-dir", data, "--fake-clock", "2024-06-05 09:30:00", "--frames", "3", "--screenshot", shot);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        // The window, and the app in it, as large as the test display's 2048 × 1700 let it be, in the kept shape.
        var (width, height) = PngFile.ReadSize(shot);
        Assert.InRange(height, 1500, 1700);
        Assert.InRange(width, height - 50, height + 50);
    }
}
