using BenchmarkDotNet.Attributes;
using Hagukumi.App.Records;
using Hagukumi.App.Sharing;
using Hagukumi.Benchmarks.Records;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Time;

namespace Hagukumi.Benchmarks.Sharing;

/// <summary>
/// A change saved on a device that shares beside the same change on one that does not; and, in the
/// same run, what sharing adds to a save measured without the document's disk: the same change on
/// two stores that keep nothing, one of them logging it in the family folder (finding the change and
/// its synced append, which a save does before it writes the document as an unshared one does),
/// beside one synced append of a line of that size alone. Each change edits the memo of a record in
/// the middle of the selected child's records, as the record editor does. Target: what sharing adds
/// (the difference of the two unstored medians) costs at most one small synced append.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 40)]
public class SharedSaveBenchmarks
{
    [Params(1_000, 10_000, 100_000)]
    public int Records;

    private string _root = "";
    private SaveData _alone = null!;
    private SaveData _shared = null!;
    private SaveData _aloneUnstored = null!;
    private SaveData _sharedUnstored = null!;
    private AppendOnlyFile _append = null!;
    private byte[] _line = [];
    private int _turn;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "hagukumi-bench-" + Guid.NewGuid().ToString("N"));
        string document = RecordFixture.Document(Records);
        _alone = Start(new FileSaveStore(Path.Combine(_root, "alone")), document, out _);
        _shared = Start(new FileSaveStore(Path.Combine(_root, "shared")), document, out FamilyLink link);
        Join(link, "family");
        _aloneUnstored = Start(new DiscardingSaveStore(document), null, out _);
        _sharedUnstored = Start(new DiscardingSaveStore(document), null, out FamilyLink unstoredLink);
        Join(unstoredLink, "unstored-family");
        _append = new AppendOnlyFile(Path.Combine(_root, "append.jsonl"));
        // A line as large as the one a memo edit logs.
        var change = new Change(DeviceId.New(), 1, 1, 0, new ItemKey(ItemKind.Record, "0123456789abcdef0123"), ChangeAction.Replaced,
            SharedItemCodec.RecordPayload(SharedChildId.New(), _shared.children[0].feedData[0]));
        _line = ChangeLineCodec.Encode(change);
    }

    private static SaveData Start(ISaveStore saves, string? document, out FamilyLink link)
    {
        if (document is not null) saves.Save(SaveData.UserDataKey, document);
        var clock = new FakeClock(RecordFixture.FirstDay);
        var store = new SaveData(new MemoryPreferenceStore(), saves, new DebugLog(), clock);
        link = new FamilyLink(store, saves, clock, new DebugLog(), _ => new ManualFolderWatcher());
        link.Start();
        return store;
    }

    private void Join(FamilyLink link, string name)
    {
        string family = Path.Combine(_root, name);
        Directory.CreateDirectory(family);
        if (link.Join(family, "ママ") is { } refusal) throw new InvalidOperationException(refusal);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_root, recursive: true);

    [Benchmark(Baseline = true, Description = "a change saved, not shared")]
    public void Alone() => Edit(_alone);

    [Benchmark(Description = "a change saved and logged in the family folder")]
    public void Shared() => Edit(_shared);

    [Benchmark(Description = "one synced append of such a line alone")]
    public long Append() => _append.Append(_line);

    [Benchmark(Description = "a change on a store that keeps nothing, not shared")]
    public void AloneUnstored() => Edit(_aloneUnstored);

    [Benchmark(Description = "a change on a store that keeps nothing, logged in the family folder")]
    public void SharedUnstored() => Edit(_sharedUnstored);

    private void Edit(SaveData store)
    {
        FeedLog log = store.SelectedLog!;
        List<FeedData> records = store.children[store.currentChildIndex].feedData;
        FeedRecordCodec.TryDecode(records[records.Count / 2], out FeedRecord record);
        log.Replace(record.Moment, record with { Memo = ++_turn % 2 == 0 ? "よく飲んだ" : "少し吐いた" });
    }
}
