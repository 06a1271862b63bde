using Hagukumi.Platform.Storage;

namespace Hagukumi.Benchmarks.Records;

/// <summary>
/// Takes every saved value and keeps nothing: the cost of building a document without the disk.
/// Given a document, it hands that out as the stored records, so an app can start on it.
/// </summary>
public sealed class DiscardingSaveStore(string? document = null) : ISaveStore
{
    public int LastLength { get; private set; }

    public bool Exists(string key) => true;

    public void Save(string key, string text) => LastLength = StoredText.ByteCount(text);

    public void SaveBytes(string key, ReadOnlySpan<byte> bytes) => LastLength = bytes.Length;

    // Taken as its pieces, not copied together first: only the building is measured.
    public void SaveDocument(string key, DocumentBytes document) => LastLength = (int)document.Length;

    public string? Load(string key) => key == Hagukumi.App.Records.SaveData.UserDataKey ? document : null;

    public byte[]? LoadBytes(string key) => Load(key) is { } text ? System.Text.Encoding.UTF8.GetBytes(text) : null;

    public IFileFolder Folder(string name) => new MemoryFileFolder(name);
}
