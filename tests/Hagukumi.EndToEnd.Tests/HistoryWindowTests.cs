/*
 * Drives the app's history screen end to end over a seeded data folder, with the clock faked so
 * that "today" is known. Each test first seeds one child's records, and only then starts the
 * program. The first test plays a whole script and afterwards checks the stored file and the
 * screenshots; the other two keep a live window, where they read labels and compare pictures
 * between single inputs. A picture comparison tells only whether two views differ, so the dates
 * are checked through the label or the stored memos.
 */
using Hagukumi.Platform.Json;

namespace Hagukumi.EndToEnd.Tests;

/// <summary>The history screen in the real window, over a data folder a parent has filled for a while.</summary>
[Collection(DisplayCollection.Name)]
public sealed class HistoryWindowTests(VirtualDisplay display) : WindowTest(display)
{
    /// <summary>
    /// Optional fields left empty are not written at all, so the app meets records without the key
    /// rather than with an empty value. The total is a fixed 10:00 whatever left and right hold, so
    /// nothing here can be concluded from it.
    /// </summary>
    private static JsonNode Record(string date, string left, string right, string toiA, string toiB, string leftFirst,
        string memo = "", string bottle = "", string extractor = "")
    {
        var r = JsonNode.NewObject().Add("date", date).Add("total", "10:00").Add("left", left).Add("right", right);
        // Add changes the node in place as well as returning it, which is why the result can be
        // dropped here and the chain resumed below.
        if (bottle.Length > 0) r.Add("bottle", bottle);
        if (extractor.Length > 0) r.Add("extractor", extractor);
        r.Add("toiA", toiA).Add("toiB", toiB);
        if (memo.Length > 0) r.Add("memo", memo);
        return r.Add("leftFirst", leftFirst);
    }

    /// <summary>Writes the data folder as the app would have left it: one child, a few days of records and memos.</summary>
    private void Seed(IEnumerable<JsonNode> records, params (string Date, string Content)[] memos)
    {
        // Records and memos go in exactly in the order given, with no sorting, so a test can look
        // up a memo by the place it was seeded at.
        var calendar = JsonNode.NewArray();
        foreach (var r in records) calendar.Add(r);
        var memoList = JsonNode.NewArray();
        foreach (var (date, content) in memos) memoList.Add(JsonNode.NewObject().Add("date", date).Add("content", content));
        var child = JsonNode.NewObject().Add("name", "はな").Add("dob", "2024-03-01 06:30:00").Add("calendar", calendar).Add("memos", memoList);
        WriteDocument( JsonNode.NewObject().Add("children", JsonNode.NewArray().Add(child)).ToString());
    }

    /// <summary>
    /// Parses the file anew at each call, so it shows what is on disk at that moment; call it once
    /// the run has ended.
    /// </summary>
    private JsonNode StoredMemos() =>
        JsonReader.Parse(File.ReadAllText(Path.Combine(DataDir, "userdata.json")))["children"][0]["memos"];

    /// <summary>
    /// The walk starts on 5 June: the left button gives the 4th, two Right keys give the 6th, and
    /// the month button gives 6 May. The number in item22 counts cells of the grid, not days of the
    /// month: the cells ahead of Wednesday 1 May shift it, so it lands on the 20th.
    /// </summary>
    [Fact]
    public void A_parent_steps_through_days_picks_one_from_the_grid_opens_one_from_the_diary_and_writes_its_memo()
    {
        Seed(
        [
            Record("2024-05-20 06:10:00", "08:00", "06:30", "yes", "no", "yes", memo: "予防接種の前"),
            Record("2024-05-20 21:45:00", "04:00", "09:15", "no", "yes", "no", memo: "ぐずった"),
            Record("2024-06-04 23:10:00", "05:00", "05:00", "no", "no", "yes"),
            Record("2024-06-05 07:05:09", "12:40", "03:05", "yes", "yes", "yes", memo: "よく飲んだ", bottle: "120"),
            Record("2024-06-05 10:30:00", "02:00", "11:20", "no", "yes", "no", extractor: "60"),
            Record("2024-06-05 13:15:30", "06:10", "06:00", "yes", "no", "yes", bottle: "少し"),
        ], ("2024-06-05", "初めて声を出して笑った"), ("2024-05-03", "散歩"));
        var run = RunScript($"""
            wait 2
            click bar/history
            seconds 1
            screenshot {Shot("history-today.png")}
            click item 1/Button comment
            seconds 0.5
            screenshot {Shot("history-memo-bubble.png")}
            click dayLeftButton
            key Right
            key Right
            seconds 0.5
            screenshot {Shot("history-next-day.png")}
            click monthLeftButton
            click dateButton
            seconds 1
            screenshot {Shot("history-grid.png")}
            click days/item22
            seconds 1
            screenshot {Shot("history-picked.png")}
            click modeDiary
            seconds 0.5
            screenshot {Shot("history-diary.png")}
            click daily 2
            seconds 0.5
            click dayMemoInputField
            type 元気
            key Escape
            seconds 0.5
            screenshot {Shot("history-memo-written.png")}
            quit
            """, "--data-dir", DataDir, "--fake-clock", "2024-06-05 21:00:00");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        // May's diary lists the 20th, then the 3rd: its second row opened the 3rd, whose memo gained the text.
        var memos = StoredMemos();
        // Equal dates in the seeded order prove two things at once: no memo was added for a day
        // only looked at, and the edited one kept its place.
        Assert.Equal(["2024-06-05", "2024-05-03"], memos.Select(m => m["date"].Text));
        // The typed text follows the old content, so opening the field neither cleared the memo
        // nor put the caret before it.
        Assert.Equal("散歩元気", memos[1]["content"].Text);
        Assert.Equal("初めて声を出して笑った", memos[0]["content"].Text);
        // Days looked at without writing (4, 6 June, 6 and 20 May) gained no empty memo.
        Assert.Equal(6, JsonReader.Parse(File.ReadAllText(Path.Combine(DataDir, "userdata.json")))["children"][0]["calendar"].Count);

        var today = PngPixels.Read(Shot("history-today.png"));
        var grid = PngPixels.Read(Shot("history-grid.png"));
        Assert.True(XInput.Differ(today, PngPixels.Read(Shot("history-next-day.png"))));
        Assert.True(XInput.Differ(today, PngPixels.Read(Shot("history-memo-bubble.png"))));
        Assert.True(XInput.Differ(grid, PngPixels.Read(Shot("history-picked.png"))));
        Assert.True(XInput.Differ(PngPixels.Read(Shot("history-picked.png")), PngPixels.Read(Shot("history-diary.png"))));
    }

