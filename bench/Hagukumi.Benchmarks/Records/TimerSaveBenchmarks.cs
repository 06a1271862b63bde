using BenchmarkDotNet.Attributes;
using Hagukumi.App;
using Hagukumi.App.Editor;
using Hagukumi.App.Records;
using Hagukumi.App.Timer;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;

namespace Hagukumi.Benchmarks.Records;

/// <summary>
/// A timed feed saved as a record, with 10,000 records in the document: straight from the timer
/// into the log, beside the way it went before, through the hidden record editor's labels and a
/// record text parsed again by the store. Both save the whole document the same way; what differs
/// is the text made and read on the way. Target: the direct way faster, with no record text made.
/// </summary>
[MemoryDiagnoser]
public class TimerSaveBenchmarks
{
    private const int Records = 10_000;

    private TimeCounterTotal _timer = null!;
    private ItemEditor _editor = null!;
    private FeedLog _log = null!;
    private DateTime _moment = new(2030, 1, 1);

    [GlobalSetup]
    public void Setup()
    {
        // The document is built in full at every save, but not kept, so what is measured is the way there.
        var saves = new DiscardingSaveStore(RecordFixture.Document(Records));
        var host = new TestHost(new DateTime(2030, 1, 1));
        var app = HagukumiApp.Create(host.Scene, new MemoryPreferenceStore(), saves);
        host.Step(2);
        _timer = TimeCounterTotal.instance;
        _editor = ItemEditor.instance;
        _log = app.Store.SelectedLog!;
        _timer.leftTimerSpan = TimeSpan.FromSeconds(425);
        _timer.rightTimerSpan = TimeSpan.FromSeconds(310);
        _timer.totalTimerSpan = _timer.leftTimerSpan + _timer.rightTimerSpan;
        _timer.leftFirst = true;
        _timer.memoField.Text = "よく飲んだ";
    }

    [Benchmark(Baseline = true, Description = "through the record editor's labels and a record text")]
    public void ThroughTheEditor()
    {
        _moment = _moment.AddSeconds(1);
        _editor.reset();
        _editor.dateTime = _moment;
        _editor.setTimes(TimeCounterTotal.formatTime(_timer.totalTimerSpan, 0),
            TimeCounterTotal.formatTime(_timer.leftTimerSpan, 0), TimeCounterTotal.formatTime(_timer.rightTimerSpan, 0));
        _editor.memo!.Text = _timer.memoField.Text;
        _editor.leftFirst = _timer.leftFirst ? "yes" : "no";
        _editor.save();
    }

    [Benchmark(Description = "the timer's record straight into the log")]
    public void Direct()
    {
        _moment = _moment.AddSeconds(1);
        _log.Add(_timer.ToRecord(_moment));
    }
}
