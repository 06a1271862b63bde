using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Hagukumi.App.Records;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Time;

namespace Hagukumi.Benchmarks.Records;

/// <summary>
/// The start-up load from the file, with and without waiting for the check that the document
/// would be written back byte for byte, from the start snapshot (what the first frame waits
/// for, and until the model is whole), beside the bare read and System.Text.Json reading the
/// same file into classes.
/// </summary>
[MemoryDiagnoser]
public class LoadBenchmarks
{
    [Params(1_000, 10_000, 100_000, 300_000)]
    public int Records;

    private string _folder = "";
    private FileSaveStore _saves = null!;
    private readonly MemoryPreferenceStore _preferences = new();
    private readonly FakeClock _clock = new(RecordFixture.FirstDay);
    private FileCacheFile _snapshot = null!;
    private FakeClock _lastDay = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "hagukumi-bench-" + Guid.NewGuid().ToString("N"));
        _saves = new FileSaveStore(_folder);
        _saves.Save(SaveData.UserDataKey, RecordFixture.Document(Records));
        _preferences.SetInt(SaveData.ChildIndexKey, 0);
        // The evening of the last day of records, as a parent starts the app.
        _lastDay = new FakeClock(RecordFixture.FirstDay.AddDays((Records / RecordFixture.Children - 1) / RecordFixture.RecordsPerDay).AddHours(23));
        _snapshot = new FileCacheFile(Path.Combine(_folder, StartSnapshot.FileName));
        new SaveData(_preferences, _saves, new DebugLog(), _lastDay, startSnapshot: _snapshot).SettleStartSnapshot();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    // What the first frame waits for: the write-back check only starts here, beside it.
    [Benchmark(Description = "start-up load: read file, parse, build model")]
    public int StartUpLoad() => new SaveData(_preferences, _saves, new DebugLog(), _clock).children.Count;

    [Benchmark(Description = "start-up load from the start snapshot: what the first frame waits for")]
    public int StartFromSnapshot()
    {
        var store = new SaveData(_preferences, _saves, new DebugLog(), _lastDay, startSnapshot: _snapshot);
        if (store.Coverage.IsWhole) throw new InvalidOperationException("the start did not take the snapshot");
        return store.children.Count;
    }

    [Benchmark(Description = "start-up load from the start snapshot until the model is whole")]
    public int StartFromSnapshotUntilWhole()
    {
        var store = new SaveData(_preferences, _saves, new DebugLog(), _lastDay, startSnapshot: _snapshot);
        store.Coverage.Complete();
        return store.children[0].feedData.Count;
    }

    // What the first save waits for when it comes at once.
    [Benchmark(Description = "start-up load and the answer of the write-back check")]
    public bool StartUpLoadAndCheck() => new SaveData(_preferences, _saves, new DebugLog(), _clock).RewrittenDocumentCopy is null;

    // The start-up load less this is what the store adds to the bare read: the selection, and
    // the snapshot the write-back check works on.
    [Benchmark(Description = "the same load without the store")]
    public int LoadWithoutCheck()
    {
        _ = _saves.WhyNotWritable();
        return UserDataDocument.ReadStored(_saves.LoadBytes(SaveData.UserDataKey)!)!.Count;
    }

    [Benchmark(Baseline = true, Description = "System.Text.Json: read file, parse into classes")]
    public int SystemTextJsonLoad() =>
        JsonSerializer.Deserialize(File.ReadAllBytes(_saves.PathOf(SaveData.UserDataKey)), DocumentJsonContext.Relaxed.DocumentDto)!.Children.Count;
}
