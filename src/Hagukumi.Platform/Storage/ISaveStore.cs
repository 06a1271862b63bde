namespace Hagukumi.Platform.Storage;

/// <summary>
/// Persistent named text values, each saved and loaded whole. <see cref="Save"/> either replaces
/// the value completely or, throwing <see cref="StoreWriteException"/>, leaves the old one intact.
/// </summary>
public interface ISaveStore
{
    bool Exists(string key);

    void Save(string key, string text);

    /// <summary>The saved text, or null when none is saved under <paramref name="key"/>.</summary>
    string? Load(string key);
}
