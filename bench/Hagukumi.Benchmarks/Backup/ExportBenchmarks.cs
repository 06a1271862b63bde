using BenchmarkDotNet.Attributes;
using Hagukumi.App.Backup;
using Hagukumi.App.Records;
using Hagukumi.Benchmarks.Records;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Time;

namespace Hagukumi.Benchmarks.Backup;

/// <summary>
/// What a press on an export or a backup costs on the UI thread, at years of records: the CSV
/// of every child built and written to a file, and a backup copy written, beside the save every
/// change makes of the same records.
/// </summary>
[MemoryDiagnoser]
public class ExportBenchmarks
{
    [Params(10_000, 100_000)]
    public int Records;

    private string _folder = "";
    private SaveData _store = null!;
    private RecordsExport _export = null!;
    private Backups _backups = null!;
    private IFileFolder _exports = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "hagukumi-bench-" + Guid.NewGuid().ToString("N"));
        var saves = new FileSaveStore(_folder);
        saves.Save(SaveData.UserDataKey, RecordFixture.Document(Records));
        var clock = new FakeClock(RecordFixture.FirstDay);
        _store = new SaveData(new MemoryPreferenceStore(), saves, new DebugLog(), clock);
        _exports = saves.Folder(RecordsExport.FolderName);
        _export = new RecordsExport(_store, _exports, clock);
        _backups = new Backups(_store, saves.Folder(Backups.FolderName), clock);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Description = "CSV of every child: build")]
    public int BuildCsv() => RecordsCsv.Encode(_store.children).Length;

    // The same file name each time (the clock stands still), replaced as any write is.
    [Benchmark(Description = "CSV of every child: build and write the file")]
    public string ExportAll() => _exports.Write("bench.csv", RecordsCsv.Encode(_store.children));

    [Benchmark(Description = "backup: write a copy of the document")]
    public int Backup() => _backups.Folder.Write("userdata-20200101-000000.json", _store.WrittenDocument()).Length;

    [Benchmark(Baseline = true, Description = "save of the same records (every change)")]
    public int Save()
    {
        _store.saveData();
        return _store.children.Count;
    }
}
