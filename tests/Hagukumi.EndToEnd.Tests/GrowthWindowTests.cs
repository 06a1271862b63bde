using System.Text.Json;

namespace Hagukumi.EndToEnd.Tests;

/// <summary>
/// Check-ups on the growth curves in the real window, as a parent meets them: the child's sex set
/// from where the screen sends the parent, three measurements typed in on their days, the curve
/// they draw, and the reference changed in the settings.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class GrowthWindowTests(VirtualDisplay display) : WindowTest(display, "growth-")
{
    /// <summary>A baby born on 10 January 2024, with nothing recorded yet and no sex set.</summary>
    private void Seed()
    {
        WriteDocument(
            """{"children":[{"name":"はな","dob":"2024-01-10 00:00:00","calendar":[],"memos":[]}]}""");
    }

    private JsonElement[] StoredMeasurements()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "userdata.json")));
        return [.. doc.RootElement.GetProperty("children")[0].GetProperty("measurements").EnumerateArray().Select(m => m.Clone())];
    }

    /// <summary>Adds a measurement: the sheet, the month wheel turned back by <paramref name="monthsBack"/>, the values typed.</summary>
    private static void Add(LiveWindow app, int monthsBack, string weight, string length)
    {
        app.Click("addMeasurement");
        Assert.Equal("MeasurementSheet", app.Panel);
        if (monthsBack > 0)
        {
            app.Click("MeasurementSheet/card/date");
            Assert.Equal("MeasurementDatePicker", app.Panel);
            app.Wheel("MeasurementDatePicker/sheet/wheels/month", monthsBack);
            app.Click("MeasurementDatePicker/sheet/done");
        }
        app.Click("MeasurementSheet/card/weight/field");
        app.Type(weight);
        app.Click("MeasurementSheet/card/length/field");
        app.Type(length);
        app.Click("MeasurementSheet/card/answers/save");
        Assert.Equal("GrowthGraphsPanel", app.Panel);
    }

    [Fact]
    public void Three_check_ups_typed_in_draw_the_curve_and_the_settings_change_its_reference()
    {
        Seed();
        using var app = StartWindow("--data-dir", DataDir, "--fake-clock", "2024-06-05 09:30:00");
        app.Click("bar/growth");
        app.Click("viewGrowth");
        // No curve before the parent says boy or girl: the card says why and leads to where it is set.
        app.UntilShown("curveCard/noCurve/text");
        Assert.StartsWith("男の子か女の子かが決まっていないので", app.TextOf("curveCard/noCurve/text"));
        app.Capture(Shot("0-no-sex.png"));
        app.Click("openChild");
        Assert.Equal("BabyInfoEditorPanel", app.Panel);
        app.Click("sexGirl");
        app.Click("saveChild");
        app.Click("bar/growth");
        app.UntilShown("curveCard/curves");
        var empty = app.Capture(Shot("1-empty.png"));

        Add(app, 4, "3950", "53.2");   // 5 February, in grams
        Add(app, 2, "5.9", "60.1");    // 5 April, in kg
        // A weight no baby has is refused with its reason, and the sheet stays open to mend it.
        app.Click("addMeasurement");
        app.Click("MeasurementSheet/card/weight/field");
        app.Type("75");
        app.Click("MeasurementSheet/card/answers/save");
        Assert.Equal("MeasurementSheet", app.Panel);
        Assert.Equal("体重は0.3〜40kgの範囲で入力してください", app.TextOf("MeasurementSheet/card/message"));
        app.Capture(Shot("2-refused.png"));
        app.Key("Escape");
        Add(app, 0, "7.1", "64.8");     // today

        Assert.Equal("体重 7.1kg（4ヶ月）: 75〜90パーセンタイルの間", app.TextOf("latest"));
        Assert.Contains("出典：こども家庭庁 令和5年乳幼児身体発育調査", app.TextOf("reference"));
        var japan = app.Capture(Shot("3-weight-japan.png"));
        Assert.True(XInput.Differ(empty, japan), "the measurements drew nothing");
        // The list under the curve, newest first, is brought into view with the wheel.
        app.Wheel("growthList", -10);
        app.UntilShown("measurement 3/values");
        Assert.Equal("2024年6月5日", app.TextOf("measurement 1/date"));
        Assert.Equal("体重 3.95kg・身長 53.2cm", app.TextOf("measurement 3/values"));
        app.Capture(Shot("4-list.png"));
        app.Wheel("growthList", 10);

        app.Click("measureLength");
        Assert.StartsWith("身長 64.8cm（4ヶ月）: ", app.TextOf("latest"));
        app.Capture(Shot("5-length-japan.png"));

        app.Click("bar/settings");
        app.Click("growthWho");
        app.Click("bar/growth");
        app.UntilShown("curveCard/curves");
        Assert.Equal("WHOの基準（2006年）　WHO Child Growth Standards (2006)", app.TextOf("reference"));
        var who = app.Capture(Shot("6-length-who.png"));
        Assert.True(XInput.Differ(japan, who), "the reference did not change the curves");
        Assert.Equal(0, app.Quit());

        var stored = StoredMeasurements();
        Assert.Equal(["2024-02-05", "2024-04-05", "2024-06-05"], stored.Select(m => m.GetProperty("date").GetString()));
        Assert.Equal(["3950", "5900", "7100"], stored.Select(m => m.GetProperty("weight").GetString()));
        Assert.Contains("\"growthReference\"", File.ReadAllText(Path.Combine(DataDir, "preferences.json")));
    }

    [Fact]
    public void The_measurements_follow_the_card_and_its_lines_with_no_empty_band_for_a_line_with_nothing_to_say()
    {
        WriteDocument(
            """{"children":[{"name":"はな","dob":"2024-01-10 00:00:00","calendar":[],"memos":[],"measurements":[{"date":"2024-06-01","weight":"6900"}]}]}""");
        using var app = StartWindow("--data-dir", DataDir, "--fake-clock", "2024-06-05 09:30:00");
        app.Click("bar/growth");
        app.Click("viewGrowth");
        app.UntilShown("measurement 1");

        // What the row stands under: the card while no curve can be drawn, else the reference's
        // line (a baby born at term has no corrected age to tell).
        int GapAbove(string name)
        {
            var above = app.Where(name);
            return app.Where("measurement 1").Y - (above.Y + above.Height);
        }
        app.Capture(Shot("7-no-curve-rows.png"));
        Assert.InRange(GapAbove("curveCard"), 0, 20);

        app.Click("openChild");
        app.Click("sexGirl");
        app.Click("saveChild");
        app.Click("bar/growth");
        app.UntilShown("curveCard/curves");
        app.Wheel("growthList", -10);
        app.UntilShown("measurement 1");
        app.Capture(Shot("8-curve-rows.png"));
        Assert.InRange(GapAbove("reference"), 0, 20);
        Assert.Equal(0, app.Quit());
    }

    [Fact]
    public void A_check_up_on_the_first_birthday_says_the_age_the_header_says()
    {
        // A year of 365 days: counted in average months, it falls hours short of a year.
        WriteDocument(
            """{"children":[{"name":"はな","dob":"2022-06-05 00:00:00","sex":"female","calendar":[],"memos":[]}]}""");
        using var app = StartWindow("--data-dir", DataDir, "--fake-clock", "2023-06-05 09:30:00");
        Assert.Equal("はな (1歳0ヶ月0日)", app.TextOf("header/babyNameAndAge"));
        app.Click("bar/growth");
        app.Click("viewGrowth");
        app.UntilShown("curveCard/curves");
        Add(app, 0, "9.0", "74.0");
        app.Capture(Shot("9-first-birthday.png"));
        Assert.StartsWith("体重 9.0kg（1歳0ヶ月）: ", app.TextOf("latest"));
        Assert.Equal(0, app.Quit());
    }
}
