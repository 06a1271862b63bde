namespace Hagukumi.EndToEnd.Tests;

/// <summary>Pictures painted by the app, drawn in the real window: the nappy icon cycling on the settings screen, and soft round shapes.</summary>
[Collection(DisplayCollection.Name)]
public sealed class SpriteWindowTests : IDisposable
{
    /// <summary>
    /// Where the icon is looked for (logical pixels, y down): the right ends of the settings rows,
    /// left of their chevrons, from below the intro card to above the bar, so rows added above
    /// the icon's own do not lose it. Nothing else there is blue or brown.
    /// </summary>
    private const int IconLeft = 340, IconTop = 200, IconRight = 396, IconBottom = 720;

    /// <summary>Pixels of one mark's colour that make a mark, not a stray edge of something else.</summary>
    private const int MarkPixels = 30;

    private readonly VirtualDisplay _display;
    private readonly string _work = Directory.CreateTempSubdirectory("hagukumi-sprites-").FullName;

    /// <summary>Kept beside the test build so a person can look at them after a run.</summary>
    private static readonly string ShotFolder = Path.Combine(AppContext.BaseDirectory, "screenshots");

    public SpriteWindowTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(ShotFolder);
    }

    public void Dispose() => Directory.Delete(_work, recursive: true);

    private static string Shot(string name) => Path.Combine(ShotFolder, name);

    [Fact]
    public void The_nappy_icon_shows_each_of_its_three_frames_in_turn()
    {
        // Half a second apart, as long as each frame stays.
        string[] shots = ["nappy-icon-1.png", "nappy-icon-2.png", "nappy-icon-3.png"];
        var script = Path.Combine(_work, "script.txt");
        File.WriteAllText(script, $"""
            click bar/settings
            seconds 1
            screenshot {Shot(shots[0])}
            seconds 0.5
            screenshot {Shot(shots[1])}
            seconds 0.5
            screenshot {Shot(shots[2])}
            quit
            """);

        var run = ProgramRun.Start(_display, _work,
            "--data-dir", Path.Combine(_work, "data"), "--fake-clock", "2024-06-05 09:30:00", "--script", script);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        Assert.DoesNotContain("no sprite named", run.StdErr);
        var marks = shots.Select(name => Marks(PngPixels.Read(Shot(name)))).ToArray();
        // The drop alone, the mound alone and both: each frame once, whichever the cycle began at.
        Assert.Equal([(true, false), (false, true), (true, true)], marks.OrderBy(m => (m.Mound, m.Drop)).ToArray());
    }

    [Fact]
    public void Round_shapes_are_drawn_with_soft_edges()
    {
        var shot = Shot("soft-edges.png");
        var run = ProgramRun.Start(_display, _work,
            "--data-dir", Path.Combine(_work, "data"), "--fake-clock", "2024-06-05 09:30:00", "--frames", "2", "--screenshot", shot);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        var pixels = PngPixels.Read(shot);
        // The header's pink dot (14 across, its left edge 20 from the screen's, centred in the
        // 64-high header) on the header's off-white: green is 207 in the pink and 253 around it.
        // Hard edges would give only those two; a soft edge passes through the values between.
        int between = 0;
        for (int y = 22; y < 42; y++)
            for (int x = 17; x < 37; x++)
                if (pixels[x, y].G is > 212 and < 248) between++;
        Assert.True(between >= 12, $"only {between} pixels of the dot's edge are blended with the header");
    }

    /// <summary>Which of the two marks the icon shows: enough pixels of the drop's blue, of the mound's brown.</summary>
    private static (bool Drop, bool Mound) Marks(PngPixels shot)
    {
        int blue = 0, brown = 0;
        for (int y = IconTop; y < IconBottom; y++)
            for (int x = IconLeft; x < IconRight; x++)
            {
                var (r, _, b) = shot[x, y];
                if (b > r + 50) blue++;
                else if (r > b + 50) brown++;
            }
        return (blue >= MarkPixels, brown >= MarkPixels);
    }
}