    /// <summary>
    /// Thirty records 45 minutes apart make the day longer than the list can show. The last one, i
    /// = 29, falls 1305 minutes after midnight, at 21:45, still before the faked 22:00.
    /// </summary>
    [Fact]
    public void Real_arrow_keys_step_the_day_home_returns_and_the_wheel_scrolls_a_long_day()
    {
        Seed(Enumerable.Range(0, 30).Select(i =>
            Record($"2024-06-05 {i * 45 / 60:00}:{i * 45 % 60:00}:00", "05:00", "04:00", i % 2 == 0 ? "yes" : "no", "yes", "yes")));
        using var app = StartWindow("--data-dir", DataDir, "--fake-clock", "2024-06-05 22:00:00");
        app.Click("bar/history");
        Assert.Equal("HistoryPanel", app.Panel);
        // The reference picture: today's list, not yet scrolled. The last check compares against
        // it.
        var day = app.Capture(Shot("x-history-day.png"));

        app.Wheel("milkList", -3);
        var scrolled = app.Capture(Shot("x-history-scrolled.png"));
        Assert.True(XInput.Differ(day, scrolled), "the wheel did not scroll the long day");

        app.Key("Right");
        Assert.Equal("2024年6月6日", app.TextOf("dateLabel"));
        var next = app.Capture(Shot("x-history-next-day.png"));
        Assert.True(XInput.Differ(scrolled, next), "Right did not step the day");

        // Left already brings back 5 June and the wheel then moves the list off its top, so the
        // scroll position is what Home has left to restore; the final picture shows whether it
        // did.
        app.Key("Left");
        app.Wheel("milkList", -3);
        app.Key("Home");
        Assert.Equal("2024年6月5日", app.TextOf("dateLabel"));
        // Back where the first picture was taken, so the hover shade falls where it fell then.
        app.MoveTo("bar/history");
        Assert.False(XInput.Differ(day, app.Capture(Shot("x-history-home.png"))), "Home did not bring back today, scrolled to the top");
        Assert.Equal(0, app.Quit());
    }

    [Fact]
    public void The_history_left_open_over_midnight_shows_the_new_day_and_a_picked_day_stays()
    {
        // The only record lies on 6 June, so a first row in the list can appear only once the
        // screen has moved on to that day.
        Seed([Record("2024-06-06 00:05:00", "05:00", "04:00", "yes", "no", "yes")]);
        using var app = StartWindow("--data-dir", DataDir, "--fake-clock", "2024-06-05 23:58:00");
        // Nothing clicks the history open here: once the widened window shows its rail, the date
        // label can be read.
        app.Resize(1280, 800, "rail/history");
        Assert.Equal("2024年6月5日", app.TextOf("dateLabel"));
        app.Capture(Shot("midnight-before.png"));

        // Three minutes from 23:58 lead to 00:01 on 6 June, just past midnight.
        app.Seconds(3 * 60);
        Assert.Equal("2024年6月6日", app.TextOf("dateLabel"));
        app.UntilShown("milkList/item 1");
        app.Capture(Shot("midnight-after.png"));

        // The day before, picked by the parent, is kept across the next midnight.
        app.Click("dayLeftButton");
        Assert.Equal("2024年6月5日", app.TextOf("dateLabel"));
        // A full day from 00:01 on the 6th ends at 00:01 on the 7th, so exactly one more midnight
        // is crossed while the picked day is on screen.
        app.Seconds(24 * 60 * 60);
        Assert.Equal("2024年6月5日", app.TextOf("dateLabel"));
        Assert.Equal(0, app.Quit());
    }
}
