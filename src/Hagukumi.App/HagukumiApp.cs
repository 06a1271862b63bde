using Hagukumi.App.Art;
using Hagukumi.App.Children;
using Hagukumi.App.Dialogs;
using Hagukumi.App.Look;
using Hagukumi.App.Navigation;
using Hagukumi.App.Records;
using Hagukumi.App.Reminders;
using Hagukumi.App.Screens;
using Hagukumi.App.Services;
using Hagukumi.App.Sharing;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App;

/// <summary>
/// The composition root: creates every part of the app once, at launch, from the platform's
/// services. The desktop program and the tests both start the app through <see cref="Create"/>.
/// </summary>
public sealed class HagukumiApp
{
    private HagukumiApp(UiScene scene, SingleInstances instances, SaveData store, ShellLayout shell, FamilyLink family)
    {
        Family = family;
        Scene = scene;
        Instances = instances;
        Store = store;
        Shell = shell;
    }

    public UiScene Scene { get; }

    /// <summary>This app's single instances, as they stood when it was made; made afresh for every app.</summary>
    public SingleInstances Instances { get; }

    /// <summary>The record store, loaded before any screen can ask it anything.</summary>
    public SaveData Store { get; }

    public ShellLayout Shell { get; }

    /// <summary>This device's part in a family folder: joined or not, and the sharing while it is.</summary>
    public FamilyLink Family { get; }

    /// <param name="scene">The scene to build in, with its services (clock, log, sound, analytics, text measurer).</param>
    /// <param name="preferences">The preference store (the selected child, among others).</param>
    /// <param name="saves">The save store holding the user-data document.</param>
    /// <param name="adUnits">The ad unit identifiers of the build's configuration; none by default.</param>
    /// <param name="startSnapshot">Where the start snapshot of the stored records is kept, if anywhere.</param>
    public static HagukumiApp Create(UiScene scene, IPreferenceStore preferences, ISaveStore saves, AdUnitIds? adUnits = null,
        ICacheFile? startSnapshot = null)
    {
        SingleInstances.Reset();
        var services = scene.Services;
        // The store loads first: every screen reads the selected child's records from it.
        var store = new SaveData(preferences, saves, services.Log, services.Clock, startSnapshot: startSnapshot);
        // In the frame after the first: the first frame is drawn by then.
        scene.Timers.Once(0, () => scene.Timers.Once(0, store.BeginWriteBackCheck));
        KeepWhole(scene, store);
        // Before any screen reads the model: on a device that shares, it is made from the family's logs.
        var family = new FamilyLink(store, saves, services.Clock, services.Log);
        family.Start();
        SpriteArt.Register(services.Sprites);
        // Enabled first, so the start is logged before anything else is.
        new UiObject(nameof(KPI), scene.Root).AddBehaviour<KPI>();
        var shell = ShellLayout.Build(scene.Root);
        // Over the screens, under every dialog; it shows on the first frame what the load found.
        StoreNoticeLayout.Build(shell, store);
        // Built before the parts that ask it, and raised over all of them once they are built.
        var confirmation = DeleteConfirmationLayout.Build(shell.Root);
        var childEditor = BabyInfoEditorScreenLayout.Editor(shell);
        SettingsDataRows.Attach(shell, store, saves, childEditor);
        // Applied here, so the very first frame is drawn in the chosen look.
        SettingsLookRow.Attach(shell.Settings, new GuardedPreferences(preferences, store));
        var reminders = new ReminderSettings(new GuardedPreferences(preferences, store));
        SettingsReminderRows.Attach(shell.Settings, store, reminders);
        var sleepHours = SettingsSleepRows.Attach(shell.Settings, new GuardedPreferences(preferences, store));
        var growthReference = SettingsGrowthRows.Attach(shell.Settings, new GuardedPreferences(preferences, store));
        SettingsSharingRows.Attach(shell.Settings, shell.Root, family, services.FolderPicker);
        new UiObject(nameof(FamilyFolderPoll), scene.Root).AddBehaviour<FamilyFolderPoll>().link = family;
        var children = AttachChildren(shell, store, confirmation, childEditor);
        TimerScreenLayout.Attach(shell, store, saves, reminders, confirmation, children);
        shell.Screens[0].Panel.GetBehaviour<PresenceKeeper>()!.Link = family;
        var history = HistoryScreenLayout.Attach(shell, store);
        history.authorsOfDay = family.AuthorsOfDay;
        ItemEditorScreenLayout.Attach(shell, history, store, confirmation).authorAt = family.AuthorAt;
        AddRecordLayout.Attach(shell, history, store, confirmation);
        GrowthGraphsScreenLayout.Attach(shell, store, new GuardedPreferences(preferences, store), sleepHours, growthReference, confirmation,
            childEditor);
        // Dialogs lie over the screens, the header, the bar and the pickers, and take every touch while shown.
        confirmation.Object.SiblingIndex = int.MaxValue;
        // Both start by themselves: without an ad SDK no ad is requested, and without a tracking
        // service the consent panel removes itself on the first frame, before anything is drawn.
        var consent = ConsentDialogLayout.Build(shell.Root);
        // Asked by the app itself, it stands over the whole window; the question over the pane that asks it.
        shell.Arrangement.WindowDialogs.Add(consent.Object);
        confirmation.Opening += asker => shell.Arrangement.StandOverPaneOf(confirmation.Object, asker);
        // Now that every dialog exists, each stands over its pane in a wide window.
        shell.Arrangement.Arrange();
        new UiObject(nameof(Admob), scene.Root).AddBehaviour<Admob>().adUnits = adUnits ?? AdUnitIds.Empty;
        return new HagukumiApp(scene, SingleInstances.Current, store, shell, family);
    }

    // A start from the snapshot: the whole document joins the model as soon as it is read, asked
    // each few frames from the frame after the first. The snapshot is made again a little after a
    // save, once for the saves of a few seconds, so that a parent's run of changes costs one.
    private static void KeepWhole(UiScene scene, SaveData store)
    {
        void Poll()
        {
            if (!store.TakeWholeModel()) scene.Timers.Once(WholeModelPoll, Poll);
        }
        if (!store.Coverage.IsWhole) scene.Timers.Once(0, () => scene.Timers.Once(0, Poll));
        bool due = false;
        store.StartSnapshotStale = () =>
        {
            if (due) return;
            due = true;
            scene.Timers.Once(StartSnapshotDelay, () =>
            {
                due = false;
                store.KeepStartSnapshot();
            });
        };
    }

    private const float WholeModelPoll = 0.03f;
    private const float StartSnapshotDelay = 3f;

    private static BabyList AttachChildren(ShellLayout shell, SaveData store, DeleteConfirmation confirmation, BabyInfoEditor editor)
    {
        BabyInfoEditorScreenLayout.Attach(shell, store, confirmation);
        var list = BabyListScreenLayout.Attach(shell, store, editor);
        store.ChildListRebuild = list.refresh;
        // The editor always holds a child's own texts, so a save never writes empty ones over a child.
        editor.refresh(store.currentChildIndex);
        return list;
    }
}
