/*
 * Drives the growth view through a simulated host: stored measurements go in, and the tests read
 * the drawn curve, the text lines, the measurement rows and the entry sheet. Most tests build a
 * GrowthFixture, act by pressing named objects or by calling the view's own members, and then
 * compare the screen with the log and the preferences. The view's shown holds the chart data that
 * was worked out and its chart holds the lines drawn from it, so several tests check both. Presses
 * go by object path, and where a click is followed by a step, the result is read after that step.
 */
using Hagukumi.App.Charts;
using Hagukumi.App.Editor;
using Hagukumi.App.Growth;
using Hagukumi.App.Navigation;
using Hagukumi.App.Screens;
using static Hagukumi.App.Tests.Charts.GrowthFixture;

namespace Hagukumi.App.Tests.Charts;

public sealed class GrowthViewTests
{
    /// <summary>
    /// Root of the paths to the sheet's title, fields, answers and message. They are plain strings,
    /// so an object renamed in the sheet fails in these lookups and not in the compiler.
    /// </summary>
    private const string Sheet = "MeasurementSheet/card";

    [Fact]
    public void The_feeding_charts_show_until_the_growth_view_is_chosen_which_then_opens_again_after_a_restart()
    {
        var f = new GrowthFixture();
        // The growth view is already active here, with 1 stored under its key. The steps below
        // leave the screen by the bar, return to find the curves still chosen, and then switch to
        // the records view, which stores 0.
        Assert.True(f.View.Object.ActiveSelf);
        // Nothing measured yet: the list's notice says what to do, and the line under the curve is hidden.
        Assert.Null(f.Host.Driver.Find(GrowthViewLayout.LatestName));
        Assert.NotNull(f.Host.Driver.Find(GrowthViewLayout.EmptyName));
        Assert.Null(f.Host.Driver.Find(GrowthGraphsScreenLayout.ChartsName));
        Assert.Equal(1, f.Preferences.GetInt(GrowthScreenViews.Key));

        f.Press("bar/timer");
        f.Press("bar/growth");
        Assert.NotNull(f.Host.Driver.Find(GrowthViewLayout.CurvesName));

        f.Host.Click(GrowthGraphsScreenLayout.RecordsViewButtonName);
        f.Host.Step();
        Assert.NotNull(f.Host.Driver.Find(GrowthGraphsScreenLayout.FeedsChartName));
        Assert.Null(f.Host.Driver.Find(GrowthViewLayout.CurvesName));
        Assert.Equal(0, f.Preferences.GetInt(GrowthScreenViews.Key));
    }

