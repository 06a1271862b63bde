using System.Globalization;
using Hagukumi.Platform.Json;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Time;

namespace Hagukumi.App.Records;

/// <summary>
/// The app's one record store. It holds every child with its records and memos in memory, loads
/// them once when created, and rewrites the whole user-data document after every change, so the
/// stored document always equals the model. The selected child's position is kept apart, in the
/// preference "childIndex". A document that cannot be read is kept aside as a copy instead of
/// being overwritten, and a write that fails leaves the model in memory and is tried again at
/// the next change; both are exposed for the UI to tell the parent.
/// </summary>
public sealed partial class SaveData
{
    /// <summary>Key of the user-data document in the save store.</summary>
    public const string UserDataKey = "userdata";

    /// <summary>Preference holding <see cref="currentChildIndex"/>.</summary>
    public const string ChildIndexKey = "childIndex";

    /// <summary>Name of every child the app creates.</summary>
    public const string DefaultChildName = "かわいい子";

    /// <summary>The child written when the model holds none.</summary>
    public const string DefaultChildText = """{"name":"かわいい子","dob":"","calendar":[],"memos":[]}""";

    /// <summary>Start of the key (and file name) under which an unreadable document is kept.</summary>
    public const string UnreadableCopyPrefix = "userdata.unreadable-";

    private static readonly JsonNode DefaultChild = JsonReader.Parse(DefaultChildText);

    /// <summary>The document of a model without children: the default child alone.</summary>
    public static readonly string DefaultDocumentText =
        JsonNode.NewObject().Add("children", JsonNode.NewArray().Add(DefaultChild)).ToString();

    private readonly IPreferenceStore _preferences;
    private readonly ISaveStore _saves;
    private readonly IDebugLog _log;
    private readonly IClock _clock;

    // Reused for every save: the document is built in place, without a string per save.
    private readonly JsonWriter _writer = new(initialCapacity: 4096);

    // An unreadable document that could not yet be copied aside. Until it is, the document is
    // not overwritten: writing it would destroy the only copy of the parent's records.
    private (string key, string text)? _pendingCopy;

    /// <summary>The one store, set when it is created.</summary>
    public static SaveData instance { get; private set; } = null!;

    /// <summary>
    /// A preset document from the app's configuration; when set, every start reads it instead of
    /// the save store (changes are still saved, but the next start shows the preset again).
    /// </summary>
    public readonly string? json;

    /// <summary>Every child, in the order they were added. Never empty after start-up.</summary>
    public readonly List<Child> children = [];

    /// <summary>Position in <see cref="children"/> of the selected child.</summary>
    public int currentChildIndex;

    /// <summary>
    /// Creates the store and loads at once. The document lives under "userdata" in
    /// <paramref name="saves"/>, the selection under "childIndex" in <paramref name="preferences"/>;
    /// <paramref name="clock"/> stamps the copy of an unreadable document.
    /// </summary>
    public SaveData(IPreferenceStore preferences, ISaveStore saves, IDebugLog log, IClock clock, string? json = null)
    {
        _preferences = preferences;
        _saves = saves;
        _log = log;
        _clock = clock;
        this.json = json;
        Load();
    }

    /// <summary>
    /// Where the unreadable document found at start-up was kept (a file path with the file
    /// stores), or null when the document was read normally.
    /// </summary>
    public string? UnreadableDocumentCopy { get; private set; }

    /// <summary>True when start-up found a document it could not read and kept it aside.</summary>
    public bool KeptUnreadableDocument => UnreadableDocumentCopy is not null;

    /// <summary>
    /// Why the last write failed (disk full, read-only folder, no permission), or null. Cleared by
    /// the next document write that succeeds; the model stays in memory meanwhile.
    /// </summary>
    public string? LastWriteFailure { get; private set; }

    /// <summary>
    /// Called when a child's name or date of birth changes, before the save, so that the child
    /// list can show the new name at once. Set by the composition root.
    /// </summary>
    public Action? ChildListRebuild { get; set; }

    /// <summary>The selected child, or null when the selection points at no child.</summary>
    private Child? Selected => (uint)currentChildIndex < (uint)children.Count ? children[currentChildIndex] : null;

    /// <summary>
    /// Builds the document from the model and stores it under "userdata". With no child in the
    /// model, the document holds the default child. Never throws for a failed write.
    /// </summary>
    public void saveData()
    {
        WriteDocument();
        if (TryKeepPendingCopy())
        {
            try
            {
                _saves.Save(UserDataKey, _writer.Written);
                LastWriteFailure = null;
            }
            catch (StoreWriteException e)
            {
                NoteWriteFailure("could not save the records", e);
            }
        }
        ClampSelection();
    }

    /// <summary>A new record from a parsed record object: the eleven fields, each empty when missing.</summary>
    public FeedData createFeedDataFromJson(JsonNode node) => new()
    {
        date = node["date"].Text,
        id = node["id"].Text,
        total = node["total"].Text,
        left = node["left"].Text,
        right = node["right"].Text,
        bottle = node["bottle"].Text,
        extractor = node["extractor"].Text,
        toiA = node["toiA"].Text,
        toiB = node["toiB"].Text,
        memo = node["memo"].Text,
        leftFirst = node["leftFirst"].Text,
    };

