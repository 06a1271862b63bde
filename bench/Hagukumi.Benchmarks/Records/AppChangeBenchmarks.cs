using BenchmarkDotNet.Attributes;
using Hagukumi.App;
using Hagukumi.App.History;
using Hagukumi.App.Records;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;

namespace Hagukumi.Benchmarks.Records;

/// <summary>
/// What a parent's change holds the window's thread in the running app: one record edited and
/// saved durably on the document's files, what the screens do on hearing of it (the history shows
/// the day of the record), and the frame after. Beside it the frame alone, with nothing changed.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class AppChangeBenchmarks
{
    [Params(10_000, 100_000, 300_000)]
    public int Records;

    private string _folder = "";
    private TestHost _host = null!;
    private SaveData _store = null!;
    private string[] _edits = [];
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "hagukumi-bench-" + Guid.NewGuid().ToString("N"));
        var saves = new FileSaveStore(_folder);
        saves.Save(SaveData.UserDataKey, RecordFixture.Document(Records));
        // The evening after the last record, as a parent's clock stands.
        _host = new TestHost(RecordFixture.FirstDay.AddDays((Records / RecordFixture.Children - 1) / RecordFixture.RecordsPerDay).AddHours(23));
        var app = HagukumiApp.Create(_host.Scene, new FilePreferenceStore(_folder), saves);
        _store = app.Store;
        _edits = RecordFixture.EditsOfAMiddleRecord(_store);
        _host.Step(2);
        _host.Click("bar/history");
        _host.Step(2);
        var list = app.Shell.Screens[1].Panel.GetBehaviour<CalendarList>()!;
        List<FeedData> records = _store.children[_store.currentChildIndex].feedData;
        MomentText(records[records.Count / 2].date, out DateTime day);
        list.calendar.setSpecificDay(day.Year, day.Month, day.Day);
        _host.Step(2);
        if (list.items.Count == 0) throw new InvalidOperationException("the history does not show the day of the record changed");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.FinishWrites();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "a frame, nothing changed")]
    public void Frame() => _host.Scene.Frame(TestHost.FrameDuration);

    [Benchmark(Description = "a change in the app: update one record, save, the screens, the frame")]
    public void Change()
    {
        _store.update(_edits[_next++ & 1]);
        _host.Scene.Frame(TestHost.FrameDuration);
    }

    private static void MomentText(string text, out DateTime moment) =>
        moment = DateTime.ParseExact(text, "yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
}