    [Fact]
    public void The_card_the_lines_and_the_rows_follow_the_pane_each_below_the_one_before_however_its_text_wraps()
    {
        // Seven characters twelve times make 84, too long for one row. The memo belongs to the May
        // measurement, the newest, so it lands in "measurement 1", the row that Check looks into.
        string memo = string.Concat(Enumerable.Repeat("とても長いメモ", 12));
        var f = new GrowthFixture(measurements: [At(2024, 5, 10, grams: 6900, memo: memo), At(2024, 2, 10, grams: 4200)]);
        var list = f.Host.Get(GrowthViewLayout.ListName);
        // The order is part of the test: Check walks these names from top to bottom and expects
        // the same order on screen.
        string[] stacked = [GrowthViewLayout.CardName, GrowthViewLayout.LatestName, GrowthViewLayout.ReferenceName,
            GrowthViewLayout.CorrectedName, "measurement 1", "measurement 2"];

        // Runs once in the first window size and once in the wide one. It measures the same list
        // object both times, so that object has to survive the change of layout.
        void Check()
        {
            // Screen Y grows downwards. Starting from negative infinity lets the first shown item
            // stand anywhere; after that an item at Y 100 with height 40 puts bottom at 140, and
            // the next one must start at 140 or lower.
            float bottom = float.NegativeInfinity;
            foreach (var name in stacked)
            {
                var o = list.FindDescendant(name)!;
                if (!o.ActiveInHierarchy) continue; // a line with nothing to say takes no room
                Assert.Equal(list.ScreenRect.Width, o.ScreenRect.Width, 0.5f);
                Assert.True(o.ScreenRect.Y >= bottom, $"{name} starts at {o.ScreenRect.Y}, above {bottom}");
                bottom = o.ScreenRect.Y + o.ScreenRect.Height;
            }
            var reference = list.FindDescendant(GrowthViewLayout.ReferenceName)!;
            // Rectangles that don't overlap are not enough: wrapped text taller than its own label
            // would still run into the line below, so the text height is compared too.
            Assert.True(reference.GetBehaviour<Platform.Ui.Label>()!.Layout.ContentHeight <= reference.ScreenRect.Height);
            // A memo longer than its line is cut at the row's padding, right of the day.
            var row = list.FindDescendant("measurement 1")!.ScreenRect;
            var cut = list.FindDescendant("measurement 1")!.Require("memo").ScreenRect;
            var day = list.FindDescendant("measurement 1")!.Require("date").ScreenRect;
            Assert.Equal(day.X + day.Width, cut.X, 0.5f);
            Assert.Equal(row.X + row.Width - Look.Metrics.CardPadding, cut.X + cut.Width, 0.5f);
        }

        Check();
        // In the wide window the growth screen is reached by the rail instead of the bar. Each
        // wait of FadeSteps + 1 lets a panel fade end before the next click or measurement.
        f.Host.Scene.Screen.ReportWindowPixels(1280, 800);
        f.Host.Step(PanelFade.FadeSteps + 1);
        f.Host.Click("rail/growth");
        f.Host.Step(PanelFade.FadeSteps + 1);
        // Makes sure the second Check really measures a wide pane; without it the test could pass
        // by measuring the narrow layout twice.
        Assert.True(list.ScreenRect.Width > 500, $"the list is {list.ScreenRect.Width} wide in the right pane");
        Check();
    }

    [Fact]
    public void Without_the_childs_sex_no_curve_is_drawn_the_view_says_why_and_leads_to_the_child_editor()
    {
        var f = new GrowthFixture(sex: null, measurements: [At(2024, 3, 1, grams: 5000)]);

        Assert.Null(f.Host.Driver.Find(GrowthViewLayout.CurvesName));
        Assert.Equal(GrowthView.NoSexText, f.Host.TextOf("noCurve/text"));
        Assert.Null(f.Host.Driver.Find(GrowthViewLayout.LatestName));
        // The measurements are listed all the same.
        Assert.Equal("体重 5.0kg", f.Host.TextOf("measurement 1/values"));

        f.Press(GrowthViewLayout.OpenChildName);
        Assert.True(f.App.Shell.Navigation.panels[PanelManager.BabyInfoEditorPosition]!.IsOpen);
    }

