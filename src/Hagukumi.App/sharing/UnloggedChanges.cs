using Hagukumi.App.Records;
using Hagukumi.Platform.Json;
using Hagukumi.Platform.Storage;

namespace Hagukumi.App.Sharing;

/// <summary>
/// What a device that shares saved while its family folder could not take it (an unmounted
/// share, a network folder gone): the document as it was when last in step with the logs, with
/// the family's ids of its children, and the ids of the children the document holds now. Kept in
/// a file of its own beside the records ("sharing-unlogged"), written before the document, so a
/// change counts as saved once it is on this machine, across a restart or a crash too; once the
/// folder is back, what differs between the two documents is logged and the file is emptied.
/// </summary>
/// <param name="Previous">
/// The ids of the children the document held before the save that wrote <paramref name="Children"/>:
/// the file is written before the document, so a crash between the two leaves a document that still
/// holds these.
/// </param>
public sealed record UnloggedChanges(byte[] Document, IReadOnlyList<string> BaseChildren, IReadOnlyList<string> Children, IReadOnlyList<string> Previous)
{
    public const string Key = "sharing-unlogged";

    /// <summary>
    /// These changes with the ids of the children a document of <paramref name="count"/> children
    /// holds: the previous ones when the save that changed the children died before its document.
    /// </summary>
    public UnloggedChanges FittedTo(int count) =>
        Children.Count != count && Previous.Count == count ? this with { Children = Previous } : this;

    /// <summary>What the store holds; null when nothing waits (or nothing readable: then nothing can be done with it).</summary>
    public static UnloggedChanges? Load(ISaveStore saves)
    {
        string? text;
        try
        {
            text = saves.Exists(Key) ? saves.Load(Key) : null;
        }
        catch (DocumentFileException)
        {
            return null;
        }
        if (text is null) return null;
        try
        {
            JsonNode root = JsonReader.Parse(text);
            if (!root.Has("document")) return null;
            List<string> children = root["children"].Select(id => id.Text).ToList();
            return new UnloggedChanges(
                System.Text.Encoding.UTF8.GetBytes(root["document"].Text),
                root["base"].Select(id => id.Text).ToList(),
                children,
                root.Has("previous") ? root["previous"].Select(id => id.Text).ToList() : children);
        }
        catch (JsonParseException)
        {
            return null;
        }
    }

    /// <exception cref="StoreWriteException">It could not be written; what was kept before stays.</exception>
    public void Save(ISaveStore saves)
    {
        JsonNode root = JsonNode.NewObject()
            .Add("document", System.Text.Encoding.UTF8.GetString(Document))
            .Add("base", Ids(BaseChildren))
            .Add("children", Ids(Children))
            .Add("previous", Ids(Previous));
        saves.Save(Key, root.ToString());
    }

    /// <summary>Nothing waits any more.</summary>
    /// <exception cref="StoreWriteException">It could not be written.</exception>
    public static void Clear(ISaveStore saves)
    {
        if (saves.Exists(Key)) saves.Save(Key, "{}");
    }

    /// <summary>The document of <paramref name="children"/>, as the store would write it.</summary>
    public static byte[] DocumentOf(List<Child> children) => new UserDataWriter().Write(children).ToArray();

    /// <summary>A child with its texts and lists as they are now; the items are shared, since the store replaces an item rather than change it.</summary>
    public static Child CopyOf(Child child)
    {
        var copy = new Child { name = child.name, dob = child.dob, sexText = child.sexText, dueText = child.dueText };
        copy.feedData.AddRange(child.feedData);
        copy.sleeps.AddRange(child.sleeps);
        copy.measurements.AddRange(child.measurements);
        // A memo is edited in place: copied whole.
        foreach (Memo memo in child.memos) copy.memos.Add(new Memo { date = memo.date, content = memo.content });
        return copy;
    }

    private static JsonNode Ids(IReadOnlyList<string> ids)
    {
        JsonNode array = JsonNode.NewArray();
        foreach (string id in ids) array.Add(JsonNode.String(id));
        return array;
    }
}
