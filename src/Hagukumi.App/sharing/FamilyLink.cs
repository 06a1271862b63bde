using Hagukumi.App.Records;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Time;

namespace Hagukumi.App.Sharing;

/// <summary>
/// This device's part in a family folder, as the settings show it: joining one, the device's
/// name, leaving, and while joined the sharing itself (<see cref="Session"/>), read again when
/// the folder changes and every few seconds. Every failure to write the folder is the store's
/// failed save (<see cref="SaveData.GuardWrite"/>), shown in its notice, never an exception.
/// </summary>
public sealed class FamilyLink
{
    /// <summary>The kind of the items that carry each device's name.</summary>
    public static readonly ItemKind DeviceKind = ItemKind.Parse("device");

    public const string NotJoinedText = "家族フォルダを使っていません";
    public const string WaitingText = "家族フォルダが見つかりません。見つかりしだい続けます";
    public const string JoinFailedText = "家族フォルダに書き込めませんでした";

    private readonly SaveData _store;
    private readonly ISaveStore _saves;
    private readonly IClock _clock;
    private readonly IDebugLog _log;
    private readonly Func<string, IFolderWatcher> _watch;
    private readonly string _dataFolder;
    private IFolderWatcher? _watcher;

    // The folder read to pair children, kept for the join that follows.
    private FamilySharing? _pending;

    // While the folder is away: what was saved meanwhile, the family's id of each child of the
    // store (by the object), and those of the document last in step with the logs.
    private UnloggedChanges? _unlogged;
    private Dictionary<Child, string>? _awayIds;
    private IReadOnlyList<string> _baseIds = [];
    private List<Child> _baseChildren = [];

    public FamilyLink(SaveData store, ISaveStore saves, IClock clock, IDebugLog log, Func<string, IFolderWatcher>? watch = null)
    {
        _store = store;
        _saves = saves;
        _clock = clock;
        _log = log;
        _watch = watch ?? (folder => new FolderWatcher(folder));
        _dataFolder = Path.GetDirectoryName(Path.GetFullPath(saves.Location(SaveData.UserDataKey)))!;
    }

    /// <summary>How the device's log is kept small; the engine's bound unless a test sets another.</summary>
    public FamilyFolderOptions? FolderOptions { get; init; }

    /// <summary>The store whose children are shared.</summary>
    public SaveData Store => _store;

    public SharingSettings Settings { get; private set; } = SharingSettings.None;

    /// <summary>The sharing while the device is joined and its folder is there; null otherwise.</summary>
    public FamilySharing? Session { get; private set; }

    /// <summary>Joined, but the folder was not there at start (an unmounted share): changes wait for it.</summary>
    public bool Waiting => Settings.Joined && Session is null;

    /// <summary>Raised after joining, leaving, renaming, and whenever the family's devices may have changed.</summary>
    public event Action? Changed;

    /// <summary>Opens the family folder of the last run, if the device had joined one.</summary>
    public void Start()
    {
        Settings = SharingSettings.Load(_saves);
        if (!Settings.Joined) return;
        _unlogged = UnloggedChanges.Load(_saves)?.FittedTo(_store.children.Count);
        Open();
    }

    /// <summary>
    /// The folder's children this device's children may be paired with before it joins
    /// <paramref name="typed"/>: none when there is nothing to pair (the folder holds no child yet,
    /// or this device has only the child the app made by itself), null with
    /// <paramref name="refusal"/> when the folder cannot be joined.
    /// </summary>
    public IReadOnlyList<(SharedChildId Id, string Name, string Dob)>? ChildrenToPair(string typed, out string? refusal)
    {
        refusal = FamilyFolderPath.Check(typed, _dataFolder, out string folder);
        if (refusal is not null) return null;
        _store.Coverage.Complete();
        if (_store.children.All(FamilySharing.IsUntouchedDefault)) return [];
        _pending = new FamilySharing(_store, new FamilyFolder(folder, IdentityHere(out _).Device, _clock, _log, FolderOptions), _clock);
        return _pending.ChildrenInFolder();
    }