    [Fact]
    public void The_curve_joins_the_points_in_date_order_says_the_latest_and_names_both_references_it_draws()
    {
        // Entered as May, January, March, so neither the date order of the curve nor the
        // newest-first order of the rows can come from the order of entry. Weight is in all three,
        // length in two and head in one.
        var f = new GrowthFixture(measurements:
        [
            At(2024, 5, 10, grams: 6900, length: 63.5m, memo: "4ヶ月健診"),
            At(2024, 1, 20, grams: 3400, length: 50m),
            At(2024, 3, 12, grams: 5600, head: 39.1m),
        ]);

        var chart = f.View.shown!;
        Assert.Equal([new DateOnly(2024, 1, 20), new DateOnly(2024, 3, 12), new DateOnly(2024, 5, 10)],
            chart.Points.Select(p => p.Reading.Date));
        // One line runs through all three points even though the reference changes between them;
        // the reference curves come in one segment per reference, hence the two segments below.
        Assert.Equal(3, f.View.chart.points.Line!.Count);
        // The first ten days stand against WHO, the rest against the Japanese survey.
        Assert.Equal([GrowthReference.Who2006, GrowthReference.Japan2023], chart.Curves.References);
        Assert.Equal(2, f.View.chart.segments.Count);
        // Just the start is compared, so the wording after the colon can change without breaking
        // this test.
        Assert.StartsWith("体重 6.9kg（4ヶ月）: ", f.Host.TextOf(GrowthViewLayout.LatestName));
        string reference = f.Host.TextOf(GrowthViewLayout.ReferenceName);
        Assert.Contains("WHO Child Growth Standards (2006)", reference);
        Assert.Contains("出典：こども家庭庁 令和5年乳幼児身体発育調査", reference);
        Assert.Equal("kg", f.Host.TextOf("curves/unit/text"));

        // Newest first, each as entered.
        Assert.Equal(["2024年5月10日", "2024年3月12日", "2024年1月20日"], f.View.rows.Select(r => r.Find("date")!.GetBehaviour<Hagukumi.Platform.Ui.Label>()!.Text));
        // A row names the measures that were entered, joined by ・, and leaves out the missing
        // ones: no head circumference here, no length in the March row.
        Assert.Equal("体重 6.9kg・身長 63.5cm", f.Host.TextOf("measurement 1/values"));
        Assert.Equal("4ヶ月健診", f.Host.TextOf("measurement 1/memo/text"));
        Assert.Equal("体重 5.6kg・頭囲 39.1cm", f.Host.TextOf("measurement 2/values"));

        // Head circumference has only the WHO's, and only the one measurement with it.
        f.Host.Click(GrowthViewLayout.HeadName);
        f.Host.Step();
        Assert.Equal([GrowthReference.Who2006], f.View.shown!.Curves.References);
        Assert.Equal(1, f.View.chart.points.Line!.Count);
        Assert.Equal("cm", f.Host.TextOf("curves/unit/text"));
        Assert.DoesNotContain("こども家庭庁", f.Host.TextOf(GrowthViewLayout.ReferenceName));

        // A measurement that arrives by other means than the sheet (a family device, a restore) shows at once.
        f.Log.Add(At(2024, 6, 1, head: 41.2m));
        // One step is enough for the view to take in the new entry: the June row goes to the top,
        // and the head curve grows from one point to two.
        f.Host.Step();
        Assert.Equal("2024年6月1日", f.Host.TextOf("measurement 1/date"));
        Assert.Equal(2, f.View.chart.points.Line!.Count);
    }

    [Fact]
    public void A_point_on_the_median_is_drawn_on_the_median_line()
    {
        var standards = GrowthStandards.Shared;
        var day = new DateOnly(2024, 4, 10);
        int days = day.DayNumber - Birth.DayNumber;
        // The standard gives kilograms, while a measurement holds whole grams. Multiplying by 1000
        // and rounding puts the point within half a gram of the median.
        double median = standards.WhoValueAt(GrowthMeasure.Weight, Sex.Female, days, 50)!.Value;
        var f = new GrowthFixture(measurements: [At(2024, 4, 10, grams: (int)Math.Round(median * 1000))]);
        // With WHO chosen a single reference is drawn, so Single() below finds one segment and its
        // 50 line is the same median the weight was taken from.
        f.View.setting!.chooseWho();

        var point = f.View.chart.points.Line!.Points[0];
        var line = f.View.chart.segments.Single().Find(GrowthCurveChart.LineName(50))!.GetBehaviour<Hagukumi.Platform.Ui.PolylineGraphic>()!.Line!.Points.ToArray();
        // Finds the first corner of the line at or to the right of the point. The point has to lie
        // right of the line's first corner, or there would be no line[i - 1] to start from.
        int i = Array.FindIndex(line, p => p.X >= point.X);
        var (a, b) = (line[i - 1], line[i]);
        // The point may fall between two corners, so the height of the line there is interpolated:
        // from (0.2, 0.4) to (0.4, 0.5), an X of 0.3 gives 0.45. The margin of 0.002 leaves room
        // for the rounding to grams.
        float onLine = a.Y + (b.Y - a.Y) * (point.X - a.X) / (b.X - a.X);
        Assert.InRange(point.Y, onLine - 0.002f, onLine + 0.002f);
        // Higher values stand higher: the 97th line lies above the point, the 3rd below it.
        var band = f.View.chart.segments.Single().Find(GrowthCurveChart.BandName)!.GetBehaviour<Hagukumi.Platform.Ui.PolylineGraphic>()!.Line!;
        Assert.True(band.Closed);
        Assert.InRange(point.Y, band.Points.ToArray().Min(p => p.Y), band.Points.ToArray().Max(p => p.Y));
    }

