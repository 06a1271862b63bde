using Hagukumi.App.History;
using Hagukumi.App.Records;
using Hagukumi.App.Services;
using Hagukumi.App.Timer;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Navigation;

/// <summary>
/// Switches the app's screens: closes every panel, opens one, remembers which one was fully
/// shown so that it can return there, and logs a usage event for each screen it opens. Every
/// screen is a fading panel, opened and closed only from here.
/// </summary>
/// <remarks>
/// The wide window pins the timer (<see cref="Pin"/>): it stays in view beside every screen,
/// closing every panel leaves it open, and where the timer is asked for, the screen pinned
/// beside it (the day's list) opens in the other pane. The screen asked for last
/// (<see cref="Current"/>) is what the tall window shows again once the pin is let go.
/// Right after a screen operation the closed panels still have alpha 1 (their fades begin on the
/// next frame), so a second operation in the same frame still sees the first screen as fully shown.
/// </remarks>
public sealed class PanelManager : Behaviour
{
    /// <summary>The number of screens; every position below it must hold a panel.</summary>
    public static int PanelCount => ScreenRegistry.Screens.Count;

    public const int TimerPosition = 0;
    public const int CalendarListPosition = 1;
    public const int ItemEditorPosition = 2;
    public const int SettingsPosition = 3;
    public const int BabyListPosition = 4;
    public const int BabyInfoEditorPosition = 5;
    public const int GrowthGraphsPosition = 6;

    /// <summary>The app's screens by position, set by the layout.</summary>
    public PanelFade?[] panels = new PanelFade?[ScreenRegistry.Screens.Count];

    /// <summary>The panel to return to; none until a fully shown panel other than the child list is closed.</summary>
    public PanelFade? previousPanel;

    // Preparations of screens owned by other parts. Each part sets its own when it is created;
    // until it exists, its screen opens without one.

    /// <summary>Set by the history list: rebuilds the list of its current mode (feeding list or diary) before the history opens.</summary>
    public Action? prepareCalendarList;

    /// <summary>Set by the record editor: hands the tapped row's record to the editor before it opens (null when opened from elsewhere).</summary>
    public Action<UiObject?>? prepareItemEditor;

    /// <summary>Set by the child list: rebuilds its rows after its panel was opened.</summary>
    public Action? rebuildBabyList;

    /// <summary>Set by the growth graphs: charts the period afresh before the screen opens.</summary>
    public Action? prepareGrowthGraphs;

    /// <summary>The history list, set when the history is built: a saved timed feed shows today in it.</summary>
    public CalendarList? calendarList;

    // The timer's save and reset hand the feed from these; set when the timer is attached.
    public SaveData Store = null!;
    public TimeCounterTotal Counter = null!;
    public ChildFeeds Feeds = null!;

    /// <summary>The position of the screen asked for last: the one the app opens on (the timer) until another is.</summary>
    public int Current { get; private set; } = TimerPosition;

    /// <summary>The panel kept in view beside every screen (the wide window's timer), or none.</summary>
    public PanelFade? Pinned { get; private set; }

    /// <summary>The screen shown beside the pinned panel while it is the screen asked for.</summary>
    public int PinnedBeside { get; private set; } = -1;

    /// <summary>The screen in view: the one asked for, or the one beside the pinned panel while that is.</summary>
    public int InView => Pinned is not null && panels[Current] == Pinned ? PinnedBeside : Current;

    /// <summary>The one navigation of the app, set when it is created.</summary>
    public static PanelManager instance => SingleInstances.Of<PanelManager>();

    protected override void Awake()
    {
        Scene.Screen.NeverSleep = true;
        Scene.Screen.TargetFrameRate = 60;
        SingleInstances.Set(this);
    }

    public void showTimer() => Show(TimerPosition);

    public void showCalendarList() => Show(CalendarListPosition);

    /// <summary>Opens the record editor on the record of <paramref name="item"/>, a row of the history list or an hourly row of the diary.</summary>
    public void showItemEditor(UiObject? item) => Show(ItemEditorPosition, item);

    public void showSettings() => Show(SettingsPosition);

    public void showBabyList() => Show(BabyListPosition);

    public void showBabyInfoEditor() => Show(BabyInfoEditorPosition);

    public void showGrowthGraphs() => Show(GrowthGraphsPosition);