    /// <summary>
    /// Joins the folder <paramref name="typed"/> under the name <paramref name="deviceName"/>,
    /// each child of <paramref name="pairs"/> as the folder's child it is paired with, every
    /// other one as a new child; null when joined, else why not, in the parent's words. Joining
    /// while joined moves to the new folder.
    /// </summary>
    public string? Join(string typed, string deviceName, IReadOnlyDictionary<Child, SharedChildId>? pairs = null)
    {
        if (FamilyFolderPath.Check(typed, _dataFolder, out string folder) is { } refusal) return refusal;
        if (Settings.Joined || _unlogged is not null) Leave();
        DeviceIdentity identity = IdentityHere(out _);
        FamilySharing session = _pending is { } pending && pending.Folder.Location == folder && pending.Folder.Device == identity.Device
            ? pending
            : new FamilySharing(_store, new FamilyFolder(folder, identity.Device, _clock, _log, FolderOptions), _clock);
        _pending = null;
        try
        {
            session.Join(pairs);
        }
        catch (StoreWriteException e)
        {
            _log.Log($"sharing: could not join {folder}: {e.Message}");
            return JoinFailedText;
        }
        var settings = new SharingSettings(folder, deviceName.Trim(), identity);
        if (!_store.GuardWrite("could not keep the family folder's settings", () => settings.Save(_saves))) return JoinFailedText;
        Settings = settings;
        Begin(session);
        LogDeviceName();
        Changed?.Invoke();
        return null;
    }

    /// <summary>Leaves the family folder: every record stays on this device, and nothing more is logged or read.</summary>
    public void Leave()
    {
        End();
        _store.GuardWrite("could not empty the changes kept while the family folder was away", ForgetUnlogged);
        var settings = Settings with { Folder = "" };
        _store.GuardWrite("could not keep the family folder's settings", () => settings.Save(_saves));
        Settings = settings;
        _store.SharedChildren.Clear();
        _store.SharedChildren.NoteChanged();
        Changed?.Invoke();
    }

    /// <summary>Gives the device the name the family sees; kept locally before joining, too.</summary>
    public void Rename(string deviceName)
    {
        string name = deviceName.Trim();
        if (name == Settings.DeviceName) return;
        var settings = Settings with { DeviceName = name, Identity = Settings.Identity ?? IdentityHere(out _) };
        if (!_store.GuardWrite("could not keep the device's name", () => settings.Save(_saves))) return;
        Settings = settings;
        LogDeviceName();
        Changed?.Invoke();
    }

    /// <summary>
    /// Reads the folder again when it changed or <paramref name="anyway"/>: logs what waits to be
    /// logged, merges what the others logged, and opens the folder if it was missing until now.
    /// </summary>
    public void Poll(bool anyway)
    {
        bool changed = _watcher?.TakeChanged() ?? false;
        if (Waiting)
        {
            if (!anyway || !Directory.Exists(Settings.Folder)) return;
            Open();
            if (Session is not null) Changed?.Invoke();
            return;
        }
        if (Session is not { } session || !(changed || anyway)) return;
        if (!_store.CanSave)
        {
            // What the folder could not take is tried again as soon as it does, not only at the
            // next change, and quietly: the notice has said so, and a retry that fails again
            // must not bring it back every few seconds.
            if (!anyway) return;
            bool logged;
            try
            {
                logged = session.LogLocalChanges();
            }
            catch (StoreWriteException)
            {
                return;
            }
            // The document follows the log, and the notice goes once it is written.
            if (logged) _store.saveData();
        }
        try
        {
            session.Refresh();
        }
        catch (StoreWriteException e)
        {
            _log.Log($"sharing: could not read the family folder: {e.Message}");
        }
        Changed?.Invoke();
    }

    /// <summary>The name a device gave itself, or null when it gave none.</summary>
    public string? NameOf(DeviceId device)
    {
        if (Session?.Folder.Items.PayloadOf(new ItemKey(DeviceKind, device.Value)) is not { } payload) return null;
        string name = SharedItemCodec.Read(payload) is { } texts ? SharedItemCodec.Text(texts, "name") : "";
        return name.Length > 0 ? name : null;
    }

