namespace Hagukumi.Platform.Storage;

/// <summary>
/// A save store that lives in memory only, for tests; it keeps bytes as the file store does.
/// <see cref="FailWrites"/> simulates a full disk, <see cref="ReadOnly"/> a folder that cannot be written.
/// </summary>
public sealed class MemorySaveStore : ISaveStore
{
    private readonly Dictionary<string, byte[]> _values = new();
    private readonly Dictionary<string, MemoryFileFolder> _folders = new();

    /// <summary>When true, every save throws and keeps the previous value.</summary>
    public bool FailWrites { get; set; }

    /// <summary>When true, every save throws and <see cref="WhyNotWritable"/> says so.</summary>
    public bool ReadOnly { get; set; }

    /// <summary>How many saves succeeded, so tests can see that every change was written.</summary>
    public int SaveCount { get; private set; }

    public bool Exists(string key) => _values.ContainsKey(key);

    public void Save(string key, string text) => SaveBytes(key, StoredText.Encode(text));

    public void SaveBytes(string key, ReadOnlySpan<byte> bytes)
    {
        if (ReadOnly) throw new StoreWriteException($"simulated read-only store for '{key}'");
        if (FailWrites) throw new StoreWriteException($"simulated write failure for '{key}'");
        _values[key] = bytes.ToArray();
        SaveCount++;
    }

    public string? Load(string key) => LoadBytes(key) is { } bytes ? StoredText.Decode(bytes) : null;

    public byte[]? LoadBytes(string key) => _values.TryGetValue(key, out var v) ? v.ToArray() : null;

    public void Move(string key, string newKey)
    {
        if (ReadOnly || FailWrites) throw new StoreWriteException($"simulated failure moving '{key}'");
        if (_values.Remove(key, out var value)) _values[newKey] = value;
    }

    public string? WhyNotWritable() => ReadOnly ? "simulated read-only store" : null;

    /// <summary>A folder in memory, the same one for the same name.</summary>
    public IFileFolder Folder(string name) => FolderOf(name);

    /// <summary>The folder <see cref="Folder"/> hands out, for tests to look into or fail.</summary>
    public MemoryFileFolder FolderOf(string name) =>
        _folders.TryGetValue(name, out var folder) ? folder : _folders[name] = new MemoryFileFolder(name);
}