    private void Load()
    {
        instance = this;

        if (_preferences.HasKey(ChildIndexKey)) currentChildIndex = _preferences.GetInt(ChildIndexKey);
        else WriteChildIndex();

        string? text;
        if (json is not null)
        {
            text = json;
        }
        else
        {
            if (!_saves.Exists(UserDataKey)) saveData();
            // Null only when the first write failed: start from the default document in memory.
            text = _saves.Load(UserDataKey) ?? DefaultDocumentText;
        }

        if (!TryReadDocument(text))
        {
            if (json is null) KeepUnreadable(text);
            children.Clear();
            TryReadDocument(DefaultDocumentText);
            if (json is null) saveData();
        }
        ClampSelection();
    }

    /// <summary>Fills the model from a document text; false when it is not JSON or holds no child.</summary>
    private bool TryReadDocument(string text)
    {
        JsonNode root;
        try
        {
            root = JsonReader.Parse(text);
        }
        catch (JsonParseException e)
        {
            _log.Log($"userdata unreadable: {e.Message}");
            return false;
        }
        foreach (JsonNode element in root["children"])
        {
            var child = new Child { name = element["name"].Text, dob = element["dob"].Text };
            foreach (JsonNode record in element["calendar"]) child.feedData.Add(createFeedDataFromJson(record));
            foreach (JsonNode memo in element["memos"])
                child.memos.Add(new Memo { date = memo["date"].Text, content = memo["content"].Text });
            children.Add(child);
        }
        if (children.Count == 0)
        {
            _log.Log("userdata holds no children");
            return false;
        }
        return true;
    }

    private void KeepUnreadable(string text)
    {
        string stamp = _clock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string key = UnreadableCopyPrefix + stamp;
        for (int n = 2; _saves.Exists(key); n++) key = $"{UnreadableCopyPrefix}{stamp}-{n}";
        _pendingCopy = (key, text);
        UnreadableDocumentCopy = _saves.Location(key);
        _log.Log($"userdata could not be read; keeping it as {UnreadableDocumentCopy} and starting afresh");
    }

    private bool TryKeepPendingCopy()
    {
        if (_pendingCopy is not { } copy) return true;
        try
        {
            _saves.Save(copy.key, copy.text);
            _pendingCopy = null;
            return true;
        }
        catch (StoreWriteException e)
        {
            NoteWriteFailure("could not keep the unreadable records", e);
            return false;
        }
    }

    /// <summary>Writes the document of the current model into the writer.</summary>
    private void WriteDocument()
    {
        JsonWriter w = _writer;
        w.Clear();
        w.StartObject();
        w.Key("children");
        w.StartArray();
        foreach (Child child in children)
        {
            w.StartObject();
            MemberIfPresent(w, "name", child.name);
            MemberIfPresent(w, "dob", child.dob);
            w.Key("calendar");
            w.StartArray();
            foreach (FeedData r in child.feedData)
            {
                w.StartObject();
                MemberIfPresent(w, "date", r.date);
                MemberIfPresent(w, "total", r.total);
                MemberIfPresent(w, "left", r.left);
                MemberIfPresent(w, "right", r.right);
                MemberIfPresent(w, "bottle", r.bottle);
                MemberIfPresent(w, "extractor", r.extractor);
                MemberIfPresent(w, "toiA", r.toiA);
                MemberIfPresent(w, "toiB", r.toiB);
                MemberIfPresent(w, "memo", r.memo);
                MemberIfPresent(w, "leftFirst", r.leftFirst);
                w.EndObject();
            }
            w.EndArray();
            w.Key("memos");
            w.StartArray();
            foreach (Memo m in child.memos)
            {
                w.StartObject();
                MemberIfPresent(w, "date", m.date);
                MemberIfPresent(w, "content", m.content);
                w.EndObject();
            }
            w.EndArray();
            w.EndObject();
        }
        if (children.Count == 0) w.Write(DefaultChild);
        w.EndArray();
        w.EndObject();
    }

    private static void MemberIfPresent(JsonWriter w, string key, string value)
    {
        if (value.Length > 0) w.Member(key, value);
    }

    // A selection beyond the last child (or, from a hand-edited preference, below the first)
    // falls back to the first child, in memory and in the preference.
    private void ClampSelection()
    {
        if (currentChildIndex >= 0 && currentChildIndex <= children.Count - 1) return;
        if (currentChildIndex == 0) return;
        currentChildIndex = 0;
        WriteChildIndex();
    }

    private void WriteChildIndex()
    {
        try
        {
            _preferences.SetInt(ChildIndexKey, currentChildIndex);
        }
        catch (StoreWriteException e)
        {
            NoteWriteFailure("could not save the selected child", e);
        }
    }

    private void NoteWriteFailure(string what, StoreWriteException e)
    {
        LastWriteFailure = e.Message;
        _log.Log($"{what}: {e.Message}");
    }
}
