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
        if (Settings.Joined) Open();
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
        if (Settings.Joined) Leave();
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
            if (anyway && Directory.Exists(Settings.Folder)) Open();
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
            if (record.date.StartsWith(dayKey, StringComparison.Ordinal) && session.AuthorOf(record) is { } device && NameOf(device) is { } name)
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
            _log.Log($"sharing: the family folder {Settings.Folder} is not there; changes wait for it");
            // Nothing is written meanwhile: the document must not run ahead of the logs.
            _store.ShareChanges = () => throw new StoreWriteException($"the family folder {Settings.Folder} is not there");
            _store.GuardWrite("could not open the family folder", _store.ShareChanges);
            return;
        }
        DeviceIdentity identity = IdentityHere(out bool isNew);
        if (isNew)
        {
            Settings = Settings with { Identity = identity };
            _store.GuardWrite("could not keep the device's id", () => Settings.Save(_saves));
        }
        var session = new FamilySharing(_store, new FamilyFolder(Settings.Folder, identity.Device, _clock, _log, FolderOptions), _clock);
        // A copy of the data folder at a new place starts as a newcomer: its records are already
        // in the folder under the old id, so they are not logged again.
        if (!_store.GuardWrite("could not open the family folder", () => session.Open(logAfresh: !isNew))) return;
        Begin(session);
        if (isNew) LogDeviceName();
        if (!_store.CanSave) _store.saveData();
    }

    private void Begin(FamilySharing session)
    {
        Session = session;
        session.Folder.DeviceRenewed += (_, renewed) =>
        {
            Settings = Settings with { Identity = new DeviceIdentity(renewed, DeviceIdentity.PlaceOf(_dataFolder)) };
            _store.GuardWrite("could not keep the device's id", () => Settings.Save(_saves));
            LogDeviceName();
        };
        _store.ShareChanges = () => session.LogLocalChanges();
        _watcher = _watch(session.Folder.Location);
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