    /// <summary>
    /// The name of the device that logged each of the selected child's records of a day (by its
    /// moment), for those whose device gave itself one; none while the device does not share.
    /// </summary>
    public IReadOnlyDictionary<string, string> AuthorsOfDay(string dayKey)
    {
        var authors = new Dictionary<string, string>(StringComparer.Ordinal);
        if (Session is not { } session || (uint)_store.currentChildIndex >= (uint)_store.children.Count) return authors;
        foreach (FeedData record in _store.children[_store.currentChildIndex].feedData)
            if (record.DateStartsWith(dayKey) && session.AuthorOf(record) is { } device && NameOf(device) is { } name)
                authors.TryAdd(record.date, name);
        return authors;
    }

    /// <summary>The name of the device that logged the selected child's record at <paramref name="moment"/>, or null.</summary>
    public string? AuthorAt(DateTime moment)
    {
        string text = MomentText.Format(moment);
        return AuthorsOfDay(text).GetValueOrDefault(text);
    }

    /// <summary>What the settings say of the sharing now.</summary>
    public string Status =>
        !Settings.Joined ? NotJoinedText
        : Waiting ? WaitingText
        : "共有中：" + Settings.Folder;

    private void Open()
    {
        if (!Directory.Exists(Settings.Folder))
        {
            _log.Log($"sharing: the family folder {Settings.Folder} is not there; changes are kept here until it is");
            KeepChangesHere(ChildIdsByPlace(_unlogged?.Children ?? Settings.Children));
            return;
        }
        DeviceIdentity identity = IdentityHere(out bool isNew);
        if (isNew)
        {
            Settings = Settings with { Identity = identity };
            _store.GuardWrite("could not keep the device's id", () => Settings.Save(_saves));
        }
        var session = new FamilySharing(_store, new FamilyFolder(Settings.Folder, identity.Device, _clock, _log, FolderOptions), _clock);
        // The model the merge writes is the logs': nothing of it waits to be logged.
        Action? away = _store.ShareChanges;
        _store.ShareChanges = null;
        if (_unlogged is { } stale && !Usable(stale))
        {
            // Nothing can be found again by it (a crash between its write and the document's):
            // the document is what counts, as on a device that never kept one.
            _log.Log("sharing: the changes kept while the family folder was away do not fit the stored records; they are left to the document");
            _store.GuardWrite("could not empty the changes kept while the family folder was away", ForgetUnlogged);
        }
        if (_unlogged is { } unlogged && SaveData.ReadDocument(unlogged.Document) is { } baseDocument)
        {
            try
            {
                session.OpenWithUnlogged(baseDocument, unlogged.BaseChildren, unlogged.Children, ForgetUnlogged);
            }
            catch (StoreWriteException e)
            {
                // Still kept here, and tried again at the next read.
                _log.Log($"sharing: could not log what was saved while the family folder was away: {e.Message}");
                _store.ShareChanges = away;
                if (_awayIds is null) KeepChangesHere(ChildIdsByPlace(unlogged.Children));
                return;
            }
        }
        // A copy of the data folder at a new place starts as a newcomer: its records are already
        // in the folder under the old id, so they are not logged again.
        else if (!_store.GuardWrite("could not open the family folder", () => session.Open(logAfresh: !isNew)))
        {
            _store.ShareChanges = away;
            return;
        }
        Begin(session);
        if (isNew) LogDeviceName();
        if (!_store.CanSave) _store.saveData();
    }

    private void Begin(FamilySharing session)
    {
        Session = session;
        _awayIds = null;
        session.Folder.DeviceRenewed += (_, renewed) =>
        {
            Settings = Settings with { Identity = new DeviceIdentity(renewed, DeviceIdentity.PlaceOf(_dataFolder)) };
            _store.GuardWrite("could not keep the device's id", () => Settings.Save(_saves));
            LogDeviceName();
        };
        _store.ShareChanges = () =>
        {
            try
            {
                session.LogLocalChanges();
            }
            catch (StoreWriteException e) when (session.LoggedChildren(Settings.Children) is { Count: > 0 } logged)
            {
                // The folder went away: the change is kept on this machine instead, and logged
                // once it is back.
                _log.Log($"sharing: the family folder did not take a change ({e.Message}); changes are kept here until it does");
                var ids = new Dictionary<Child, string>(ReferenceEqualityComparer.Instance);
                foreach (Child child in _store.children)
                    if (session.IdOf(child) is { } id) ids[child] = id.Value;
                End();
                KeepChangesHere(ids, logged);
                _store.ShareChanges!();
                Changed?.Invoke();
                return;
            }
            KeepChildIds(session);
        };
        _store.GuardWrite("could not keep the family's ids of the children", () => KeepChildIds(session));
        _watcher = _watch(session.Folder.Location);
    }

