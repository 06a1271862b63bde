using Hagukumi.Platform.Json;

namespace Hagukumi.EndToEnd.Tests;

/// <summary>
/// The day at a glance, the growth graphs and a record added after the fact, in the real window,
/// over a data folder a parent has filled for five weeks.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class GlanceWindowTests(VirtualDisplay display) : WindowTest(display)
{
    private JsonNode StoredRecords() =>
        JsonReader.Parse(File.ReadAllText(Path.Combine(DataDir, "userdata.json")))["children"][0]["calendar"];

    /// <summary>
    /// Five weeks to 5 June 2024: every three hours a breastfeed (both sides, the first side
    /// alternating by day), and every fourth one a bottle instead, with a nappy now and then.
    /// </summary>
    private void Seed()
    {
        var calendar = JsonNode.NewArray();
        var last = new DateTime(2024, 6, 5);
        for (int d = 34; d >= 0; d--)
        {
            var day = last.AddDays(-d);
            for (int slot = 0; slot < 8; slot++)
            {
                var moment = day.AddHours(slot * 3).AddMinutes((d * 7 + slot * 11) % 50);
                if (moment > new DateTime(2024, 6, 5, 15, 0, 0)) continue;
                var r = JsonNode.NewObject().Add("date", moment.ToString("yyyy-MM-dd HH:mm:ss"));
                if ((slot + d) % 4 == 0) r.Add("bottle", (60 + d % 5 * 20).ToString());
                else r.Add("total", "12:00").Add("left", $"{5 + d % 7:00}:10").Add("right", $"{3 + slot % 5:00}:30");
                if (slot == 4) r.Add("extractor", "40");
                r.Add("toiA", slot % 2 == 0 ? "yes" : "no").Add("toiB", slot == 3 ? "yes" : "no");
                r.Add("leftFirst", d % 2 == 0 ? "yes" : "no");
                calendar.Add(r);
            }
        }
        var child = JsonNode.NewObject().Add("name", "はな").Add("dob", "2024-03-01 06:30:00")
            .Add("calendar", calendar).Add("memos", JsonNode.NewArray());
        WriteDocument( JsonNode.NewObject().Add("children", JsonNode.NewArray().Add(child)).ToString());
    }

    [Fact]
    public void A_parent_reads_the_day_adds_a_bottle_after_the_fact_and_opens_a_day_from_the_charts()
    {
        Seed();
        int before = StoredRecords().Count;
        var run = RunScript($"""
            wait 2
            click bar/history
            seconds 1
            screenshot {Shot("glance-summary.png")}
            click addRecord
            seconds 1
            screenshot {Shot("glance-add-sheet.png")}
            click AddRecordPicker/sheet/wheels/hours/Viewport/Content/item 13
            seconds 1.5
            click AddRecordPicker/sheet/done
            seconds 1
            click bottleRow/bottle
            type 140
            click ItemEditorPanel/content/stack/actions/buttons/save
            seconds 1
            screenshot {Shot("glance-added.png")}
            click bar/growth
            seconds 1
            screenshot {Shot("glance-charts-week.png")}
            click period30
            seconds 0.5
            screenshot {Shot("glance-charts-month.png")}
            click feedsChart/plot/area/columns/day 27
            seconds 1
            screenshot {Shot("glance-opened-day.png")}
            quit
            """, "--data-dir", DataDir, "--fake-clock", "2024-06-05 15:20:00");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        // The hour tapped on the wheel: the bottle at 13:20 on the shown day, appended after the others.
        var records = StoredRecords();
        Assert.Equal(before + 1, records.Count);
        Assert.Equal("""{"date":"2024-06-05 13:20:00", "bottle":"140", "toiA":"no", "toiB":"no"}""", records[records.Count - 1].ToString());

        var summary = PngPixels.Read(Shot("glance-summary.png"));
        Assert.True(XInput.Differ(summary, PngPixels.Read(Shot("glance-added.png"))), "the day did not change with the added record");
        var week = PngPixels.Read(Shot("glance-charts-week.png"));
        Assert.True(XInput.Differ(week, PngPixels.Read(Shot("glance-charts-month.png"))), "the month did not replace the week");
        Assert.True(XInput.Differ(summary, PngPixels.Read(Shot("glance-opened-day.png"))), "the pressed day did not open");
    }

    [Fact]
    public void Real_clicks_wheel_and_keys_add_a_nappy_change_to_an_earlier_day()
    {
        Seed();
        int before = StoredRecords().Count;
        using var app = StartWindow("--data-dir", DataDir, "--fake-clock", "2024-06-05 15:20:00");
        app.Click("bar/history");
        app.Key("Left");
        app.Click("addRecord");
        Assert.Equal("AddRecordPicker", app.Panel);
        // Three rows back on the minutes wheel, then Enter goes on to the record.
        app.Wheel("AddRecordPicker/sheet/wheels/minutes", 3);
        app.Key("Return");
        var editor = app.Capture(Shot("x-glance-new-record.png"));
        app.Click("toiBRow/toiB");
        app.Click("ItemEditorPanel/content/stack/actions/buttons/save");
        Assert.Equal("HistoryPanel", app.Panel);
        Assert.True(XInput.Differ(editor, app.Capture(Shot("x-glance-listed.png"))), "save did not return to the day");
        Assert.Equal(0, app.Quit());

        // The sheet opened at the moment the app stood at, and three notches back moved it three minutes.
        var records = StoredRecords();
        Assert.Equal(before + 1, records.Count);
        var added = records[records.Count - 1];
        Assert.Equal(("no", "yes"), (added["toiA"].Text, added["toiB"].Text));
        Assert.Equal("2024-06-04 15:17:00", added["date"].Text);
    }
}