    /// <summary>
    /// The timer's save button: the timed feed becomes a new record of the selected child, at the
    /// first second from now that no other record holds (a record's moment is what finds it to
    /// change or delete it); the history then shows today with the new record in it, and the
    /// stopwatch starts afresh.
    /// </summary>
    public void saveTimerData()
    {
        // The feed shown is the selected child's, even when the selection moved this very frame.
        Feeds.follow();
        showCalendarList();
        var timer = Counter;
        if (Store.SelectedLog is { } log)
            log.Add(timer.ToRecord(log.FreeSecondFrom(Scene.Services.Clock.Now)));
        calendarList?.calendar.setToday();
        timer.resetAll();
    }

    /// <summary>The timer's discard button: the timed feed is dropped; nothing is saved and the screen stays.</summary>
    public void deleteTimerData() => Counter.resetAll();

    /// <summary>
    /// Closes every panel, remembering the last one in position order that was fully shown,
    /// except the child list: opening the child list never replaces the panel to return to.
    /// </summary>
    public void hidePanels()
    {
        for (int i = 0; i < PanelCount; i++)
        {
            var panel = panelAt(i);
            if (panel == Pinned) continue;
            // Beside the pinned timer, the day stands for the timer: returning goes to the timer.
            if (panel.alpha == 1f && ScreenRegistry.Screens[i].Remembered)
                previousPanel = Pinned is not null && i == PinnedBeside && panels[Current] == Pinned ? Pinned : panel;
            panel.close();
        }
    }

    /// <summary>Returns to the remembered panel, or to the timer when none is remembered; logs nothing.</summary>
    public void reopenPreviousPanel()
    {
        hidePanels();
        previousPanel ??= panelAt(TimerPosition);
        Current = Array.IndexOf(panels, previousPanel);
        if (previousPanel == Pinned) panelAt(PinnedBeside).open();
        else previousPanel.open();
    }

    /// <summary>
    /// Keeps the screen at <paramref name="position"/> in view beside every other, with the screen
    /// at <paramref name="beside"/> opened next to it while it is the one asked for: the wide
    /// window's timer and day. A change of the window's shape, not of screen: both show at once,
    /// without a fade, and nothing is logged.
    /// </summary>
    public void Pin(int position, int beside)
    {
        if (Pinned is not null) Unpin();
        Pinned = panelAt(position);
        PinnedBeside = beside;
        ShowAtOnce(Pinned);
        if (Current != position) return;
        ScreenRegistry.Screens[beside].Prepare?.Invoke(this, null);
        ShowAtOnce(panelAt(beside));
    }

    /// <summary>
    /// Lets go of the pinned screen: the screen asked for last is shown alone again, at once,
    /// the pinned one too when it was the one asked for.
    /// </summary>
    public void Unpin()
    {
        if (Pinned is not { } pinned) return;
        var beside = panelAt(PinnedBeside);
        var pinnedAsked = panels[Current] == pinned;
        Pinned = null;
        PinnedBeside = -1;
        HideAtOnce(pinnedAsked ? beside : pinned);
    }

    private static void ShowAtOnce(PanelFade panel)
    {
        panel.removeExistingTweens();
        panel.alpha = 1;
    }

    private static void HideAtOnce(PanelFade panel)
    {
        panel.removeExistingTweens();
        panel.alpha = 0;
    }

    /// <summary>
    /// Opens the screen at <paramref name="position"/> as its entry in <see cref="ScreenRegistry"/>
    /// says: every panel closed, the screen prepared (with <paramref name="item"/>, the row that
    /// asked for it, if any), its panel opened, its usage event logged.
    /// </summary>
    public void Show(int position, UiObject? item = null)
    {
        if (position < 0 || position >= PanelCount)
            throw new ArgumentOutOfRangeException(nameof(position), position, $"there are {PanelCount} screens");
        var screen = ScreenRegistry.Screens[position];
        hidePanels();
        Current = position;
        var panel = panelAt(position);
        if (panel == Pinned)
        {
            // Already in view: the screen beside it opens in the other pane.
            var beside = ScreenRegistry.Screens[PinnedBeside];
            beside.Prepare?.Invoke(this, item);
            panel = panelAt(PinnedBeside);
            panel.open();
            beside.Opened?.Invoke(this);
        }
        else
        {
            screen.Prepare?.Invoke(this, item);
            panel.open();
            screen.Opened?.Invoke(this);
        }
        // Tab goes on from the selected control; left on the tab or the row that opened this
        // screen, it would walk the rest of the bar first. Let the screen's own controls come first.
        if (Scene.Selected is { } selected && !selected.IsSelfOrDescendantOf(panel.Object)) Scene.Selected = null;
        KPI.log(screen.UsageEvent);
    }

    private PanelFade panelAt(int position) =>
        panels[position] ?? throw new InvalidOperationException($"The navigation has no panel at position {position}.");
}
