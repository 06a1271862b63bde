/*
 * Measures saving an unchanged record document at three sizes, with the disk and without it. Setup
 * loads one generated document into a file-backed store, hands its children to a store that
 * discards what it is given, and deserialises the same bytes into plain classes, so all four
 * benchmarks handle the same records. Nothing edits the model between calls, so each call repeats
 * the same work.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Hagukumi.App.Records;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Time;

namespace Hagukumi.Benchmarks.Records;

/// <summary>
/// What every change costs: building the whole document from the model, serialising it and
/// replacing the file atomically; beside System.Text.Json serialising the same model and a plain
/// write of the same bytes.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    [Params(1_000, 10_000, 100_000)]
    public int Records;

    private string _folder = "";
    private SaveData _onFile = null!;
    private SaveData _inMemory = null!;
    private DocumentDto _dto = null!;
    private byte[] _bytes = [];
    private readonly ArrayBufferWriter<byte> _stjBuffer = new();
    private Utf8JsonWriter _stjWriter = null!;

    [GlobalSetup]
    public void Setup()
    {
        string document = RecordFixture.Document(Records);
        _bytes = Encoding.UTF8.GetBytes(document);
        _folder = Path.Combine(Path.GetTempPath(), "hagukumi-bench-" + Guid.NewGuid().ToString("N"));
        var saves = new FileSaveStore(_folder);
        saves.Save(SaveData.UserDataKey, document);
        var clock = new FakeClock(RecordFixture.FirstDay);
        _onFile = new SaveData(new MemoryPreferenceStore(), saves, new DebugLog(), clock);
        // This store starts with no document, so its own children are cleared and those loaded by
        // _onFile take their place.
        _inMemory = new SaveData(new MemoryPreferenceStore(), new DiscardingSaveStore(), new DebugLog(), clock);
        _inMemory.children.Clear();
        _inMemory.children.AddRange(_onFile.children);
        _dto = JsonSerializer.Deserialize(_bytes, DocumentJsonContext.Relaxed.DocumentDto)!;
        _stjWriter = new Utf8JsonWriter(_stjBuffer, new JsonWriterOptions { Encoder = DocumentJsonContext.Relaxed.Options.Encoder });
        Console.WriteLine($"// document: {Records} records, {_bytes.Length} bytes");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Description = "saveData: build, serialise, atomic write")]
    public void SaveToFile() => _onFile.saveData();

    /// <summary>
    /// Writes beside the store's document, never over it, with no flush to disk or rename.
    /// </summary>
    [Benchmark(Description = "plain file write of the same bytes")]
    public void PlainWrite() => File.WriteAllBytes(Path.Combine(_folder, "plain.json"), _bytes);

    [Benchmark(Description = "saveData build and serialise to UTF-8, no disk")]
    public void Serialise() => _inMemory.saveData();

    [Benchmark(Baseline = true, Description = "System.Text.Json serialise to UTF-8")]
    public long SystemTextJsonSerialise()
    {
        // Rewinding keeps the grown buffer for reuse and makes WrittenCount cover this call alone;
        // the writer must be reset as well before it accepts another root value.
        _stjBuffer.ResetWrittenCount();
        _stjWriter.Reset();
        JsonSerializer.Serialize(_stjWriter, _dto, DocumentJsonContext.Relaxed.DocumentDto);
        return _stjBuffer.WrittenCount;
    }
}
