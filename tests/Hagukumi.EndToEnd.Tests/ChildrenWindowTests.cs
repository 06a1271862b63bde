/*
 * Drives the real program on the test's own data folder and judges it by the JSON files it stores,
 * by screenshots and by what its controls show. Two tests hand a whole script to a run that ends
 * by itself, then read the stored files and compare pixels. The others steer a live window step by
 * step with real input and close by expecting Quit to return 0. The folder carries state from step
 * to step: a second run continues from what the first one stored, and files written before a start
 * become the program's opening state.
 */
using System.Globalization;
using System.Text.Json;

namespace Hagukumi.EndToEnd.Tests;

/// <summary>A second child in the real window: added, named in Japanese, its birthday picked on the wheels, selected, deleted.</summary>
[Collection(DisplayCollection.Name)]
public sealed class ChildrenWindowTests(VirtualDisplay display) : WindowTest(display, "children-")
{
    private const string Rows = "babyList/Viewport/Content";

    /// <summary>
    /// Pins today to 2024-06-05, which the birthday checks below count from, and keeps the same
    /// folder for each run within a test.
    /// </summary>
    private ProgramRun RunOnTheTestDay(string script, params string[] extra) =>
        RunScript(script, ["--data-dir", DataDir, "--fake-clock", "2024-06-05 09:30:00", .. extra]);

