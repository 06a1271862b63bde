using BenchmarkDotNet.Attributes;
using Hagukumi.App.Records;
using Hagukumi.Platform.Storage;

namespace Hagukumi.Benchmarks.Records;

/// <summary>
/// Making the start snapshot a few seconds after a save: what the UI thread spends taking the
/// model's lists, and what the snapshot's thread spends making it and hashing the document it names.
/// </summary>
[MemoryDiagnoser]
public class StartSnapshotBenchmarks
{
    [Params(10_000, 100_000, 300_000)]
    public int Records;

    private List<Child> _children = null!;
    private byte[] _document = [];
    private DateTime _from;

    [GlobalSetup]
    public void Setup()
    {
        string document = RecordFixture.Document(Records);
        _document = StoredText.Encode(document);
        _children = UserDataDocument.Read(document);
        _from = StartSnapshot.FromFor(RecordFixture.FirstDay.AddDays((Records / RecordFixture.Children - 1) / RecordFixture.RecordsPerDay).AddHours(23));
    }

    [Benchmark(Description = "taking the model's lists on the UI thread")]
    public int Take() => StartSnapshot.Take(_children, _from).Count;

    [Benchmark(Description = "making the start snapshot of the model")]
    public int Make() => StartSnapshot.Make(_children, _from, _document.Length, 0).Length;

    [Benchmark(Description = "hashing the written document")]
    public ulong Hash() => StartSnapshot.HashOf(_document);
}
