using System.Globalization;
using BenchmarkDotNet.Attributes;
using Hagukumi.App;
using Hagukumi.App.History;
using Hagukumi.App.Records;
using Hagukumi.App.Screens;
using Hagukumi.Platform.Json;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;

namespace Hagukumi.Benchmarks.History;

/// <summary>
/// Laying out the history, its busiest screen, with a day of 30 rows (a memo on every third,
/// its bubble open) under the day memo's card and the day's figures: the whole screen in a width
/// it was not laid out in before (every row measured and its text wrapped again, as in a resize),
/// and one row's memo changed (that row and the list around it). Target: the whole layout under 1 ms.
/// </summary>
[MemoryDiagnoser]
public class HistoryLayoutBenchmarks
{
    private const int Rows = 30;
    private static readonly DateTime Day = new(2024, 6, 5);

    private TestHost _host = null!;
    private UiObject _panel = null!;
    private Label _memo = null!;
    private bool _wide;
    private bool _longer;

    [GlobalSetup]
    public void Setup()
    {
        var saves = new MemorySaveStore();
        saves.Save(SaveData.UserDataKey, Document());
        _host = new TestHost(Day.AddHours(23));
        var app = HagukumiApp.Create(_host.Scene, new MemoryPreferenceStore(), saves);
        _host.Step();
        _host.Click("bar/history");
        _host.Step(60);
        var list = app.Shell.Screens[1].Panel.GetBehaviour<CalendarList>()!;
        if (list.items.Count != Rows) throw new InvalidOperationException($"the day has {list.items.Count} rows");
        for (int i = 0; i < Rows; i += 3) list.items[i].GetBehaviour<CalendarListItem>()!.toggleCommentObject();
        _host.Step();
        _panel = app.Shell.Screens[1].Panel;
        _memo = list.items[0].GetBehaviour<CalendarListItem>()!.memoText!;
    }

    [Benchmark(Description = "history of 30 rows, laid out whole in another width")]
    public void WholeScreen()
    {
        // Between two widths, so each call measures and wraps everything anew.
        _wide = !_wide;
        _panel.Size = _panel.Size with { X = _wide ? 1 : 0 };
        _host.Scene.UpdateLayout();
    }

    [Benchmark(Description = "history of 30 rows, one row's memo changed")]
    public void OneRow()
    {
        _longer = !_longer;
        _memo.Text = _longer ? "よく飲んでそのまま寝た。夜中に一度起きたけれど、すぐにまた眠った" : "よく飲んだ";
        _host.Scene.UpdateLayout();
    }

    private static string Document()
    {
        var calendar = JsonNode.NewArray();
        for (int i = 0; i < Rows; i++)
        {
            var at = Day.AddMinutes(i * 45);
            calendar.Add(JsonNode.NewObject()
                .Add("date", at.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture))
                .Add("total", "12:00").Add("left", "05:00").Add("right", "07:00")
                .Add("bottle", i % 2 == 0 ? "120" : "").Add("extractor", i % 5 == 0 ? "40" : "")
                .Add("toiA", i % 3 == 0 ? "yes" : "no").Add("toiB", "no")
                .Add("memo", i % 3 == 0 ? "よく飲んでそのまま寝た。夜中に一度起きたけれど、すぐにまた眠った" : "")
                .Add("leftFirst", i % 4 == 0 ? "no" : "yes"));
        }
        var child = JsonNode.NewObject().Add("name", "はな").Add("dob", "2024-01-10 08:00:00")
            .Add("calendar", calendar)
            .Add("memos", JsonNode.NewArray().Add(JsonNode.NewObject().Add("date", "2024-06-05").Add("content", "予防接種の日。少し泣いた。")));
        return JsonNode.NewObject().Add("children", JsonNode.NewArray().Add(child)).ToString();
    }
}
