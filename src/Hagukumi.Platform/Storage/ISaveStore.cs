namespace Hagukumi.Platform.Storage;

/// <summary>
/// Persistent named text values, each saved and loaded whole. <see cref="Save(string, string)"/>
/// either replaces the value completely or, throwing <see cref="StoreWriteException"/>, leaves the
/// old one intact.
/// </summary>
public interface ISaveStore
{
    bool Exists(string key);

    void Save(string key, string text);

    /// <summary>
    /// Saves text that the caller builds in a buffer of its own, so that large values need not
    /// become a string first. Same guarantees as <see cref="Save(string, string)"/>.
    /// </summary>
    void Save(string key, ReadOnlySpan<char> text) => Save(key, text.ToString());

    /// <summary>The saved text, or null when none is saved under <paramref name="key"/>.</summary>
    string? Load(string key);

    /// <summary>Where the value under <paramref name="key"/> is kept, as a person could find it (a file path).</summary>
    string Location(string key) => key;
}
