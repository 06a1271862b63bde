namespace Hagukumi.Platform.Storage;

/// <summary>A preference store that lives in memory only, for tests.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, string> _strings = new();

    /// <summary>When set, every setter throws <see cref="StoreWriteException"/> after setting the value in memory, as a full disk would.</summary>
    public bool FailWrites { get; set; }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        _strings.Remove(key);
        _ints[key] = value;
        ThrowIfFailing(key);
    }

    public string GetString(string key, string defaultValue = "") =>
        _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        _ints.Remove(key);
        _strings[key] = value;
        ThrowIfFailing(key);
    }

    private void ThrowIfFailing(string key)
    {
        if (FailWrites) throw new StoreWriteException($"simulated write failure for preference '{key}'");
    }
}
