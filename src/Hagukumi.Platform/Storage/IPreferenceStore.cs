namespace Hagukumi.Platform.Storage;

/// <summary>
/// Small named settings that survive restarts: integers and texts, each key holding one kind.
/// A setter persists at once; when the write fails it throws <see cref="StoreWriteException"/>
/// and the value stays set in memory.
/// </summary>
public interface IPreferenceStore
{
    bool HasKey(string key);

    /// <summary>The stored integer, or <paramref name="defaultValue"/> when the key holds none.</summary>
    int GetInt(string key, int defaultValue = 0);

    void SetInt(string key, int value);

    /// <summary>The stored text, or <paramref name="defaultValue"/> when the key holds none.</summary>
    string GetString(string key, string defaultValue = "");

    void SetString(string key, string value);
}
