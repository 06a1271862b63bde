namespace Hagukumi.Platform.Storage;

/// <summary>A folder that lives in memory only, for tests; <see cref="FailWrites"/> simulates a full disk.</summary>
public sealed class MemoryFileFolder(string location) : IFileFolder
{
    private readonly SortedDictionary<string, byte[]> _files = new(StringComparer.Ordinal);

    /// <summary>When true, every write throws and keeps what was there.</summary>
    public bool FailWrites { get; set; }

    public string Location { get; } = location;

    public IReadOnlyList<string> Names() => _files.Keys.ToList();

    public string Write(string name, ReadOnlySpan<byte> bytes)
    {
        if (!FileSaveStore.IsPlainName(name)) throw new ArgumentException($"'{name}' is not a plain file name", nameof(name));
        if (FailWrites) throw new StoreWriteException($"simulated write failure for '{name}'");
        _files[name] = bytes.ToArray();
        return Path.Combine(Location, name);
    }

    public byte[]? Read(string name) => _files.TryGetValue(name, out var bytes) ? bytes.ToArray() : null;
}
