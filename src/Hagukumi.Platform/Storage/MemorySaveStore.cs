namespace Hagukumi.Platform.Storage;

/// <summary>A save store that lives in memory only, for tests. <see cref="FailWrites"/> simulates a full disk.</summary>
public sealed class MemorySaveStore : ISaveStore
{
    private readonly Dictionary<string, string> _values = new();

    /// <summary>When true, every <see cref="Save"/> throws and keeps the previous value.</summary>
    public bool FailWrites { get; set; }

    /// <summary>How many saves succeeded, so tests can see that every change was written.</summary>
    public int SaveCount { get; private set; }

    public bool Exists(string key) => _values.ContainsKey(key);

    public void Save(string key, string text)
    {
        if (FailWrites) throw new StoreWriteException($"simulated write failure for '{key}'");
        _values[key] = text;
        SaveCount++;
    }

    public string? Load(string key) => _values.TryGetValue(key, out var v) ? v : null;
}
