/*
 * Drives the full app through window sizes on both sides of the wide layout's threshold and checks
 * which panels show, where they stand and what survives the change. Each test starts in the tall
 * layout built by the constructor and calls Resize, which also steps the fades to their end.
 * Positions are compared in logical units rather than window pixels. Sheets, cards and questions
 * are measured against the pane they were opened from, then against the whole window once it is
 * tall again.
 */
using Hagukumi.App.Dialogs;
using Hagukumi.App.Navigation;
using Hagukumi.App.Screens;
using Hagukumi.App.Timer;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Input;

namespace Hagukumi.App.Tests.Screens;

/// <summary>The shell in a window wider than tall: the timer beside the screen in view, the tabs in a rail.</summary>
public sealed class WideWindowTests
{
    private readonly TestHost host = new(new DateTime(2024, 6, 5, 9, 30, 0));
    private readonly MemorySaveStore saves = new();
    private readonly HagukumiApp app;

    public WideWindowTests()
    {
        app = HagukumiApp.Create(host.Scene, new MemoryPreferenceStore(), saves);
        host.Step();
    }

    private PanelManager Navigation => app.Shell.Navigation;

    /// <summary>
    /// Reports the new size and then runs the frames of a whole fade, so panels and rectangles are
    /// settled when it returns. Those frames also advance a running stopwatch.
    /// </summary>
    private void Resize(int width, int height)
    {
        host.Scene.Screen.ReportWindowPixels(width, height);
        host.Step(PanelFade.FadeSteps + 1);
    }

    /// <summary>An object of the timer screen, shown or not.</summary>
    private UiObject OnTimer(string name) => app.Shell.Screens[PanelManager.TimerPosition].Panel.FindDescendant(name)!;

    private Rect RectOf(int position) => app.Shell.Screens[position].Panel.ScreenRect;

    /// <summary>
    /// Names come in the order of the shell's screens, not in the order of opening, so the timer
    /// precedes the screen beside it in the expected arrays.
    /// </summary>
    private string[] Shown() =>
        app.Shell.Screens.Where(s => s.Group.Alpha > 0).Select(s => s.Panel.Name).ToArray();

    /// <summary>
    /// At 1280 × 800 the panes share 1280 − 88 = 1192, so each is 596 wide, the day starts at 88 +
    /// 596 = 684 and the height is 800 − 64 = 736. 1920 × 1080 scales by 1.35 to 1422.2 × 800,
    /// giving panes of 667.1. At 960 × 800 two panes of 450 and the rail need 988, so the scale
    /// drops to 960 / 988 and the logical height rises to 823.3, leaving 759.3 below the header.
    /// </summary>
    [Theory]
    // Window pixels → the logical screen: the header's 64 above the panes, the 88 of the rail left of them.
    [InlineData(1280, 800, 88, 684, 596, 736)]
    [InlineData(1920, 1080, 88, 755.1f, 667.1f, 736)]
    [InlineData(960, 800, 88, 538, 450, 759.3f)] // just wide: each pane keeps the phone's width
    public void A_wide_window_shows_the_timer_and_the_day_side_by_side_with_the_rail(
        int width, int height, float timerX, float dayX, float paneWidth, float paneHeight)
    {
        Resize(width, height);

        Assert.Equal(["TimerPanel", "HistoryPanel"], Shown());
        Assert.Equal(timerX, RectOf(PanelManager.TimerPosition).X, 1);
        Assert.Equal(dayX, RectOf(PanelManager.CalendarListPosition).X, 1);
        Assert.Equal(paneWidth, RectOf(PanelManager.TimerPosition).Width, 1);
        Assert.Equal(paneWidth, RectOf(PanelManager.CalendarListPosition).Width, 1);
        Assert.Equal(paneHeight, RectOf(PanelManager.CalendarListPosition).Height, 1);
        Assert.Null(host.Driver.Find("bar/history"));
        Assert.NotNull(host.Driver.Find("rail/history"));
        // The rail offers no timer tab, as the timer keeps its own pane in this layout.
        Assert.Null(host.Driver.Find("rail/timer"));
        Assert.Equal("HistoryPanel", FrontPanel.NameOf(host.Scene));
        Assert.True(host.Get("rail/history/highlight").GetBehaviour<Image>()!.Color.A > 0);
        // Nothing is logged for a window's new shape: the parent opened no screen.
        Assert.DoesNotContain("android_show_calendar_list", host.Analytics.Events);
    }

    [Fact]
    public void A_window_less_wide_than_the_threshold_keeps_the_phone_layout()
    {
        // Ten pixels narrower than the narrowest wide case above, and still wider than tall: the
        // aspect alone does not switch the layout.
        Resize(950, 800);

        Assert.Equal(["TimerPanel"], Shown());
        Assert.NotNull(host.Driver.Find("bar/history"));
        Assert.Null(host.Driver.Find("rail/history"));
        Assert.Equal(950, RectOf(PanelManager.TimerPosition).Width, 1);
    }

