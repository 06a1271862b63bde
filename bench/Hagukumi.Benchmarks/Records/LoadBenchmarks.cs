using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Hagukumi.App.Records;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Time;

namespace Hagukumi.Benchmarks.Records;

/// <summary>
/// The start-up load from the file, beside the same read without the check that the document
/// would be written back byte for byte, and System.Text.Json reading the same file into classes.
/// </summary>
[MemoryDiagnoser]
public class LoadBenchmarks
{
    [Params(1_000, 10_000, 100_000)]
    public int Records;

    private string _folder = "";
    private FileSaveStore _saves = null!;
    private readonly MemoryPreferenceStore _preferences = new();
    private readonly FakeClock _clock = new(RecordFixture.FirstDay);

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "hagukumi-bench-" + Guid.NewGuid().ToString("N"));
        _saves = new FileSaveStore(_folder);
        _saves.Save(SaveData.UserDataKey, RecordFixture.Document(Records));
        _preferences.SetInt(SaveData.ChildIndexKey, 0);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Description = "start-up load: read file, parse, build model, check it writes back")]
    public int StartUpLoad() => new SaveData(_preferences, _saves, new DebugLog(), _clock).children.Count;

    // The start-up load less this is what start-up spends on making sure that the stored
    // document would be written back byte for byte.
    [Benchmark(Description = "the same load without the write-back check")]
    public int LoadWithoutCheck()
    {
        _ = _saves.WhyNotWritable();
        return UserDataDocument.Read(StoredText.Decode(_saves.LoadBytes(SaveData.UserDataKey)!)!).Count;
    }

    [Benchmark(Baseline = true, Description = "System.Text.Json: read file, parse into classes")]
    public int SystemTextJsonLoad() =>
        JsonSerializer.Deserialize(File.ReadAllBytes(_saves.PathOf(SaveData.UserDataKey)), DocumentJsonContext.Relaxed.DocumentDto)!.Children.Count;
}
