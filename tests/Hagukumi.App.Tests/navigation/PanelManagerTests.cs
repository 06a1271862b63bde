/*
 * Checks panel navigation by running the app on a TestHost with in-memory stores: which panel is
 * visible, which one Back returns to, which tab is highlighted and where the Tab key leads. The
 * test framework builds a new instance for each test, so no host, app or navigation is carried
 * over. Tests open screens by clicking the bar or by calling the navigation directly, then step
 * the host, because a fade moves on with the host's frames. Visibility is read from each panel's
 * alpha, so a check on the final picture has to wait for Settle.
 */
using Hagukumi.App.Look;
using Hagukumi.App.Navigation;
using Hagukumi.App.Screens;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;

namespace Hagukumi.App.Tests.Navigation;

public sealed class PanelManagerTests
{
    private readonly TestHost host = new();
    private readonly HagukumiApp app;
    private readonly PanelManager navigation;

    public PanelManagerTests()
    {
        app = HagukumiApp.Create(host.Scene, new MemoryPreferenceStore(), new MemorySaveStore());
        navigation = app.Shell.Navigation;
        host.Step();
    }

    /// <summary>
    /// The slots of panels may be null; a missing panel makes the test fail with an exception at
    /// the first member read from it.
    /// </summary>
    private PanelFade Panel(int position) => navigation.panels[position]!;

    /// <summary>Long enough for every fade begun so far to end.</summary>
    private void Settle() => host.Step(PanelFade.FadeSteps + 1);

    /// <summary>
    /// Counts a panel as soon as its alpha is above zero, so one still fading out is listed too.
    /// Equality with a single position therefore proves both that this panel shows and that the
    /// others have gone, provided Settle ran first.
    /// </summary>
    private int[] FullyShown() =>
        Enumerable.Range(0, PanelManager.PanelCount).Where(i => Panel(i).alpha > 0).ToArray();

    public static TheoryData<string, int> ScreensTheChildListIsOpenedFrom => new()
    {
        { "timer", PanelManager.TimerPosition },
        { "history", PanelManager.CalendarListPosition },
        { "settings", PanelManager.SettingsPosition },
        { "growth", PanelManager.GrowthGraphsPosition },
    };

    [Theory]
    [MemberData(nameof(ScreensTheChildListIsOpenedFrom))]
    public void Back_from_the_child_list_returns_to_the_screen_it_was_opened_from(string tab, int position)
    {
        host.Click("bar/" + tab);
        Settle();
        // Called directly instead of through the bar, so the tab clicked above is the last screen
        // opened before the child list.
        navigation.showBabyList();
        Settle();

        navigation.reopenPreviousPanel();
        Settle();

        Assert.Equal([position], FullyShown());
        Assert.Same(Panel(position), navigation.previousPanel);
    }

    [Fact]
    public void Back_with_nothing_remembered_opens_the_timer()
    {
        // Only the child list shows, as if the app had opened on it.
        Panel(PanelManager.TimerPosition).alpha = 0;
        // Setting alpha by hand makes no navigation call, so previousPanel stays null. The
        // assertion below guards that precondition: with a panel remembered, Back would not need
        // its fallback.
        Panel(PanelManager.BabyListPosition).alpha = 1;
        Assert.Null(navigation.previousPanel);

        navigation.reopenPreviousPanel();
        Settle();

        Assert.Equal([PanelManager.TimerPosition], FullyShown());
    }

    [Fact]
    public void Opening_the_screen_already_shown_keeps_it_shown_without_a_flicker()
    {
        navigation.showSettings();
        Settle();

        navigation.showSettings();
        // Looks at every frame of a full fade length. Checking after Settle alone would miss a
        // fade that restarted and came back to 1.
        for (int frame = 0; frame < PanelFade.FadeSteps + 1; frame++)
        {
            host.Step();
            Assert.Equal(1f, Panel(PanelManager.SettingsPosition).alpha);
        }
        Assert.True(Panel(PanelManager.SettingsPosition).IsOpen);
    }

    [Fact]
    public void A_panel_caught_mid_fade_is_not_remembered()
    {
        navigation.showSettings();
        host.Step(PanelFade.FadeSteps / 2);

        navigation.showGrowthGraphs();

        // The timer was the last panel seen whole; the settings never got there.
        Assert.Same(Panel(PanelManager.TimerPosition), navigation.previousPanel);
    }

