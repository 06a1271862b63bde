using System.Text;
using BenchmarkDotNet.Attributes;
using Hagukumi.App.Records;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Time;

namespace Hagukumi.Benchmarks.Records;

/// <summary>
/// What a parent's change costs once the app is running: one record edited in the record editor
/// and the whole document saved atomically, beside a durable write of the same bytes (write,
/// flush to disk, rename over the old file, sync the folder), which no save can beat.
/// </summary>
[MemoryDiagnoser]
public class ChangeBenchmarks
{
    [Params(10_000, 100_000)]
    public int Records;

    private string _folder = "";
    private string _durablePath = "";
    private byte[] _bytes = [];
    private SaveData _store = null!;
    private string[] _edits = [];
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "hagukumi-bench-" + Guid.NewGuid().ToString("N"));
        string document = RecordFixture.Document(Records);
        _bytes = Encoding.UTF8.GetBytes(document);
        _durablePath = Path.Combine(_folder, "durable.json");
        new FileSaveStore(_folder).Save(SaveData.UserDataKey, document);
        _store = RecordFixture.StartOnFiles(_folder);
        _edits = RecordFixture.EditsOfAMiddleRecord(_store);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Baseline = true, Description = "durable write of the same bytes")]
    public void DurableWrite() => AtomicFile.Default.Write(_durablePath, _bytes);

    [Benchmark(Description = "a change: update one record, save the document")]
    public void Change() => _store.update(_edits[_next++ & 1]);
}