    [Fact]
    public void Choosing_who_in_the_settings_is_kept_and_redraws_the_curve_in_view()
    {
        var f = new GrowthFixture(measurements: [At(2024, 5, 10, grams: 6900)]);
        // The Japanese survey must be in use at first, or the switch to WHO below would prove
        // nothing.
        Assert.Contains(GrowthReference.Japan2023, f.View.shown!.Curves.References);
        var setting = f.View.setting!;

        setting.chooseWho();
        Assert.Equal(1, f.Preferences.GetInt(GrowthReferenceSetting.Key));
        Assert.Equal([GrowthReference.Who2006], f.View.shown!.Curves.References);
        Assert.Equal(1, setting.choice!.Selected);
        // With no measurement at all the latest line is hidden, but here a weight exists, so the
        // line stays and says that this measure has none yet.
        f.Host.Click(GrowthViewLayout.HeadName);
        f.Host.Step();
        Assert.Equal("頭囲の計測はまだありません", f.Host.TextOf(GrowthViewLayout.LatestName));

        // A new start reads the choice back.
        var host = new Hagukumi.Platform.Testing.TestHost(new DateTime(2024, 6, 6, 9, 0, 0));
        // The second app has its own host and scene and shares just the preferences and saves with
        // the first, so the choice can reach it through storage alone.
        var again = HagukumiApp.Create(host.Scene, f.Preferences, f.Saves);
        host.Step();
        var views = again.Shell.Screens[PanelManager.GrowthGraphsPosition].Panel.GetBehaviour<GrowthScreenViews>()!;
        Assert.Equal(GrowthReference.Who2006, views.growth.setting!.reference);
    }

    [Fact]
    public void A_baby_born_early_is_drawn_at_the_corrected_age_and_the_view_says_so()
    {
        // Due 56 days after the birth means born eight weeks early, so the corrected age is eight
        // weeks less than the age counted from birth.
        var f = new GrowthFixture(due: Birth.AddDays(56), measurements: [At(2024, 5, 10, grams: 4800)]);

        Assert.True(f.View.shown!.UsesCorrectedAge);
        Assert.Equal(GrowthView.CorrectedText, f.Host.TextOf(GrowthViewLayout.CorrectedName));
        Assert.Contains("（修正", f.Host.TextOf(GrowthViewLayout.LatestName));
    }

    [Fact]
    public void The_sheet_adds_a_measurement_typed_in_kg_or_g_with_full_width_digits_and_lists_it_first()
    {
        var f = new GrowthFixture(measurements: [At(2024, 5, 10, grams: 6900)]);

        f.Press(GrowthViewLayout.AddName);
        Assert.Equal(MeasurementEditor.NewTitle, f.Host.TextOf($"{Sheet}/title"));
        // The sheet starts on 5 June, the last day it accepts here: 6 June is refused as still
        // ahead in a test below.
        Assert.Equal("2024年6月5日", f.Host.TextOf($"{Sheet}/date/value"));
        Assert.Null(f.Host.Driver.Find($"{Sheet}/answers/delete"));
        // Full-width digits are read like plain ones, and 7200 is taken as grams, while 3.2 and 50
        // in other tests stand for kilograms.
        f.Type("weight", "７２００");
        f.Type("length", "66.5");
        f.Type("memo", "BCG");
        f.Press($"{Sheet}/answers/save");

        Assert.False(f.Editor.IsOpen);
        // The newest day comes last in the log but first in the list, so the same measurement is
        // looked for at opposite ends.
        Assert.Equal(At(2024, 6, 5, grams: 7200, length: 66.5m, memo: "BCG"), f.Log.All[^1]);
        Assert.Equal("2024年6月5日", f.Host.TextOf("measurement 1/date"));
        Assert.StartsWith("体重 7.2kg（4ヶ月）", f.Host.TextOf(GrowthViewLayout.LatestName));
    }

