using Hagukumi.Platform.Storage;

namespace Hagukumi.Benchmarks.Records;

/// <summary>Takes every saved value and keeps nothing: the cost of building a document without the disk.</summary>
public sealed class DiscardingSaveStore : ISaveStore
{
    public int LastLength { get; private set; }

    public bool Exists(string key) => true;

    public void Save(string key, string text) => LastLength = StoredText.ByteCount(text);

    public void SaveBytes(string key, ReadOnlySpan<byte> bytes) => LastLength = bytes.Length;

    public string? Load(string key) => null;

    public byte[]? LoadBytes(string key) => null;

    public IFileFolder Folder(string name) => new MemoryFileFolder(name);
}