    [Fact]
    public void The_rail_opens_screens_in_the_right_pane_while_the_timer_stays_usable_beside_them()
    {
        Resize(1280, 800);

        host.Click("rail/settings");
        host.Step(PanelFade.FadeSteps + 1);
        Assert.Equal(["TimerPanel", "SettingsPanel"], Shown());
        Assert.Equal(684, RectOf(PanelManager.SettingsPosition).X, 1);
        Assert.True(host.Get("rail/settings/highlight").GetBehaviour<Image>()!.Color.A > 0);

        host.Click(TimerScreenLayout.SideLName);
        // The left side's count runs while the settings stay open in the other pane, so a press in
        // one pane does not need the other closed.
        host.StepSeconds(3);
        Assert.Equal("00:03", host.TextOf(TimerScreenLayout.LeftTimerName));

        // The child list's back returns to the screen in the right pane; from the day, to the timer and the day.
        host.Click("rail/babyList");
        host.Step(PanelFade.FadeSteps + 1);
        // Goes back through the navigation directly; the child list had replaced the settings in
        // the right pane, and the timer's pane is untouched by either move.
        Navigation.reopenPreviousPanel();
        host.Step(PanelFade.FadeSteps + 1);
        Assert.Equal(["TimerPanel", "SettingsPanel"], Shown());
    }

    [Fact]
    public void The_arrows_press_the_timers_sides_beside_the_day_rather_than_step_it()
    {
        Resize(1280, 800);
        // The day's label is on screen here, so the arrow has two possible takers: the unchanged
        // date and the two counted seconds together show that the stopwatch got the key.
        var date = host.TextOf("dateLabel");

        host.Key(Key.Left);
        host.StepSeconds(2);

        Assert.Equal(date, host.TextOf("dateLabel"));
        Assert.Equal("00:02", host.TextOf(TimerScreenLayout.LeftTimerName));
    }

    public static TheoryData<string?, string> ScreensOpenWhenTheWindowChanges => new()
    {
        { null, "TimerPanel" },          // the timer: the day beside it in the wide window, the timer alone again after
        { "settings", "SettingsPanel" },
        { "history", "HistoryPanel" },
    };

    [Theory]
    [MemberData(nameof(ScreensOpenWhenTheWindowChanges))]
    public void Going_wide_and_back_keeps_the_running_stopwatch_the_typed_memo_and_the_open_screen(string? tab, string screen)
    {
        host.Click(TimerScreenLayout.SideLName);
        host.Click(TimerScreenLayout.MemoName);
        host.Type("よく飲んだ");
        // A null tab leaves the timer open, so that row of the data starts without any navigation.
        if (tab is not null)
        {
            host.Click("bar/" + tab);
            host.Step(PanelFade.FadeSteps + 1);
        }
        host.StepSeconds(5);

        Resize(1920, 1080);
        host.StepSeconds(5);
        Assert.Contains("TimerPanel", Shown());
        Resize(450, 800);
        host.StepSeconds(5);

        // In the null case the day stood beside the timer while the window was wide, yet it must
        // not remain as the open screen when the window turns tall.
        Assert.Equal([screen], Shown());
        Assert.Equal(screen, FrontPanel.NameOf(host.Scene));
        // The count must still be running, not just show the right figure: a stopwatch stopped
        // during the last resize could still fall within the range matched below.
        Assert.True(TimeCounterTotal.instance.isCounting);
        // 15 seconds stepped, and the frames of the two changes of shape.
        Assert.Matches("^00:1[5-7]$", OnTimer(TimerScreenLayout.LeftTimerName).GetBehaviour<Label>()!.Text);
        Assert.Equal("よく飲んだ", OnTimer(TimerScreenLayout.MemoName).GetBehaviour<InputField>()!.Text);
        Assert.Equal(450, RectOf(PanelManager.TimerPosition).Width, 1);
    }

    [Fact]
    public void A_feed_saved_in_the_wide_window_shows_in_the_day_beside_the_timer()
    {
        Resize(1280, 800);
        host.Click(TimerScreenLayout.SideRName);
        host.StepSeconds(65);

        host.Click(TimerScreenLayout.SaveName);
        host.Step(PanelFade.FadeSteps + 1);

        Assert.Equal(["TimerPanel", "HistoryPanel"], Shown());
        // The saved feed must appear in the list already in view, without the day being reopened.
        Assert.NotNull(host.Driver.Find("milkList/Viewport/Content/item 1"));
        Assert.Equal("00:00", host.TextOf(TimerScreenLayout.MainTimerName));
    }

    /// <summary>
    /// Clicks and then waits out the fade, so that the next click or measurement meets the opened
    /// panel at rest.
    /// </summary>
    private void Open(string name)
    {
        host.Click(name);
        host.Step(PanelFade.FadeSteps + 1);
    }

