using Hagukumi.Platform.Json;
using Hagukumi.Platform.Storage;

namespace Hagukumi.App.Records;

public sealed partial class SaveData
{
    /// <summary>The document the model is stored as now (also while saves fail): what a backup keeps.</summary>
    public byte[] WrittenDocument()
    {
        Coverage.Complete();
        SettleWriteBack();
        return _writer.Write(children, _readDocument).ToArray();
    }

    /// <summary>
    /// The children of a stored document (a backup), or null when it is not a document this store
    /// could start from: not UTF-8 text, not JSON, or without a child.
    /// </summary>
    public static List<Child>? ReadDocument(ReadOnlySpan<byte> document)
    {
        if (StoredText.Decode(document) is not { } text) return null;
        try
        {
            var read = UserDataDocument.Read(text);
            return read.Count > 0 ? read : null;
        }
        catch (JsonParseException)
        {
            return null;
        }
    }

    /// <summary>
    /// Replaces every child with <paramref name="restored"/> (read from a backup by
    /// <see cref="ReadDocument"/>) and saves, as any change does. The selection stays where it
    /// was when that child exists, else falls back to the first.
    /// </summary>
    public void RestoreChildren(List<Child> restored)
    {
        if (restored.Count == 0) throw new ArgumentException("a restored document holds at least one child", nameof(restored));
        Coverage.Complete();
        children.Clear();
        children.AddRange(restored);
        ClampSelection();
        saveData();
        ChildrenChanged?.Invoke();
    }
}
