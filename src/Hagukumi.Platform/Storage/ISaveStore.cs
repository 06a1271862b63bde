namespace Hagukumi.Platform.Storage;

/// <summary>
/// Persistent named values, each saved and loaded whole. A save either replaces the value
/// completely or, throwing <see cref="StoreWriteException"/>, leaves the old one intact. Texts
/// are kept in the form of <see cref="StoredText"/>; the bytes of a value can be read and written
/// as they are, so that a value that is not the store's own text can still be kept exactly.
/// </summary>
public interface ISaveStore
{
    bool Exists(string key);

    /// <summary>Saves <paramref name="text"/> in the store's text form.</summary>
    void Save(string key, string text);

    /// <summary>Saves <paramref name="bytes"/> exactly as they are.</summary>
    void SaveBytes(string key, ReadOnlySpan<byte> bytes);

    /// <summary>Saves the bytes of <paramref name="document"/> exactly as they are.</summary>
    void SaveDocument(string key, DocumentBytes document) =>
        SaveBytes(key, document.Pieces.Length == 1 ? document.Pieces[0].Span : document.ToArray());

    /// <summary>The saved text, or null when none is saved or the value is not text.</summary>
    string? Load(string key);

    /// <summary>The saved value exactly as kept, or null when none is saved under <paramref name="key"/>.</summary>
    /// <exception cref="DocumentFileException">What is kept under the key is no document (not a regular file, or too large to read).</exception>
    byte[]? LoadBytes(string key);

    /// <summary>
    /// Gives what is kept under <paramref name="key"/> the key <paramref name="newKey"/>, as it
    /// is, without reading it: how a value that cannot be read at all is kept aside.
    /// </summary>
    /// <exception cref="StoreWriteException">It could not be moved; it stays where it was.</exception>
    void Move(string key, string newKey) => throw new StoreWriteException($"'{key}' cannot be moved in this store");

    /// <summary>Where the value under <paramref name="key"/> is kept, as a person could find it (a file path).</summary>
    string Location(string key) => key;

    /// <summary>
    /// Why nothing can be saved at the moment (a read-only folder or file system, no permission),
    /// or null when saves may succeed. Found by trying, so it costs a small write.
    /// </summary>
    string? WhyNotWritable() => null;

    /// <summary>
    /// The value under <paramref name="key"/> as a document file with a journal beside it, for a
    /// store of files; null where values are written whole (see <see cref="JournaledDocument"/>).
    /// </summary>
    JournaledDocument? Journaled(string key) => null;

    /// <summary>
    /// The folder <paramref name="name"/> (a plain name) beside the stored values, for files a
    /// person takes away: exports, backups. The same folder for the same name.
    /// </summary>
    IFileFolder Folder(string name);
}