    /// <summary>
    /// Checks width and horizontal centre to half a unit. Callers with no prescribed width pass the
    /// card's own, which leaves the centre as the real check; height and vertical position are up
    /// to the caller.
    /// </summary>
    private static void StandsOver(Rect pane, Rect sheet, float width)
    {
        Assert.Equal(width, sheet.Width, 0.5f);
        Assert.Equal(pane.X + pane.Width / 2, sheet.X + sheet.Width / 2, 0.5f);
    }

    [Theory]
    // The timer's pane is 596 wide at 1280 × 800, less than a sheet's most; 667 at 1920 × 1080.
    [InlineData(1280, 800, 596f)]
    [InlineData(1920, 1080, 600f)]
    public void A_sheet_or_card_stands_over_the_pane_it_was_opened_from_in_a_wide_window_and_spans_a_tall_one(int width, int height, float sheetWidth)
    {
        Resize(width, height);
        Open(TimerScreenLayout.QuickBottleName);
        // A sheet takes the pane's width up to 600: the 596 pane is filled edge to edge, while the
        // 667.1 pane leaves the sheet at 600, centred.
        StandsOver(RectOf(PanelManager.TimerPosition), host.Get(TimerScreenLayout.AmountPickerName + "/sheet").ScreenRect, sheetWidth);
        // The backdrop still dims the whole window, so nothing beside the sheet takes a press.
        Assert.Equal(host.Scene.Root.ScreenRect, host.Get(TimerScreenLayout.AmountPickerName + "/backdrop").ScreenRect);
        // The backdrop covers the window, rail included, so the sheet has to be closed before the
        // rail can be clicked.
        host.Key(Key.Escape);
        host.Step(PanelFade.FadeSteps + 1);

        Open("rail/settings");
        Open("familyFolderRow");
        StandsOver(RectOf(PanelManager.SettingsPosition), host.Get("FamilyFolderSheet/sheet").ScreenRect, sheetWidth);
        host.Key(Key.Escape);
        host.Step(PanelFade.FadeSteps + 1);

        Open("rail/history");
        Open("addSleep");
        var pane = RectOf(PanelManager.CalendarListPosition);
        var card = host.Get("SleepEditor/card").ScreenRect;
        StandsOver(pane, card, card.Width);
        // A card is centred in height as well as in width, measured on the pane below the header
        // and not on the window.
        Assert.Equal(pane.Y + pane.Height / 2, card.Y + card.Height / 2, 0.5f);

        // In a tall window every screen has the whole window, and so has every sheet.
        Resize(450, 800);
        // The editor was left open across the resize, so this rectangle shows that an open card
        // moves to its new place: half of 450 × 800 is 225, 400.
        card = host.Get("SleepEditor/card").ScreenRect;
        Assert.Equal((225f, 400f), (card.X + card.Width / 2, card.Y + card.Height / 2));
        host.Key(Key.Escape);
        host.Step(PanelFade.FadeSteps + 1);
        Open("bar/timer");
        Open(TimerScreenLayout.QuickBottleName);
        var sheet = host.Get(TimerScreenLayout.AmountPickerName + "/sheet").ScreenRect;
        // With no rail and one pane, the sheet starts at the left edge and spans all 450.
        Assert.Equal((0f, 450f), (sheet.X, sheet.Width));
    }

    [Fact]
    public void A_question_stands_over_the_pane_that_asked_it_in_a_wide_window_and_in_the_middle_of_a_tall_one()
    {
        Resize(1280, 800);
        host.Click(TimerScreenLayout.SideRName);
        // The right side counts for five seconds first, so discard has a running feed to ask
        // about.
        host.StepSeconds(5);
        Open(TimerScreenLayout.DiscardName);
        var card = host.Get(DeleteConfirmationLayout.PanelName + "/card").ScreenRect;
        StandsOver(RectOf(PanelManager.TimerPosition), card, card.Width);
        host.Key(Key.Escape);
        host.Step(PanelFade.FadeSteps + 1);

        // A change in the record editor, then back: the question about leaving it stands over its pane.
        Open("addRecord");
        Open(AddRecordPickerLayout.PanelName + "/sheet/done");
        // This press is the change that makes the editor ask before it lets go of the record.
        Open(ItemEditorScreenLayout.ToiAName);
        Open(ItemEditorScreenLayout.BackName);
        Assert.Equal(DeleteConfirmationLayout.PanelName, FrontPanel.NameOf(host.Scene));
        card = host.Get(DeleteConfirmationLayout.PanelName + "/card").ScreenRect;
        StandsOver(RectOf(PanelManager.ItemEditorPosition), card, card.Width);

        // The question stays open through the resize and must recentre from its pane to the
        // window.
        Resize(450, 800);
        card = host.Get(DeleteConfirmationLayout.PanelName + "/card").ScreenRect;
        Assert.Equal((225f, 400f), (card.X + card.Width / 2, card.Y + card.Height / 2));
    }
}