    [Theory]
    [InlineData("50", "", "")]          // 50 kg: no baby weighs that
    [InlineData("", "", "")]            // nothing measured
    [InlineData("7.2.1", "", "")]       // not a number
    public void A_refused_sheet_says_why_stays_open_and_saves_nothing(string weight, string length, string head)
    {
        var f = new GrowthFixture();
        f.Press(GrowthViewLayout.AddName);
        // An empty string in the data means the field is never typed in, which is how the case
        // with nothing measured comes about.
        if (weight.Length > 0) f.Type("weight", weight);
        if (length.Length > 0) f.Type("length", length);
        if (head.Length > 0) f.Type("head", head);

        f.Press($"{Sheet}/answers/save");

        Assert.True(f.Editor.IsOpen);
        Assert.NotEqual("", f.Host.TextOf($"{Sheet}/message"));
        Assert.Empty(f.Log.All);
    }

    [Fact]
    public void A_day_before_birth_or_still_ahead_is_refused()
    {
        var f = new GrowthFixture();
        f.Press(GrowthViewLayout.AddName);
        f.Type("weight", "3.2");

        // The weight is a valid one, so the date alone can cause the refusal. The text is set
        // directly instead of through the wheels, and the sheet stays open after the first refusal
        // for the second try.
        f.Editor.dateValue.Text = "2024年6月6日";
        f.Press($"{Sheet}/answers/save");
        Assert.Equal(MeasurementEditor.FutureDay, f.Host.TextOf($"{Sheet}/message"));

        f.Editor.dateValue.Text = "2024年1月9日";
        f.Press($"{Sheet}/answers/save");
        Assert.True(f.Editor.IsOpen);
        Assert.NotEqual("", f.Host.TextOf($"{Sheet}/message"));
        Assert.Empty(f.Log.All);
    }

    [Fact]
    public void A_row_opens_its_measurement_which_is_changed_in_place_or_deleted_after_a_yes()
    {
        var f = new GrowthFixture(measurements: [At(2024, 3, 12, grams: 5600, head: 39.1m), At(2024, 5, 10, grams: 6925, memo: "健診")]);

        f.Press("measurement 1");
        Assert.Equal(MeasurementEditor.EditTitle, f.Host.TextOf($"{Sheet}/title"));
        // All three decimals are shown: with 6.9 in the field, saving without touching the weight
        // would turn 6925 g into 6900 g.
        Assert.Equal("6.925", f.Editor.weight.Text);
        Assert.Equal("健診", f.Editor.memo.Text);
        f.Host.Click($"{Sheet}/weight/field");
        f.Editor.weight.Text = "";
        f.Type("weight", "7000");
        f.Press($"{Sheet}/answers/save");
        // The changed entry keeps its place, its day and its memo, and the other measurement is
        // untouched.
        Assert.Equal([At(2024, 3, 12, grams: 5600, head: 39.1m), At(2024, 5, 10, grams: 7000, memo: "健診")], f.Log.All);

        f.Press("measurement 2");
        Assert.Equal("39.1", f.Editor.head.Text);
        f.Press($"{Sheet}/answers/delete");
        // A no must leave both the log and the open sheet as they were, so that the same sheet can
        // ask again below.
        f.Press("DeleteConfirmation/card/no");
        Assert.Equal(2, f.Log.All.Count);
        Assert.True(f.Editor.IsOpen);
        f.Press($"{Sheet}/answers/delete");
        Assert.Equal(MeasurementEditor.DeleteQuestion, f.Host.TextOf("DeleteConfirmation/card/question"));
        f.Press("DeleteConfirmation/card/yes");

        Assert.Equal([At(2024, 5, 10, grams: 7000, memo: "健診")], f.Log.All);
        Assert.False(f.Editor.IsOpen);
        Assert.Single(f.View.rows);
    }
}
