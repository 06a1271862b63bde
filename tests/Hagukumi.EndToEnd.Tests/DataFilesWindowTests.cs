using System.Numerics;
using System.Text;

namespace Hagukumi.EndToEnd.Tests;

/// <summary>
/// The records as files in the real window: a stored document that cannot be read is told on
/// the first frame and kept as it was; from the settings screen the records are exported and an
/// earlier backup is brought back, the records of the moment kept as one more backup.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class DataFilesWindowTests : WindowTest
{
    private const string Backup =
        """{"children":[ {"name":"たろう", "calendar":[ {"date":"2024-06-01 08:00:00", "left":"05:00", "memo":"=よく飲んだ, \"たくさん\""} ], "memos":[  ]} ]}""";

    private static readonly (byte, byte, byte) Pink = (251, 207, 218);

    /// <summary>On the notice's accent frame, left edge (logical pixels, y down).</summary>
    private static readonly Vector2 NoticeFrame = new(1, 60);

    // A document cut short, as a disk that filled up under another program might leave it.
    private static readonly byte[] Unreadable = Encoding.UTF8.GetBytes("""{"children":[ {"name":"たろ""");

    public DataFilesWindowTests(VirtualDisplay display) : base(display, "files-")
    {
        Directory.CreateDirectory(Path.Combine(DataDir, "backups"));
    }

    [Fact]
    public void An_unreadable_document_is_told_at_once_and_kept_and_an_earlier_backup_comes_back_from_the_settings()
    {
        File.WriteAllBytes(Path.Combine(DataDir, "userdata.json"), Unreadable);
        File.WriteAllText(Path.Combine(DataDir, "backups", "userdata-20240601-080000.json"), Backup);
        // The first frame the window shows.
        var run = RunScript($"""
            wait 1
            screenshot {Shot("notice.png")}
            click StoreNotice/card/answers/ok
            click bar/settings
            seconds 1
            click exportAll
            click restoreBackup
            seconds 1
            screenshot {Shot("restore-list.png")}
            click backup 1
            seconds 1
            click RestoreConfirmation/card/answers/row/yes
            seconds 1
            screenshot {Shot("settings.png")}
            quit
            """, "--data-dir", DataDir, "--fake-clock", "2024-06-05 09:30:00");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        Assert.Equal(Unreadable, File.ReadAllBytes(Path.Combine(DataDir, "userdata.unreadable-20240605-093000.json")));
        Assert.Equal(Backup, File.ReadAllText(Path.Combine(DataDir, "userdata.json")));
        var backups = Directory.GetFiles(Path.Combine(DataDir, "backups")).Select(f => Path.GetFileName(f)).Order().ToArray();
        Assert.Equal(2, backups.Length);
        Assert.Equal("userdata-20240601-080000.json", backups[0]);
        Assert.Matches(@"^userdata-20240605-0930\d\d-before-restore\.json$", backups[1]);
        Assert.Contains("かわいい子", File.ReadAllText(Path.Combine(DataDir, "backups", backups[1])));

        var export = Assert.Single(Directory.GetFiles(Path.Combine(DataDir, "exports")));
        Assert.Matches(@"hagukumi-all-20240605-09300\d\.csv$", export);
        byte[] csv = File.ReadAllBytes(export);
        Assert.Equal([0xEF, 0xBB, 0xBF], csv[..3]);
        Assert.StartsWith("名前,日付,時刻,", Encoding.UTF8.GetString(csv[3..]));

        // The notice's accent frame on the first frame, gone once read.
        var (first, last) = (PngPixels.Read(Shot("notice.png")), PngPixels.Read(Shot("settings.png")));
        Assert.Equal(Pink, first[(int)NoticeFrame.X, (int)NoticeFrame.Y]);
        Assert.NotEqual(Pink, last[(int)NoticeFrame.X, (int)NoticeFrame.Y]);
    }

    [Fact]
    public void The_notice_leaves_the_timer_clear_a_real_click_starts_a_feed_under_it_and_it_goes_at_its_button()
    {
        File.WriteAllBytes(Path.Combine(DataDir, "userdata.json"), Unreadable);
        using var app = StartWindow("--data-dir", DataDir, "--fake-clock", "2024-06-05 09:30:00");
        app.UntilShown("StoreNotice/card");
        var card = app.Where("StoreNotice/card");
        // Just inside the band's accent frame, on its left edge.
        var frame = (X: card.X + 1, Y: card.Y + card.Height / 2);
        Assert.Equal(Pink, app.Capture(Shot("x-notice.png"))[frame.X, frame.Y]);
        Assert.StartsWith("ファイルは消さずに", app.TextOf("StoreNotice/card/text"));
        // Every control of the timer lies below the band, whole.
        var bar = app.Where("bar");
        foreach (var control in new[] { "modeSwitch", "mainTimer", "sideL", "sideR", "sleep", "quickPee", "memo", "discard", "save" })
        {
            var c = app.Where(control);
            Assert.True(c.Y >= card.Y + card.Height, $"{control} at y {c.Y} lies under the notice, which ends at {card.Y + card.Height}");
            Assert.True(c.Y + c.Height <= bar.Y, $"{control} ends at y {c.Y + c.Height}, under the bar at {bar.Y}");
        }

        // The left side button, as a parent presses it: the feed starts, the notice stays.
        app.Click("sideL");
        app.Seconds(2);
        Assert.Equal("00:02", app.TextOf("mainTimer"));
        Assert.Equal(Pink, app.Capture(Shot("x-notice-timing.png"))[frame.X, frame.Y]);

        app.Click("StoreNotice/card/answers/ok");
        Assert.NotEqual(Pink, app.Capture(Shot("x-notice-read.png"))[frame.X, frame.Y]);
        Assert.Equal(0, app.Quit());
    }

    [Fact]
    public void In_a_wide_window_the_notice_leaves_the_apps_name_in_the_header_whole()
    {
        File.WriteAllBytes(Path.Combine(DataDir, "userdata.json"), Unreadable);
        using var app = StartWindow("--data-dir", DataDir, "--fake-clock", "2024-06-05 09:30:00");
        app.Resize(1280, 800, "rail/history");
        app.UntilShown("StoreNotice/card");
        var card = app.Where("StoreNotice/card");
        var shown = app.Capture(Shot("wide-notice.png"));
        app.Click("StoreNotice/card/answers/ok");
        var read = app.Capture(Shot("wide-notice-read.png"));

        // The name's last stroke, found on the header once the band is gone: the band began right of it.
        var name = app.Where("header/appName");
        var header = app.Where("header");
        var surface = read[header.X + header.Width / 2, name.Y + name.Height / 2];
        // Above the header's divider along its bottom.
        int bottom = Math.Min(name.Y + name.Height, header.Y + header.Height - 2);
        int inkEnd = 0;
        for (int y = name.Y; y < bottom; y++)
            for (int x = name.X; x < Math.Min(name.X + name.Width, header.Width / 2); x++)
                if (Distance(read[x, y], surface) > 60) inkEnd = Math.Max(inkEnd, x);
        Assert.True(inkEnd > name.X, "the app's name was not found in the header");
        Assert.True(card.X > inkEnd, $"the notice starts at x {card.X}, over the app's name, which ends at {inkEnd}");
        // And it showed whole while the notice waited: the same pixels as once it was read.
        for (int y = name.Y; y < bottom; y++)
            for (int x = name.X; x <= inkEnd; x++)
                Assert.True(shown[x, y] == read[x, y], $"the notice covers the app's name at ({x}, {y})");
        Assert.Equal(0, app.Quit());
    }

    private static int Distance((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
}
