using Hagukumi.App.Art;
using Hagukumi.App.Children;
using Hagukumi.App.Dialogs;
using Hagukumi.App.Look;
using Hagukumi.App.Records;
using Hagukumi.App.Reminders;
using Hagukumi.App.Screens;
using Hagukumi.App.Services;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App;

/// <summary>
/// The composition root: creates every part of the app once, at launch, from the platform's
/// services. The desktop program and the tests both start the app through <see cref="Create"/>.
/// </summary>
public sealed class HagukumiApp
{
    private HagukumiApp(UiScene scene, SingleInstances instances, SaveData store, ShellLayout shell)
    {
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

    /// <param name="scene">The scene to build in, with its services (clock, log, sound, analytics, text measurer).</param>
    /// <param name="preferences">The preference store (the selected child, among others).</param>
    /// <param name="saves">The save store holding the user-data document.</param>
    /// <param name="adUnits">The ad unit identifiers of the build's configuration; none by default.</param>
    public static HagukumiApp Create(UiScene scene, IPreferenceStore preferences, ISaveStore saves, AdUnitIds? adUnits = null)
    {
        SingleInstances.Reset();
        var services = scene.Services;
        // The store loads first: every screen reads the selected child's records from it.
        var store = new SaveData(preferences, saves, services.Log, services.Clock);
        scene.Screen.LetterboxColor = Palette.Letterbox;
        SpriteArt.Register(services.Sprites);
        // Enabled first, so the start is logged before anything else is.
        new UiObject(nameof(KPI), scene.Root).AddBehaviour<KPI>();
        var shell = ShellLayout.Build(scene.Root);
        // Over the screens, under every dialog; it shows on the first frame what the load found.
        StoreNoticeLayout.Build(shell.Root, store);
        SettingsDataRows.Attach(shell, store, saves);
        // Applied here, so the very first frame is drawn in the chosen look.
        SettingsLookRow.Attach(shell.Settings, new GuardedPreferences(preferences, store));
        var reminders = new ReminderSettings(new GuardedPreferences(preferences, store));
        SettingsReminderRows.Attach(shell.Settings, store, reminders);
        SettingsSleepRows.Attach(shell.Settings, new GuardedPreferences(preferences, store));
        AttachChildren(shell, store);
        TimerScreenLayout.Attach(shell, store, saves, reminders);
        var history = HistoryScreenLayout.Attach(shell);
        ItemEditorScreenLayout.Attach(shell, history);
        AddRecordLayout.Attach(shell, history);
        GrowthGraphsScreenLayout.Attach(shell);
        // Dialogs lie over the screens, the header, the bar and the pickers, and take every touch while shown.
        DeleteConfirmationLayout.Build(shell.Root);
        // Both start by themselves: without an ad SDK no ad is requested, and without a tracking
        // service the consent panel removes itself on the first frame, before anything is drawn.
        ConsentDialogLayout.Build(shell.Root);
        new UiObject(nameof(Admob), scene.Root).AddBehaviour<Admob>().adUnits = adUnits ?? AdUnitIds.Empty;
        return new HagukumiApp(scene, SingleInstances.Current, store, shell);
    }

    private static void AttachChildren(ShellLayout shell, SaveData store)
    {
        store.ChildListRebuild = () => BabyList.instance?.refresh();
        // The editor always holds a child's own texts, so a save never writes empty ones over a child.
        BabyInfoEditor.instance.refresh(store.currentChildIndex);
        BabyInfoEditorScreenLayout.Attach(shell);
        BabyListScreenLayout.Attach(shell);
    }
}
