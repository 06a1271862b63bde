namespace Hagukumi.EndToEnd.Tests;

/// <summary>Pictures painted by the app, drawn in the real window: the nappy icon cycling on the settings screen.</summary>
[Collection(DisplayCollection.Name)]
public sealed class SpriteWindowTests : IDisposable
{
    /// <summary>
    /// Where the icon lies on the settings screen (logical pixels, y down), with a few pixels of
    /// the row around it: the fourth row's right end, left of the chevron.
    /// </summary>
    private const int IconLeft = 350, IconTop = 400, IconRight = 394, IconBottom = 444;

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
