using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Hagukumi.App.Records;
using Hagukumi.Platform.Storage;

namespace Hagukumi.Benchmarks.Records;

/// <summary>
/// The first change a parent makes after starting the app, in a process of its own each time:
/// the store has just loaded the document from its file and nothing of the save has run yet.
/// Beside it the second change of such a process, and a durable write of the same bytes.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 15, warmupCount: 0, iterationCount: 1)]
public class FirstChangeBenchmarks
{
    [Params(10_000)]
    public int Records;

    private string _folder = "";
    private SaveData _store = null!;
    private string[] _edits = [];
    private byte[] _bytes = [];

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "hagukumi-bench-" + Guid.NewGuid().ToString("N"));
        new FileSaveStore(_folder).Save(SaveData.UserDataKey, RecordFixture.Document(Records));
        _bytes = File.ReadAllBytes(Path.Combine(_folder, "userdata.json"));
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    // As a parent meets it: the check that the document would be written back, which starts
    // once the first frame is drawn, has answered by the time a change is made.
    [IterationSetup(Target = nameof(FirstChange))]
    public void Start()
    {
        StartAtOnce();
        _ = _store.RewrittenDocumentCopy;
    }

    [IterationSetup(Target = nameof(FirstChangeAtOnce))]
    public void StartAtOnce()
    {
        _store = RecordFixture.StartOnFiles(_folder);
        _edits = RecordFixture.EditsOfAMiddleRecord(_store);
    }

    [IterationSetup(Target = nameof(SecondChange))]
    public void StartAndChange()
    {
        Start();
        _store.update(_edits[1]);
    }

    [IterationSetup(Target = nameof(DurableWrite))]
    public void NothingToStart()
    {
    }

    [Benchmark(Description = "first change after start")]
    public void FirstChange() => _store.update(_edits[0]);

    // The first change waits for the check's answer here.
    [Benchmark(Description = "first change at once after start")]
    public void FirstChangeAtOnce() => _store.update(_edits[0]);

    [Benchmark(Description = "second change after start")]
    public void SecondChange() => _store.update(_edits[0]);

    [Benchmark(Baseline = true, Description = "first durable write of the same bytes")]
    public void DurableWrite() => AtomicFile.Default.Write(Path.Combine(_folder, "durable.json"), _bytes);
}