    /// <summary>
    /// The elements point into the document, which is disposed on return, so each is cloned, and
    /// ToArray does the cloning before that happens.
    /// </summary>
    private JsonElement[] StoredChildren()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "userdata.json")));
        return doc.RootElement.GetProperty("children").EnumerateArray().Select(c => c.Clone()).ToArray();
    }

    /// <summary>
    /// Counts from 0 while the list's rows count from 1: with "item 2" selected this gives 1.
    /// </summary>
    private int StoredSelection()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "preferences.json")));
        return doc.RootElement.GetProperty("childIndex").GetInt32();
    }

    /// <summary>
    /// Compares the top 64 pixel rows exactly, so a single changed pixel counts as a difference.
    /// Both images must be at least 64 high, and the second at least as wide as the first.
    /// </summary>
    private static bool HeaderDiffers(string a, string b)
    {
        var (x, y) = (PngPixels.Read(a), PngPixels.Read(b));
        for (int row = 0; row < 64; row++)
            for (int col = 0; col < x.Width; col++)
                if (x[col, row] != y[col, row]) return true;
        return false;
    }

    [Fact]
    public void A_child_added_named_and_given_a_birthday_shows_in_the_header_once_selected_and_is_gone_after_a_yes()
    {
        // A new child starts out named かわいい子, so five Backspaces empty the field before はなこ is
        // typed. The month is dragged down first, to an earlier one, which leaves the day wheel
        // room to be dragged the other way without passing today. The list is captured before the
        // add and again before the selection, so the two effects on the header can be told apart.
        var run = RunOnTheTestDay($"""
            click header/babyNameAndAge
            seconds 1
            screenshot {Shot("list-one.png")}
            click addChild
            wait 2
            click {Rows}/item 2/Button edit item
            seconds 1
            click nameField
            key End
            key Backspace
            key Backspace
            key Backspace
            key Backspace
            key Backspace
            type はなこ
            key Enter
            click dobRow
            seconds 1
            drag BabyDatePicker/sheet/wheels/month 0 112
            seconds 4
            drag BabyDatePicker/sheet/wheels/day 0 -112
            seconds 4
            screenshot {Shot("picker.png")}
            click BabyDatePicker/sheet/done
            seconds 1
            screenshot {Shot("editor.png")}
            click saveChild
            seconds 1
            screenshot {Shot("list-two.png")}
            click {Rows}/item 2/Button select item
            seconds 2
            screenshot {Shot("selected.png")}
            quit
            """);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        var children = StoredChildren();
        // The test puts no child in the folder, so the first of the two is the one the program
        // starts with.
        Assert.Equal(2, children.Length);
        Assert.Equal("はなこ", children[1].GetProperty("name").GetString());
        var dob = DateTime.ParseExact(children[1].GetProperty("dob").GetString()!, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        // The exact day is not pinned, only that it lies before today and is stored as midnight.
        Assert.True(dob.TimeOfDay == TimeSpan.Zero && dob < new DateTime(2024, 6, 5), $"dob {dob}");
        Assert.Equal(1, StoredSelection());
        Assert.True(HeaderDiffers(Shot("list-two.png"), Shot("selected.png")), "the header did not change on selecting the child");
        // Adding and naming alone must leave the header as it was; without this check, the
        // difference above could come from the add.
        Assert.False(HeaderDiffers(Shot("list-one.png"), Shot("list-two.png")), "the header changed before the child was selected");

        // Starts again on the same folder with the second child still selected, so this deletes
        // the selected child.
        run = RunOnTheTestDay($"""
            click bar/babyList
            seconds 1
            click {Rows}/item 2/Button edit item
            seconds 1
            click deleteChild
            seconds 1
            screenshot {Shot("question.png")}
            click DeleteConfirmation/card/yes
            seconds 2
            screenshot {Shot("deleted.png")}
            quit
            """);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        Assert.Equal(["かわいい子"], StoredChildren().Select(c => c.GetProperty("name").GetString()));
        // With the selected child gone, the selection falls back from 1 to 0.
        Assert.Equal(0, StoredSelection());
        Assert.True(HeaderDiffers(Shot("selected.png"), Shot("deleted.png")), "the header still shows the deleted child");
        Assert.False(HeaderDiffers(Shot("list-one.png"), Shot("deleted.png")), "the header does not show the first child again");
    }

    [Fact]
    public void The_birthday_wheels_turned_past_today_come_back_to_today()
    {
        // Both wheels are dragged opposite to the month drag of the test above, towards dates
        // after 2024-06-05.
        var run = RunOnTheTestDay($"""
            click bar/babyList
            seconds 1
            click {Rows}/item 1/Button edit item
            seconds 1
            click dobRow
            seconds 1
            drag BabyDatePicker/sheet/wheels/month 0 -112
            seconds 4
            drag BabyDatePicker/sheet/wheels/day 0 -112
            seconds 4
            screenshot {Shot("picker-past-today.png")}
            click BabyDatePicker/sheet/done
            seconds 1
            click saveChild
            seconds 1
            quit
            """);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        // Today itself is the latest date kept, stored as midnight although the clock stands at
        // 09:30.
        Assert.Equal("2024-06-05 00:00:00", StoredChildren()[0].GetProperty("dob").GetString());
    }

    [Fact]
    public void A_parent_with_mouse_and_keyboard_adds_a_child_and_types_its_name()
    {
        using var app = StartWindow("--data-dir", DataDir);

        app.Click("header/babyNameAndAge");
        Assert.Equal("BabyListPanel", app.Panel);
        // One quick click, one child, as a touchpad tap gives it.
        app.Click("addChild");
        // Read while the program is still running, so the add must already be on disk; a click
        // counted twice would give three names.
        Assert.Equal(["かわいい子", "かわいい子"], StoredChildren().Select(c => c.GetProperty("name").GetString()));
        app.Click(Rows + "/item 2/Button edit item");
        Assert.Equal("BabyInfoEditorPanel", app.Panel);
        app.Click("nameField");
        // Each of the five characters is one UTF-16 unit, so Length equals the number of key
        // presses needed.
        for (int i = 0; i < "かわいい子".Length; i++) app.Key("BackSpace");
        app.Type("Hana はなこ");
        app.Key("Return");
        app.Click("saveChild");

        Assert.Equal("BabyListPanel", app.Panel);
        Assert.Equal(["かわいい子", "Hana はなこ"], StoredChildren().Select(c => c.GetProperty("name").GetString()));
        Assert.Equal(0, app.Quit());
    }

    /// <summary>
    /// The tall size has its tabs in "bar", the wide one in "rail", hence the choice by width and
    /// height further down.
    /// </summary>
    [Theory]
    [InlineData(450, 800)]
    [InlineData(1280, 800)] // the wide window's right pane
    public void More_children_than_fit_come_up_under_the_real_wheel_and_a_drag_and_the_charts_scroll_alike(int width, int height)
    {
        // Both files must be in place before the window starts, as they set its size and its
        // twelve children.
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(DataDir, "preferences.json"),
            string.Create(CultureInfo.InvariantCulture, $$"""{"window.x":0, "window.y":0, "window.width":{{width}}, "window.height":{{height}}}"""));
        var children = Enumerable.Range(1, 12).Select(i => string.Create(CultureInfo.InvariantCulture,
            $$"""{"name":"子{{i}}", "dob":"2024-01-10 00:00:00", "calendar":[], "memos":[]}"""));
        File.WriteAllText(Path.Combine(DataDir, "userdata.json"), "{\"children\":[" + string.Join(",", children) + "]}");
        using var app = StartWindow("--data-dir", DataDir, "--fake-clock", "2024-06-05 09:30:00");
        string tag = string.Create(CultureInfo.InvariantCulture, $"{width}x{height}");

        app.Click("header/babyNameAndAge");
        app.UntilShown(Rows + "/item 1/Text");
        app.Seconds(1);
        // Measured while the first row is in full view; FullyShown takes it as the height of a
        // whole row.
        int rowHeight = app.Where(Rows + "/item 1").Height;
        var list = app.Where("babyList");
        Assert.Equal(app.Where("BabyListPanel/content").Width, list.Width);
        app.Capture(Shot("scroll-" + tag + "-1-top.png"));
        Assert.False(FullyShown("item 12"), "the twelfth child should start below the fold");

        // The limit of 20 turns makes a list that does not scroll fail at the next assertion
        // instead of looping forever.
        for (int i = 0; i < 20 && !FullyShown("item 12"); i++) app.Wheel("babyList", -1);
        Assert.True(FullyShown("item 12"), $"after the wheel the last row is at {app.Where(Rows + "/item 12")}, the list at {list}");
        // The first row must have left, which shows that the list moved.
        Assert.False(FullyShown("item 1"));
        app.Capture(Shot("scroll-" + tag + "-2-wheel.png"));

        // A drag down brings the first rows back, as a finger would.
        for (int i = 0; i < 5 && !FullyShown("item 1"); i++)
            app.Drag((list.X + list.Width / 2, list.Y + list.Height / 4), (list.X + list.Width / 2, list.Y + list.Height * 3 / 4), 8);
        app.Seconds(1);
        Assert.True(FullyShown("item 1"), $"after the drag the first row is at {app.Where(Rows + "/item 1")}");
        app.Click(Rows + "/item 1/Button edit item");
        Assert.Equal("BabyInfoEditorPanel", app.Panel);
        Assert.Equal("子1", app.TextOf("nameField/Text"));

        // The feeding charts' list under the wheel and a drag up.
        app.Click((width > height ? "rail" : "bar") + "/growth");
        app.UntilShown("feedsChart/header/title");
        app.Seconds(1);
        var charts = app.Where("charts");
        // Taken from the feeds chart, which is in view, and used as the full height for the sleep
        // chart's plot too.
        int plotHeight = app.Where("feedsChart/plot").Height;
        Assert.False(ChartShown(), "the sleep chart should start below the fold");
        for (int i = 0; i < 5 && !ChartShown(); i++)
            app.Drag((charts.X + charts.Width / 2, charts.Y + charts.Height * 3 / 4), (charts.X + charts.Width / 2, charts.Y + charts.Height / 4), 8);
        // Turns the wheel only if the drags have not brought the chart up yet.
        for (int i = 0; i < 30 && !ChartShown(); i++) app.Wheel("charts", -1);
        Assert.True(ChartShown(), "the wheel and the drag did not bring up the sleep chart");
        app.Capture(Shot("scroll-" + tag + "-3-charts.png"));
        Assert.Equal(0, app.Quit());

        bool FullyShown(string row) => Shown(Rows + "/" + row) >= rowHeight;
        bool ChartShown() => Shown("sleepChart/plot") >= plotHeight;

        // A row scrolled out of sight makes Where throw; that one case becomes height 0, which is
        // below a full row, while other errors still end the test.
        int Shown(string name)
        {
            try
            {
                return app.Where(name).Height;
            }
            catch (InvalidOperationException e) when (e.Message.Contains("not shown", StringComparison.Ordinal))
            {
                return 0;
            }
        }
    }

    [Fact]
    public void A_baby_born_today_gets_its_birthday_from_the_wheels_as_they_open_without_a_turn()
    {
        using var app = StartWindow("--data-dir", DataDir, "--fake-clock", "2024-06-05 09:30:00");
        app.Click("header/babyNameAndAge");
        app.Click("item 1/Button edit item");
        Assert.Equal("BabyInfoEditorPanel", app.Panel);
        app.Click("dobRow");
        Assert.Equal("BabyDatePicker", app.Panel);
        // Done is pressed with no wheel touched, so the date the picker opened on must be taken as
        // the birthday.
        app.Click("BabyDatePicker/sheet/done");
        Assert.Equal("BabyInfoEditorPanel", app.Panel);
        Assert.Equal("2024年6月5日", app.TextOf("dobRow/dob"));
        app.Capture(Shot("born-today.png"));
        app.Click("saveChild");
        Assert.Equal(0, app.Quit());
        // Read after the program has quit; the match ends at the space after the date, so the time
        // of day is left open.
        Assert.Contains("\"dob\":\"2024-06-05 ", File.ReadAllText(Path.Combine(DataDir, "userdata.json")));
    }
}
