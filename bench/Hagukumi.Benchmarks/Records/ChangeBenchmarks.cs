using System.Text;
using BenchmarkDotNet.Attributes;
using Hagukumi.App.Records;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Time;

namespace Hagukumi.Benchmarks.Records;

/// <summary>
/// What a parent's change costs once the app is running: one record edited in the record editor
/// and saved durably, beside a durable write of the whole document's bytes (write, flush to disk,
/// rename over the old file, sync the folder) and a synced append of a line as long as the
/// change's line in the journal. A document this large saves its change as that line; the file
/// is rewritten on a thread of its own meanwhile, as it is in the app. And the same change on a
/// store that keeps nothing: what the change costs the window's thread before the disk.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ChangeBenchmarks
{
    [Params(10_000, 100_000, 300_000)]
    public int Records;

    private string _folder = "";
    private string _durablePath = "";
    private AppendOnlyFile _appended = null!;
    private byte[] _line = [];
    private byte[] _bytes = [];
    private SaveData _store = null!;
    private SaveData _unstored = null!;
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
        _unstored = new SaveData(new MemoryPreferenceStore(), new DiscardingSaveStore(document), new DebugLog(), new FakeClock(RecordFixture.FirstDay));
        _appended = new AppendOnlyFile(Path.Combine(_folder, "appended.journal"));
        // A changed record's line: the record in Base64, its place and its checks.
        _line = Encoding.ASCII.GetBytes("splice 12345 " + new string('A', 330) + " 0a1b2c3d");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.FinishWrites();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true, Description = "durable write of the same bytes")]
    public void DurableWrite() => AtomicFile.Default.Write(_durablePath, _bytes);

    [Benchmark(Description = "synced append of a line of a change")]
    public long SyncedAppend() => _appended.Append(_line);

    [Benchmark(Description = "a change: update one record, save the document")]
    public void Change() => _store.update(_edits[_next++ & 1]);

    [Benchmark(Description = "the same change without the disk")]
    public void ChangeWithoutDisk() => _unstored.update(_edits[_next++ & 1]);
}