    // The document's children are found in the logs by these ids when what was saved while the
    // folder was away is logged; written before the document that holds them in this order.
    private void KeepChildIds(FamilySharing session)
    {
        IReadOnlyList<string> ids = session.ChildIds();
        if (ids.SequenceEqual(Settings.Children)) return;
        var settings = Settings with { Children = ids };
        settings.Save(_saves);
        Settings = settings;
    }

    // The store's children by their family ids as listed for the document's places; null when
    // the list does not fit the document (kept by a version that kept none).
    private Dictionary<Child, string>? ChildIdsByPlace(IReadOnlyList<string> ids)
    {
        if (ids.Count != _store.children.Count || ids.Any(id => id.Length == 0)) return null;
        var byChild = new Dictionary<Child, string>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < ids.Count; i++) byChild[_store.children[i]] = ids[i];
        return byChild;
    }

    // From now until the folder is back, a save writes the document on this machine and keeps,
    // before it, what it needs to log the changes later. Without the children's ids nothing can be
    // found again later, so saves are refused meanwhile, as a failed write is.
    /// <param name="logged">
    /// The children as last logged, in the order of <see cref="SharingSettings.Children"/>; the
    /// store's own when it was not changed since (at a start without the folder).
    /// </param>
    private void KeepChangesHere(Dictionary<Child, string>? ids, List<Child>? logged = null)
    {
        if (ids is null)
        {
            _store.ShareChanges = () => throw new StoreWriteException($"the family folder {Settings.Folder} is not there");
            _store.GuardWrite("could not open the family folder", _store.ShareChanges);
            return;
        }
        _awayIds = ids;
        _baseIds = Settings.Children;
        // Copies of the lists only: the store replaces a record, it never changes one in place.
        _baseChildren = logged ?? _store.children.Select(UnloggedChanges.CopyOf).ToList();
        _store.ShareChanges = KeepUnlogged;
    }

    private void KeepUnlogged()
    {
        Dictionary<Child, string> known = _awayIds!;
        var ids = new List<string>(_store.children.Count);
        foreach (Child child in _store.children)
        {
            if (!known.TryGetValue(child, out string? id)) known[child] = id = SharedChildId.New().Value;
            ids.Add(id);
        }
        if (_unlogged is { } kept && kept.Children.SequenceEqual(ids)) return;
        // The document as last written is the one in step with the logs, until the first change kept here.
        UnloggedChanges next = _unlogged is { } had
            ? had with { Children = ids, Previous = had.Children }
            : new UnloggedChanges(UnloggedChanges.DocumentOf(_baseChildren), _baseIds, ids, _baseIds);
        next.Save(_saves);
        _unlogged = next;
    }

    private bool Usable(UnloggedChanges unlogged) =>
        unlogged.Children.Count == _store.children.Count && unlogged.BaseChildren.Count > 0 && SaveData.ReadDocument(unlogged.Document) is not null;

    private void ForgetUnlogged()
    {
        if (_unlogged is not null) UnloggedChanges.Clear(_saves);
        _unlogged = null;
        _awayIds = null;
        _baseChildren = [];
    }

    private void End()
    {
        _store.ShareChanges = null;
        _watcher?.Dispose();
        _watcher = null;
        Session = null;
    }

    private void LogDeviceName()
    {
        if (Session is not { } session) return;
        var key = new ItemKey(DeviceKind, session.Folder.Device.Value);
        string payload = SharedItemCodec.DevicePayload(Settings.DeviceName);
        if (session.Folder.Items.PayloadOf(key) == payload) return;
        _store.GuardWrite("could not log the device's name", () =>
            session.Folder.Save(key, session.Folder.Items.PayloadOf(key) is null ? ChangeAction.Added : ChangeAction.Replaced, payload));
    }

    private DeviceIdentity IdentityHere(out bool isNew) =>
        DeviceIdentity.For(Settings.Identity, DeviceIdentity.PlaceOf(_dataFolder), out isNew);
}