    [Fact]
    public void Preparations_run_around_the_open_the_history_before_and_the_child_list_after()
    {
        // Null stands for "never called": both Assert.False and Assert.True fail on null, so a
        // preparation that is skipped cannot pass. The string in handedToEditor does the same job,
        // since it is not the row.
        bool? historyOpenWhenPrepared = null, childListOpenWhenRebuilt = null;
        object? handedToEditor = "nothing";
        navigation.prepareCalendarList = () => historyOpenWhenPrepared = Panel(PanelManager.CalendarListPosition).IsOpen;
        navigation.rebuildBabyList = () => childListOpenWhenRebuilt = Panel(PanelManager.BabyListPosition).IsOpen;
        navigation.prepareItemEditor = item => handedToEditor = item;
        var row = host.Get("bar/timer");

        navigation.showCalendarList();
        navigation.showBabyList();
        navigation.showItemEditor(row);

        Assert.False(historyOpenWhenPrepared);
        Assert.True(childListOpenWhenRebuilt);
        Assert.Same(row, handedToEditor);
    }

    [Fact]
    public void The_bar_highlights_the_tab_of_the_screen_shown_whoever_opened_it()
    {
        // Assert.Single does two jobs: it fails unless exactly one tab has a visible highlight,
        // and it returns that tab. The tests step the host after a direct navigation call before
        // asking.
        string Highlighted() => Assert.Single(ShellLayout.Tabs,
            t => host.Get($"bar/{t.Name}/highlight").GetBehaviour<Platform.Ui.Image>()!.Color.A > 0).Name;
        Assert.Equal("timer", Highlighted());

        host.Click("bar/babyList");
        Assert.Equal("babyList", Highlighted());

        navigation.reopenPreviousPanel();   // the back button of the child list
        host.Step();
        Assert.Equal("timer", Highlighted());

        // A row of the history opens the editor, which has no tab: the history's stays marked.
        navigation.showItemEditor(null);
        host.Step();
        Assert.Equal("history", Highlighted());
        Assert.Equal(Palette.Pink, host.Get("bar/history/highlight").GetBehaviour<Platform.Ui.Image>()!.Color);

        navigation.showBabyInfoEditor();    // a child's edit button
        host.Step();
        Assert.Equal("babyList", Highlighted());
    }

    [Fact]
    public void The_navigation_keeps_the_screen_awake_at_sixty_frames_a_second()
    {
        Assert.True(host.Scene.Screen.NeverSleep);
        Assert.Equal(60, host.Scene.Screen.TargetFrameRate);
    }
    [Theory]
    [InlineData("bar/history", "HistoryPanel")]
    [InlineData("bar/settings", "SettingsPanel")]
    public void Tab_after_a_tab_press_goes_to_the_screen_shown_and_reaches_the_bar_last(string tab, string screen)
    {
        host.Click(tab);
        Settle();
        // One round of Tab, until the selection comes back to where it started.
        var visited = new List<string>();
        // Stops once the newest path equals the first, for example A, B, C, A. The count check
        // keeps the first entry from matching itself, and the limit of 60 ends a selection that
        // never comes round.
        for (int i = 0; i < 60 && (visited.Count < 2 || visited[^1] != visited[0]); i++)
        {
            host.Key(Hagukumi.Platform.Ui.Input.Key.Tab);
            visited.Add(host.Scene.Selected!.Path);
        }
        // Drops the repeated starting path that closed the round, leaving A, B, C. Kept, it would
        // follow the bar's entries and break the last assertion.
        visited.RemoveAt(visited.Count - 1);

        Assert.Contains(screen + "/", visited[0]);
        int firstOfBar = visited.FindIndex(p => p.Contains("/bar/"));
        // FindIndex gives -1 when the bar is never reached and 0 when it comes first; both are
        // refused, and the message lists the paths walked.
        Assert.True(firstOfBar > 0, string.Join(", ", visited));
        Assert.All(visited.Skip(firstOfBar), p => Assert.Contains("/bar/", p));
    }
}
