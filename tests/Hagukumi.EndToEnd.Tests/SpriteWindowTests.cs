namespace Hagukumi.EndToEnd.Tests;

/// <summary>Pictures painted by the app, drawn in the real window: the nappy icons of the day list, and soft round shapes.</summary>
[Collection(DisplayCollection.Name)]
public sealed class SpriteWindowTests(VirtualDisplay display) : WindowTest(display)
{
    /// <summary>
    /// Where a row's icon is looked for (logical pixels): the right end of the day list's rows,
    /// left of their memo buttons, where nothing else is blue or brown.
    /// </summary>
    private const int IconLeft = 300, IconRight = 370;

    /// <summary>Pixels of one mark's colour that make a mark, not a stray edge of something else.</summary>
    private const int MarkPixels = 30;

    [Fact]
    public void Each_day_list_row_shows_the_nappy_marks_of_its_record()
    {
        // Three records of one day: the first mark alone, the second alone, both; added in that order.
        var data = DataDir;
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "userdata.json"), """
            {"children":[ {"name":"かわいい子","dob":"","calendar":[ {"date":"2024-06-05 01:00:00","toiA":"yes","toiB":"no"}, {"date":"2024-06-05 03:00:00","toiA":"no","toiB":"yes"}, {"date":"2024-06-05 05:00:00","toiA":"yes","toiB":"yes"} ],"memos":[  ]} ]}
            """);
        var shot = Shot("nappy-icons.png");
        var run = RunScript($"""
            wait 2
            click bar/history
            seconds 1
            screenshot {shot}
            quit
            """, "--data-dir", data, "--fake-clock", "2024-06-05 09:30:00");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        Assert.DoesNotContain("no sprite named", run.StdErr);
        var pixels = PngPixels.Read(shot);
        // The day's summary above the list shows the marks too; the list's rows are the last three.
        var rows = RowBands(pixels).TakeLast(3).ToList();
        Assert.Equal(3, rows.Count);
        // The drop alone, the mound alone and both: each frame once, in the records' order.
        Assert.Equal([(true, false), (false, true), (true, true)], rows.Select(r => Marks(pixels, r.Top, r.Bottom)).ToArray());
    }

    [Fact]
    public void Round_shapes_are_drawn_with_soft_edges()
    {
        var shot = Shot("soft-edges.png");
        var run = ProgramRun.Start(Display, Work,
            "--data-dir", DataDir, "--fake-clock", "2024-06-05 09:30:00", "--frames", "2", "--screenshot", shot);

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

    /// <summary>Which of the two marks the icon between <paramref name="top"/> and <paramref name="bottom"/> shows: enough pixels of the drop's blue, of the mound's brown.</summary>
    private static (bool Drop, bool Mound) Marks(PngPixels shot, int top, int bottom)
    {
        int blue = 0, brown = 0;
        for (int y = top; y < bottom; y++)
            for (int x = IconLeft; x < IconRight; x++)
            {
                var (r, _, b) = shot[x, y];
                if (b > r + 50) blue++;
                else if (r > b + 50) brown++;
            }
        return (blue >= MarkPixels, brown >= MarkPixels);
    }

    /// <summary>The runs of lines, top to bottom, on which the icons' column holds any mark's colour: one run a row.</summary>
    private static List<(int Top, int Bottom)> RowBands(PngPixels shot)
    {
        var bands = new List<(int Top, int Bottom)>();
        int? start = null;
        for (int y = 0; y < shot.Height; y++)
        {
            bool marked = false;
            for (int x = IconLeft; x < IconRight && !marked; x++)
            {
                var (r, _, b) = shot[x, y];
                marked = b > r + 50 || r > b + 50;
            }
            if (marked && start is null) start = y;
            if (!marked && start is { } top)
            {
                bands.Add((top, y));
                start = null;
            }
        }
        return bands;
    }
}
