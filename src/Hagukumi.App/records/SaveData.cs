using System.Globalization;
using Hagukumi.Platform.Json;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Time;

namespace Hagukumi.App.Records;

/// <summary>
/// The app's one record store. It holds every child with its records and memos in memory, loads
/// them once when created, and saves the whole user-data document after every change, so the
/// stored document always equals the model: written whole, or, once it is large, as the change's
/// line in a journal beside it from which the file is rewritten soon after (see <see cref="JournaledDocument"/>). The selected child's position is kept apart, in the
/// preference "childIndex". A stored document is never overwritten unless the app would write it
/// back byte for byte: one that cannot be read, and one that holds more than the model takes
/// from it (a hand edit, another encoding), is first kept aside as a copy, exactly as stored. A
/// write that fails leaves the model in memory and is tried again at the next change. Copies
/// and failures are exposed for the UI to tell the parent.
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

    /// <summary>
    /// Start of the key (and file name) under which a document that was read, but would not be
    /// written back byte for byte, is kept before the first save replaces it.
    /// </summary>
    public const string RewrittenCopyPrefix = "userdata.before-rewrite-";

    /// <summary>The document of a model without children: the default child alone.</summary>
    public static readonly string DefaultDocumentText =
        JsonNode.NewObject().Add("children", JsonNode.NewArray().Add(JsonReader.Parse(DefaultChildText))).ToString();

    private readonly IPreferenceStore _preferences;
    private readonly ISaveStore _saves;
    private readonly IDebugLog _log;
    private readonly IClock _clock;

    // Reused for every save: each record is written once, and the document is not copied together.
    private readonly UserDataWriter _writer = new();

    // What the change being saved did, as the logs and the operations below tell it; and the
    // document last saved with where its parts lie, for the change to be spliced into it. Both
    // go whenever a save is not made: the next one then writes the document whole.
    private readonly DocumentChanges _changes = new();
    private (DocumentBytes Document, DocumentLayout Layout)? _saved;

    // The document file with its journal, where the store keeps files: a large document's
    // change is saved as a synced line, and the file rewritten from it off this thread.
    private readonly JournaledDocument? _journal;

    // The document read at start, never changed: the unchanged stretches of every later
    // document are slices of it.
    private byte[]? _readDocument;

    // The stored document, to be copied aside before it is first overwritten. Until it is, the
    // document is not overwritten: writing it would destroy the only copy of what the model
    // could not hold.
    private (string key, byte[] bytes)? _pendingCopy;

    // The write-back check of the document read at start, until its answer is taken; and when
    // that document was read, which stamps the copy should it be needed.
    private WriteBackCheck? _writeBack;
    private DateTime _readAt;

    /// <summary>The one store, set when it is created.</summary>
    public static SaveData instance => SingleInstances.Of<SaveData>();

    /// <summary>
    /// A preset document from the app's configuration; when set, every start reads it instead of
    /// the save store (changes are still saved, but the next start shows the preset again).
    /// </summary>
    public readonly string? json;

    /// <summary>Every child, in the order they were added. Never empty after start-up.</summary>
    public readonly List<Child> children = [];

    /// <summary>Position in <see cref="children"/> of the selected child.</summary>
    public int currentChildIndex;

    /// <summary>The family's ids of the children, once this device shares them through a family folder.</summary>
    public Sharing.SharedChildren SharedChildren { get; } = new();

    /// <summary>
    /// Creates the store and loads at once. The document lives under "userdata" in
    /// <paramref name="saves"/>, the selection under "childIndex" in <paramref name="preferences"/>;
    /// <paramref name="clock"/> stamps the copy of an unreadable document. With
    /// <paramref name="startSnapshot"/>, a start that finds a snapshot of the stored document in
    /// it begins from that and reads the rest after (<see cref="Coverage"/>), and the snapshot is
    /// kept up with the document.
    /// </summary>
    public SaveData(IPreferenceStore preferences, ISaveStore saves, IDebugLog log, IClock clock, string? json = null,
        ICacheFile? startSnapshot = null)
    {
        _preferences = preferences;
        _saves = saves;
        _log = log;
        _clock = clock;
        _startSnapshot = json is null ? startSnapshot : null;
        this.json = json;
        _journal = saves.Journaled(UserDataKey);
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
    /// Where the document found at start-up is kept (a file path with the file stores) because
    /// the app would not write it back byte for byte, so that what the model dropped of it
    /// survives; or null. The copy is made just before the first save replaces the document.
    /// Asking waits for the check of the document, which otherwise runs while the first frames draw.
    /// </summary>
    public string? RewrittenDocumentCopy
    {
        get
        {
            Coverage.Complete();
            SettleWriteBack();
            return _rewrittenCopy;
        }
    }

    private string? _rewrittenCopy;

    /// <summary>
    /// Why the last write failed (disk full, read-only folder, no permission), or null; also set
    /// at start-up when the save store cannot be written at all. Cleared by the next document
    /// write that succeeds; the model stays in memory meanwhile.
    /// </summary>
    public string? LastWriteFailure { get; private set; }

    /// <summary>False while changes are not being saved: the last write failed, or none can be made.</summary>
    public bool CanSave => LastWriteFailure is null;

    /// <summary>
    /// Set while this device shares its records through a family folder: logs what changed in
    /// the model since it last did, before the document is written.
    /// </summary>
    /// <exception cref="StoreWriteException">The change could not be logged.</exception>
    public Action? ShareChanges { get; set; }

    /// <summary>
    /// While <see cref="ShareChanges"/> runs in a save, what that save was told of the change, so
    /// the family's log can find it without walking every record; null at any other time.
    /// </summary>
    internal DocumentChange[]? ChangesBeingShared { get; private set; }

    /// <summary>How many saves were begun, so that the family's log can tell when one went by without it.</summary>
    internal long SavesBegun { get; private set; }

    /// <summary>Called after each write that failed, and after the first that succeeded since; set by the composition root.</summary>
    public Action? SaveStateChanged { get; set; }

    /// <summary>
    /// Called when a child's name or date of birth changes, before the save, so that the child
    /// list can show the new name at once. Set by the composition root.
    /// </summary>
    public Action? ChildListRebuild { get; set; }

    /// <summary>
    /// Called when a child was removed, with the position it had, before the save: what belongs
    /// to that child elsewhere (its running feed) goes too. Set by the composition root.
    /// </summary>
    public Action<int>? ChildDeleted { get; set; }

    /// <summary>The selected child, or null when the selection points at no child.</summary>
    internal Child? Selected => (uint)currentChildIndex < (uint)children.Count ? children[currentChildIndex] : null;

    /// <summary>
    /// Builds the document from the model and stores it under "userdata". With no child in the
    /// model, the document holds the default child. Never throws for a failed write.
    /// </summary>
    public void saveData()
    {
        Coverage.Complete();
        SettleWriteBack();
        if (_journal?.TakeRewriteFailure() is { } failure) _log.Log(failure);
        DocumentChange[] told = _changes.Take();
        // Until the document is written, the model may hold what it does not.
        _storedDocument = null;
        var saved = _saved;
        _saved = null;
        // On a device that shares, the change counts as saved once it is in the family's logs;
        // the document is not written ahead of them, so it never holds what they do not.
        SavesBegun++;
        if (ShareChanges is { } share && !ShareTold(share, told))
        {
            ClampSelection();
            return;
        }
        (DocumentBytes document, DocumentLayout layout) = WriteModel(told, saved);
        if (TryKeepPendingCopy())
        {
            try
            {
                if (_journal is { } journal) journal.Save(document);
                else _saves.SaveDocument(UserDataKey, document);
                _saved = (document, layout);
                NoteStoredDocument(document);
                if (LastWriteFailure is not null)
                {
                    LastWriteFailure = null;
                    SaveStateChanged?.Invoke();
                }
            }
            catch (StoreWriteException e)
            {
                NoteWriteFailure("could not save the records", e);
            }
        }
        ClampSelection();
    }

    private bool ShareTold(Action share, DocumentChange[] told)
    {
        ChangesBeingShared = told;
        try
        {
            return GuardWrite("could not log the change in the family folder", share);
        }
        finally
        {
            ChangesBeingShared = null;
        }
    }

    // The document of the model: the last one saved with the told change spliced in, which
    // costs the same at any number of records, or else written whole.
    private (DocumentBytes, DocumentLayout) WriteModel(DocumentChange[] told, (DocumentBytes Document, DocumentLayout Layout)? last)
    {
        if (last is { } saved && _writer.WriteChanges(children, saved.Document, saved.Layout, told) is { } spliced)
            return (spliced, saved.Layout);
        var layout = new DocumentLayout();
        return (_writer.Write(children, _readDocument, layout), layout);
    }

    /// <summary>
    /// Waits, a few seconds at most, until the document file holds the last change, which until
    /// then is safe in the journal beside it: so that the app leaves its files as tidy as it can.
    /// </summary>
    public void FinishWrites() => _journal?.Flush(TimeSpan.FromSeconds(5));

    /// <summary>A new record from a parsed record object: the eleven fields, each empty when missing.</summary>
    public FeedData createFeedDataFromJson(JsonNode node) => UserDataDocument.RecordFrom(node);

    private void Load()
    {
        SingleInstances.Set(this);

        if (_preferences.HasKey(ChildIndexKey)) currentChildIndex = _preferences.GetInt(ChildIndexKey);
        else WriteChildIndex();

        if (json is not null)
        {
            if (!TryReadDocument(json))
            {
                children.Clear();
                TryReadDocument(DefaultDocumentText);
            }
            ClampSelection();
            return;
        }

        // Kept for the window to tell the parent; the program says it once as it starts.
        LastWriteFailure = _saves.WhyNotWritable();
        if (!_saves.Exists(UserDataKey)) saveData();
        // Null only when the first write failed: start from the default document in memory.
        byte[]? stored;
        try
        {
            stored = _saves.LoadBytes(UserDataKey);
        }
        catch (DocumentFileException e) when (MoveAside(e) is { } movedTo)
        {
            // Nothing of it could be read, so nothing of it is lost by starting afresh: it stays
            // whole under the copy's name.
            UnreadableDocumentCopy = movedTo;
            _log.Log($"userdata could not be read ({e.Message}); kept as {movedTo}, starting afresh");
            TryReadDocument(DefaultDocumentText);
            saveData();
            ClampSelection();
            return;
        }
        byte[]? onDisk = stored;
        if (stored is not null && _journal is { } journal)
        {
            stored = journal.Replay(stored, out string? note);
            if (note is not null) _log.Log(note);
        }
        ulong? hash = null;
        byte[]? hashed = stored;
        if (stored is not null && _startSnapshot is not null)
        {
            hash = StartSnapshot.HashOf(stored);
            if (TryStartFromSnapshot(stored, hash.Value))
            {
                ClampSelection();
                return;
            }
        }
        bool read = stored is null ? TryReadDocument(DefaultDocumentText) : TryReadStored(stored);
        if (!read && !ReferenceEquals(stored, onDisk))
        {
            // A journal never costs the records on disk: its changes are left out instead.
            _log.Log("the changes in the journal do not make a document that can be read; starting from userdata as it is on disk");
            children.Clear();
            stored = _journal!.Replay(onDisk!, out _, trustJournal: false);
            read = TryReadStored(stored);
        }
        if (!read)
        {
            _journal?.ForgetDocument();
            UnreadableDocumentCopy = KeepAside(UnreadableCopyPrefix, stored!);
            _log.Log($"userdata could not be read; keeping it as {UnreadableDocumentCopy} and starting afresh");
            children.Clear();
            TryReadDocument(DefaultDocumentText);
            saveData();
        }
        else if (stored is not null)
        {
            // Read, so what the journal made of the file may now take its place.
            _journal?.RewriteReplayed();
            _readDocument = stored;
            _readAt = _clock.Now;
            _writeBack = WriteBackCheck.Prepare(stored, children);
            if (_startSnapshot is not null)
            {
                _storedDocument = (DocumentBytes.Of(stored), ReferenceEquals(stored, hashed) ? hash : null);
                _snapshotStale = true;
                KeepStartSnapshot();
            }
        }
        ClampSelection();
    }

    /// <summary>
    /// Starts working out, on a thread of its own, whether the document read at start would be
    /// written back byte for byte; called once the first frame is drawn, so that neither the
    /// work nor the collections it causes hold that frame up. A change, a backup or asking for
    /// <see cref="RewrittenDocumentCopy"/> takes the answer, starting the work if need be.
    /// </summary>
    public void BeginWriteBackCheck()
    {
        _writeBack?.Begin();
        _journal?.PrepareInBackground();
    }

    /// <summary>
    /// Takes the answer of the write-back check, waiting for it if need be, before anything
    /// written from the model can replace the stored document; a document the model would not
    /// write back byte for byte is then set aside to be copied first.
    /// </summary>
    private void SettleWriteBack()
    {
        if (_writeBack is not { } check) return;
        _writeBack = null;
        if (check.WritesBack(out Exception? failure, out DocumentLayout? layout))
        {
            if (layout is not null) _saved = (DocumentBytes.Of(check.Stored), layout);
            return;
        }
        if (failure is not null) _log.Log($"userdata could not be checked ({failure.Message}); keeping a copy to be safe");
        _rewrittenCopy = KeepAside(RewrittenCopyPrefix, check.Stored, _readAt);
        _log.Log($"userdata holds more than the app writes back; keeping it as {_rewrittenCopy} before the first save");
    }

    /// <summary>Fills the model from a document text; false when it is not JSON or holds no child.</summary>
    private bool TryReadDocument(string text) => TryFill(() => UserDataDocument.Read(text));

    /// <summary>Fills the model from the document as stored; false when it is not text, not JSON, or holds no child.</summary>
    private bool TryReadStored(byte[] stored) => TryFill(() => UserDataDocument.ReadStored(stored));

    private bool TryFill(Func<List<Child>?> read)
    {
        List<Child>? found;
        try
        {
            found = read();
        }
        catch (JsonParseException e)
        {
            _log.Log($"userdata unreadable: {e.Message}");
            return false;
        }
        if (found is null)
        {
            _log.Log("userdata unreadable: not text in UTF-8 or UTF-16");
            return false;
        }
        children.AddRange(found);
        if (children.Count == 0)
        {
            _log.Log("userdata holds no children");
            return false;
        }
        return true;
    }

    /// <summary>
    /// Renames the stored document that is no document at all (a pipe, a huge file) to the name
    /// of an unreadable copy; where it went, or null when it could not be moved, and then the
    /// start stops with <paramref name="refusal"/> rather than write over it.
    /// </summary>
    private string? MoveAside(DocumentFileException refusal)
    {
        string key = CopyKey(UnreadableCopyPrefix);
        try
        {
            _saves.Move(UserDataKey, key);
            return _saves.Location(key);
        }
        catch (StoreWriteException e)
        {
            _log.Log($"userdata could not be read ({refusal.Message}) nor moved aside: {e.Message}");
            return null;
        }
    }

    private string CopyKey(string prefix, DateTime? at = null)
    {
        string stamp = (at ?? _clock.Now).ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string key = prefix + stamp;
        for (int n = 2; _saves.Exists(key); n++) key = $"{prefix}{stamp}-{n}";
        return key;
    }

    /// <summary>Sets the stored document aside to be copied before it is overwritten; returns where the copy goes.</summary>
    private string KeepAside(string prefix, byte[] stored, DateTime? at = null)
    {
        string key = CopyKey(prefix, at);
        _pendingCopy = (key, stored);
        return _saves.Location(key);
    }

    private bool TryKeepPendingCopy()
    {
        if (_pendingCopy is not { } copy) return true;
        try
        {
            _saves.SaveBytes(copy.key, copy.bytes);
            _pendingCopy = null;
            return true;
        }
        catch (StoreWriteException e)
        {
            NoteWriteFailure("could not keep a copy of the stored records", e);
            return false;
        }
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

    private void WriteChildIndex() =>
        GuardWrite("could not save the selected child", () => _preferences.SetInt(ChildIndexKey, currentChildIndex));

    /// <summary>
    /// The one place a write of the app's files fails: the failure becomes <see cref="LastWriteFailure"/>
    /// and the notice, never an exception out of a frame. Returns whether the write was made.
    /// </summary>
    public bool GuardWrite(string what, Action write)
    {
        try
        {
            write();
            return true;
        }
        catch (StoreWriteException e)
        {
            NoteWriteFailure(what, e);
            return false;
        }
    }

    private void NoteWriteFailure(string what, StoreWriteException e)
    {
        LastWriteFailure = e.Message;
        _log.Log($"{what}: {e.Message}");
        SaveStateChanged?.Invoke();
    }
}
