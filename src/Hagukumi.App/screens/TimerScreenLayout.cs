using Hagukumi.App.Children;
using Hagukumi.App.Dialogs;
using Hagukumi.App.Kit;
using Hagukumi.App.Look;
using Hagukumi.App.Navigation;
using Hagukumi.App.Records;
using Hagukumi.App.Reminders;
using Hagukumi.App.Sharing;
using Hagukumi.App.Timer;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Input;
using Hagukumi.Platform.Ui.Layout;
using static Hagukumi.App.Kit.LayoutKit;
using static Hagukumi.App.Look.TimerMetrics;

namespace Hagukumi.App.Screens;

/// <summary>
/// Position 0: the feeding stopwatch, made to be used one-handed in a dim room. Top to bottom: the
/// countdown switch (with the control that picks the countdown's length), the main time, the left,
/// total and right times, the two big side buttons (left pink, right blue, lit while their side
/// runs), a line saying when the last feed was and one saying when the next is due, the memo, save and reset, and the keyboard keys.
/// </summary>
public static class TimerScreenLayout
{
    public const string PanelName = "TimerPanel";
    public const string Title = "タイマー";

    /// <summary>Position 0, where the app opens.</summary>
    public static readonly ScreenEntry Entry = new(PanelName, Title, "timer", Build)
    {
        Tab = new ScreenTab("timer", "タイマー", 0),
    };

    // Object names scripts and tests drive the screen by.
    public const string ModeSwitchName = "modeSwitch";
    public const string OpenPickerName = "countDownPicker";
    public const string MainTimerName = "mainTimer";
    public const string LeftTimerName = "leftTimer";
    public const string RightTimerName = "rightTimer";
    public const string TotalTimerName = "totalTimer";
    public const string SideLName = "sideL";
    public const string SideRName = "sideR";
    public const string LastFeedName = "lastFeed";
    public const string NextFeedName = "nextFeed";
    public const string StatusName = "status";
    public const string SleepLineName = "sleepLine";
    public const string SleepName = "sleep";
    public const string QuickName = "quick";
    public const string QuickPeeName = "quickPee";
    public const string QuickPooName = "quickPoo";
    public const string QuickBothName = "quickBoth";
    public const string QuickBottleName = "quickBottle";
    public const string QuickPumpedName = "quickPumped";
    public const string QuickNoticeName = "QuickLogNotice";
    public const string AmountPickerName = "QuickAmountPicker";
    public const string MemoName = "memo";
    public const string SaveName = "save";
    public const string DiscardName = "discard";
    public const string KeysName = "keys";
    public const string PresenceName = "presence";
    public const string PickerName = "CountDownPicker";
    public const string NoticeName = "TimerCompleteNotification";

    public const string CountDownCaption = "カウントダウン";
    public const string OpenPickerCaption = "時間を設定";
    public const string LeftCaption = "左";
    public const string RightCaption = "右";
    public const string TotalCaption = "合計";
    public const string MemoPlaceholder = "メモ";
    public const string SaveCaption = "保存";
    public const string DiscardCaption = "リセット";
    public const string KeysCaption = "キー:  ← 左 / → 右 / Space 一時停止 / N ねんね / Ctrl+S 保存";
    public const string NoticeText = "時間になりました";

    public static ScreenLayout Build(UiObject panels)
    {
        var screen = ScreenLayout.Build(panels, PanelName, Title, BottomMargin);
        var stack = Flow.Stack(screen.Content, Orientation.Vertical, RowSpacing).Object;
        // In a wide pane the rows stand in the middle, no wider than a hand spans.
        stack.Layout.MaxWidth = MaxWidth;
        stack.Layout.HorizontalAlignment = Alignment.Center;
        var counter = screen.Panel.AddBehaviour<TimeCounterTotal>();

        var modeRow = Flow.Horizontal(stack, "modeRow", Metrics.Gap).Object.Sized(Length.Fit, ModeRowHeight);
        var modeSwitch = BuildModeSwitch(modeRow, counter, out var switchOn);
        Flow.Text(modeRow, "modeCaption", CountDownCaption, Metrics.BodySize, Palette.Text).Object.Sized(Length.Share(), Length.Fit);
        var openPicker = new UiObject(OpenPickerName, modeRow).Sized(OpenPickerWidth, ModeRowHeight);
        CaptionButton(openPicker, OpenPickerCaption, Palette.Blue, Palette.Text, Metrics.BodySize, ModeRowHeight / 2)
            .Clicked.AddListener(counter.openTimePicker);
        modeSwitch.countDownActives.Add(switchOn);
        modeSwitch.countDownActives.Add(openPicker);

        // The main figure and the side buttons take what a taller pane has over, with the room under the key hint.
        counter.mainTimer = Figure(stack, MainTimerName, Metrics.TimerFigureSize);
        counter.mainTimer.Object.Sized(Length.Fit, Length.Share());
        counter.mainTimer.Object.Layout.MinHeight = MainRowHeight;

        var times = Flow.Horizontal(stack, "times").Object.Sized(Length.Fit, TimesRowHeight);
        counter.leftTimer = SideTime(times, LeftTimerName, LeftCaption, Palette.Pink);
        counter.totalTimer = SideTime(times, TotalTimerName, TotalCaption, null);
        counter.rightTimer = SideTime(times, RightTimerName, RightCaption, Palette.Blue);

        // Each button stands in the middle of its half of the row.
        var sides = Flow.Horizontal(stack, "sides").Object.Sized(Length.Fit, Length.Share());
        sides.Layout.MinHeight = SideButtonSize;
        SideGap(sides, 1);
        // A side runs: the outer ring deep, the inner circles in the side's colour. A side rests: a
        // pale ring around the surface, so the lit side is told apart at a glance, even by its shape.
        var sideL = SideButton(sides, SideLName, LeftCaption, Palette.DeepPink, Palette.MidPink, Palette.Pink, out counter.toggleL);
        SideGap(sides, 2);
        var sideR = SideButton(sides, SideRName, RightCaption, Palette.DeepBlue, Palette.MidBlue, Palette.Blue, out counter.toggleR);
        SideGap(sides, 1);
        // A start asks first while another device of the family times a feed for the child.
        var secondFeed = screen.Panel.AddBehaviour<SecondFeedQuestion>();
        secondFeed.Counter = counter;
        sideL.Clicked.AddListener(secondFeed.pressL);
        sideR.Clicked.AddListener(secondFeed.pressR);

        // Where the feeds and the sleep stand share one row, one line each, beside the sleep's own
        // button: no gap of the stack between them.
        var status = Flow.Horizontal(stack, StatusName, Metrics.Gap).Object.Sized(Length.Fit, StatusHeight);
        var lines = Flow.Vertical(status, "lines").Object.Sized(Length.Share(), Length.Fit);
        var lastFeed = FeedLine(lines, LastFeedName, Palette.MutedText).AddBehaviour<LastFeedLine>();
        lastFeed.Counter = counter;
        lastFeed.Label = lastFeed.Object.GetBehaviour<Label>()!;
        // Its reminder comes with Attach.
        var nextFeed = FeedLine(lines, NextFeedName, Palette.Text).AddBehaviour<NextFeedLine>();
        nextFeed.Counter = counter;
        nextFeed.Label = nextFeed.Object.GetBehaviour<Label>()!;
        var sleepTimer = BuildSleepButton(status);
        var sleepLine = FeedLine(lines, SleepLineName, Palette.MutedText).AddBehaviour<SleepLine>();
        sleepLine.Timer = sleepTimer;
        sleepLine.Label = sleepLine.Object.GetBehaviour<Label>()!;

        // One tap for a nappy, two for a bottle or pumped milk; the notice and the wheel come with Attach.
        // Each tap keeps half the gap on either side, the first and the last too.
        var quick = Flow.Horizontal(stack, QuickName, RowSpacing, new Thickness(RowSpacing / 2, 0)).Object
            .Sized(Length.Fit, Metrics.TouchTarget);
        var quickLog = screen.Panel.AddBehaviour<QuickLog>();
        (string Name, string Caption, Action Press)[] taps =
        [
            (QuickPeeName, "おしっこ", quickLog.logPee), (QuickPooName, "うんち", quickLog.logPoo),
            (QuickBothName, "両方", quickLog.logBoth), (QuickBottleName, "ミルク", quickLog.openBottle),
            (QuickPumpedName, "搾乳", quickLog.openPumped),
        ];
        for (int i = 0; i < taps.Length; i++)
        {
            var tap = taps[i];
            // The nappies plain, the two milks in the accent.
            CaptionButton(new UiObject(tap.Name, quick).Sized(Length.Share(), Length.Fit), tap.Caption,
                i < 3 ? Palette.Divider : Palette.Pink, Palette.Text, Metrics.SubtitleSize, Metrics.TouchTarget / 2)
                .Clicked.AddListener(() => tap.Press());
        }

        counter.memoField = TextField.On(new UiObject(MemoName, stack).Sized(Length.Fit, MemoHeight), MemoPlaceholder);

        var actions = Flow.Horizontal(stack, "actions", Metrics.Gap).Object.Sized(Length.Fit, Metrics.ButtonHeight);
        // Reset on the left and save on the right, save in the accent: the step that keeps the feed.
        var discard = CaptionButton(new UiObject(DiscardName, actions).Sized(Length.Share(), Length.Fit), DiscardCaption,
            Palette.Divider, Palette.Text, Metrics.BodySize, Metrics.ButtonHeight / 2);
        var save = CaptionButton(new UiObject(SaveName, actions).Sized(Length.Share(), Length.Fit), SaveCaption,
            Palette.Pink, Palette.Text, Metrics.BodySize, Metrics.ButtonHeight / 2);
        // The navigation hands a saved feed to the record editor and the store, or drops it.
        var discardGuard = discard.Object.AddBehaviour<TimerDiscard>();
        discardGuard.Counter = counter;
        discard.Clicked.AddListener(discardGuard.Press);

        // A taller pane gives the room under the hint its share too, back towards the other screens'
        // margin: the hint keeps its line at the top of its part.
        var hint = Flow.Text(stack, KeysName, KeysCaption, KeysCaptionSize, Palette.MutedText, TextAlignment.Center).Object
            .Sized(Length.Fit, Length.Share());
        hint.Layout.MinHeight = KeysHeight;
        hint.Layout.MaxHeight = KeysHeight;
        hint.Layout.VerticalAlignment = Alignment.Start;

        // Each child's feed is its own, and is kept across a closing; its store comes with Attach.
        var feeds = screen.Panel.AddBehaviour<ChildFeeds>();
        feeds.Counter = counter;
        feeds.ModeSwitch = modeSwitch;

        var keys = screen.Panel.AddBehaviour<TimerKeys>();
        keys.Counter = counter;
        keys.SideL = sideL;
        keys.SideR = sideR;
        keys.Save = save;
        keys.Sleep = sleepTimer.Object.GetBehaviour<Button>()!;

        screen.Panel.AddBehaviour<WindowTitleLine>().Counter = counter;

        // What the other devices of a family folder time; silent until this device joins one.
        var presence = screen.Panel.AddBehaviour<PresenceKeeper>();
        presence.Feeds = feeds;
        presence.Sleep = sleepTimer;
        Flow.Stack(screen.Title.Object, Orientation.Horizontal, 0, new Thickness(TitleWidth, 0, 0, 0));
        presence.Line = Flow.Text(screen.Title.Object, PresenceName, "", Metrics.SubtitleSize, Palette.Text, TextAlignment.Right);
        presence.Line.Object.Sized(Length.Share(), Length.Fit);
        secondFeed.Presence = presence;
        // A sleep started asks first, too, while another device of the family times one for the child.
        var secondSleep = screen.Panel.AddBehaviour<SecondSleepQuestion>();
        secondSleep.Sleep = sleepTimer;
        secondSleep.Presence = presence;
        sleepTimer.Object.GetBehaviour<Button>()!.Clicked.AddListener(secondSleep.press);
        return screen;
    }

    /// <summary>
    /// Builds what the timer shows over every screen, the header and the bar: the countdown's
    /// picker and the notice that the countdown is over. Call after the shell, before the dialogs.
    /// </summary>
    /// <param name="shell">The shell holding the timer screen.</param>
    /// <param name="store">The record store, which tells the feeds when a child goes.</param>
    /// <param name="saves">Where the feeds are kept between starts.</param>
    /// <param name="reminders">When each child's next feed is due, and how the parent is told.</param>
    /// <param name="confirmation">Asks before a feed is thrown away or started afresh.</param>
    /// <param name="children">The child list, which says which child has a feed running.</param>
    public static void Attach(ShellLayout shell, SaveData store, ISaveStore saves, ReminderSettings reminders,
        DeleteConfirmation confirmation, BabyList children)
    {
        var counter = shell.Screens[0].Panel.GetBehaviour<TimeCounterTotal>()
            ?? throw new InvalidOperationException("The timer screen has no stopwatch.");
        var feeds = shell.Screens[0].Panel.GetBehaviour<ChildFeeds>()!;
        feeds.Saves = saves;
        feeds.Store = store;
        store.ChildDeleted += feeds.onChildDeleted;
        store.ChildDeleted += reminders.onChildDeleted;
        var sleep = shell.Screens[0].Panel.FindDescendant(SleepName)!.GetBehaviour<SleepTimer>()!;
        sleep.Saves = saves;
        sleep.Store = store;
        store.ChildDeleted += sleep.onChildDeleted;
        var presence = shell.Screens[0].Panel.GetBehaviour<PresenceKeeper>()!;
        presence.Store = store;
        var secondFeed = shell.Screens[0].Panel.GetBehaviour<SecondFeedQuestion>()!;
        secondFeed.Store = store;
        secondFeed.Confirmation = confirmation;
        var secondSleep = shell.Screens[0].Panel.GetBehaviour<SecondSleepQuestion>()!;
        secondSleep.Store = store;
        secondSleep.Confirmation = confirmation;
        var reminder = new UiObject(nameof(FeedReminder), shell.Root).AddBehaviour<FeedReminder>();
        reminder.Store = store;
        reminder.Settings = reminders;
        var panel = shell.Screens[0].Panel;
        var navigation = shell.Navigation;
        navigation.Store = store;
        navigation.Counter = counter;
        navigation.Feeds = feeds;
        panel.FindDescendant(SaveName)!.GetBehaviour<Button>()!.Clicked.AddListener(navigation.saveTimerData);
        var discard = panel.FindDescendant(DiscardName)!.GetBehaviour<TimerDiscard>()!;
        discard.Confirmation = confirmation;
        discard.Navigation = navigation;
        panel.FindDescendant(ModeSwitchName)!.GetBehaviour<CountDownToggle>()!.Confirmation = confirmation;
        panel.FindDescendant(LastFeedName)!.GetBehaviour<LastFeedLine>()!.Store = store;
        panel.FindDescendant(SleepLineName)!.GetBehaviour<SleepLine>()!.Store = store;
        panel.GetBehaviour<QuickLog>()!.Store = store;
        panel.FindDescendant(NextFeedName)!.GetBehaviour<NextFeedLine>()!.Reminder = reminder;
        var countDown = panel.AddBehaviour<CountDownReminder>();
        countDown.Counter = counter;
        countDown.Settings = reminders;
        children.feedOf = feeds.captionOf;
        counter.timePicker = TimePickerLayout.Build(shell.Root, PickerName);
        counter.completeNotification = BuildNotice(shell);
        BuildQuickLog(shell, panel.GetBehaviour<QuickLog>()!);
        shell.Arrangement.TimerDialogs.AddRange([shell.Root.Require(PickerName), shell.Root.Require(AmountPickerName)]);
    }

    /// <summary>The quick logs' amount wheel, and their notice with its undo along the top of the screen.</summary>
    private static void BuildQuickLog(ShellLayout shell, QuickLog quick)
    {
        var sheet = PickerSheetLayout.Build(shell.Root, AmountPickerName, QuickLog.BottleTitle, "記録する");
        var wheel = sheet.AddWheel("amount", AmountWheelWidth);
        var fade = sheet.Panel.AddBehaviour<PanelFade>();
        sheet.Done.Clicked.AddListener(quick.logAmount);
        sheet.Answers.Accepted.AddListener(quick.logAmount);
        sheet.Answers.Cancelled.AddListener(quick.cancelAmount);
        quick.amountSheet = fade;
        quick.amountWheel = wheel.DragSnap;
        quick.amountCloner = wheel.RowTemplate;
        quick.amountTitle = sheet.Title;

        var notice = NoticeStrip(shell, QuickNoticeName);
        var card = NoticeCard(Flow.Horizontal(notice, "card", Metrics.Gap, new Thickness(Metrics.CardPadding, 0, Metrics.Gap, 0)).Object);
        Fill(card, Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius);
        quick.noticeText = Flow.Text(card, "text", "", Metrics.SubtitleSize, Palette.Text);
        quick.noticeText.Object.Sized(Length.Share(), Length.Fit);
        var undo = new UiObject("undo", card).Sized(UndoWidth, Metrics.TouchTarget).Aligned(Alignment.Stretch, Alignment.Center);
        CaptionButton(undo, "取り消す", Palette.Pink, Palette.Text, Metrics.SubtitleSize, Metrics.TouchTarget / 2)
            .Clicked.AddListener(quick.undo);
        quick.notice = notice;
        // Hidden from the start: not even the first frame's presses may meet it.
        notice.SetActive(false);
    }

    /// <summary>
    /// A strip along the window's top over everything, as tall as a notice's card inside the
    /// margins: the notice slides and fades as one, its card laid out inside it. In a wide window
    /// the card stands over the timer's pane, near the hand that set it off and clear of the day's
    /// title, the rail's and the day's room kept free beside it.
    /// </summary>
    private static UiObject NoticeStrip(ShellLayout shell, string name)
    {
        var notice = TopStrip(shell.Root, name, 0, NoticeHeight + Metrics.Margin);
        Flow.Stack(notice, Orientation.Horizontal);
        WideOnly(shell, new UiObject("railRoom", notice).Sized(Metrics.RailWidth, Length.Fit));
        // Its margins as wide as the card's, so the two shares split the width as the panes do.
        var dayRoom = new UiObject("dayRoom", notice).Sized(Length.Share(1 - ShellArrangement.TimerShare), Length.Fit)
            .Margin(new Thickness(Metrics.Margin, 0));
        WideOnly(shell, dayRoom);
        UnderTheDialogs(notice);
        return notice;
    }

    /// <summary>
    /// Puts the notice just under the first dialog or sheet built before it, so every dialog's
    /// backdrop dims it and takes the presses meant for it: an undo pressed behind an open picker
    /// must not take a record away. Those built later stand above it already.
    /// </summary>
    private static void UnderTheDialogs(UiObject notice)
    {
        var root = notice.Parent!;
        foreach (var sibling in root.Children)
        {
            if (ReferenceEquals(sibling, notice)) return;
            if (sibling.GetBehaviour<IKeyScope>() is not null)
            {
                notice.SiblingIndex = sibling.SiblingIndex;
                return;
            }
        }
    }

    /// <summary>Makes <paramref name="card"/> the notice's card, in the margins, taking the timer's part beside the day's room.</summary>
    private static UiObject NoticeCard(UiObject card)
    {
        card.Sized(Length.Share(ShellArrangement.TimerShare), Length.Fit).Margin(new Thickness(Metrics.Margin, Metrics.Margin, Metrics.Margin, 0));
        card.SiblingIndex = card.Parent!.Require("dayRoom").SiblingIndex;
        return card;
    }

    private static void WideOnly(ShellLayout shell, UiObject o)
    {
        shell.Arrangement.WideOnly.Add(o);
        o.SetActive(shell.Arrangement.Wide);
    }

    /// <summary>ねんね / おきた at the right of the status row, lit while the shown child sleeps.</summary>
    private static SleepTimer BuildSleepButton(UiObject row)
    {
        var o = new UiObject(SleepName, row).Sized(SleepButtonWidth, Metrics.TouchTarget).Aligned(Alignment.Stretch, Alignment.Center);
        var button = CaptionButton(o, SleepTimer.StartCaption, Palette.Blue, Palette.Text, Metrics.BodySize, Metrics.TouchTarget / 2);
        var timer = o.AddBehaviour<SleepTimer>();
        timer.Caption = o.FindDescendant("caption")!.GetBehaviour<Label>()!;
        timer.Fill = o.GetBehaviour<Image>()!;
        timer.RestingFill = Palette.Blue;
        timer.RunningFill = Palette.MidBlue;
        return timer;
    }

    private static CountDownToggle BuildModeSwitch(UiObject row, TimeCounterTotal counter, out UiObject on)
    {
        // Kept at its pivot in the middle, so that mirroring it for the countdown flips it in place.
        var o = new UiObject(ModeSwitchName, row).Sized(SwitchWidth, SwitchHeight).Aligned(Alignment.Stretch, Alignment.Center);
        Flow.Stack(o, Orientation.Horizontal, 0, new Thickness(KnobInset));
        Fill(o, Palette.Divider, ImageShape.RoundedRectangle, SwitchHeight / 2);
        on = Fill(o, "on").Overlay();
        Fill(on, Palette.DeepPink, ImageShape.RoundedRectangle, SwitchHeight / 2);
        Fill(new UiObject("knob", o).Sized(KnobSize, KnobSize), Palette.Surface, ImageShape.Circle);
        o.AddBehaviour<Button>();
        var toggle = o.AddBehaviour<CountDownToggle>();
        toggle.timeCounterTotal = counter;
        return toggle;
    }

    private static Label Figure(UiObject parent, string name, float size)
    {
        var label = Flow.Text(parent, name, "00:00", size, Palette.Text, TextAlignment.Center);
        label.MonospacedDigits = true;
        return label;
    }

    /// <summary>A line of the status row, in <paramref name="color"/>, its text set by its owner.</summary>
    private static UiObject FeedLine(UiObject lines, string name, Color color) =>
        Flow.Text(lines, name, "", Metrics.SubtitleSize, color).Object.Sized(Length.Fit, FeedLineHeight);

    /// <summary>One of three columns sharing the row: a caption (on the side's colour, if any) over a time.</summary>
    private static Label SideTime(UiObject row, string name, string caption, Color? tint)
    {
        var column = Flow.Vertical(row, name + "Column").Object.Sized(Length.Share(), Length.Fit);
        var captionRow = new UiObject("caption", column).Sized(SideCaptionWidth, TimesCaptionHeight);
        if (tint is { } colour) Fill(captionRow, colour, ImageShape.RoundedRectangle, TimesCaptionHeight / 2);
        Text(captionRow, caption, Metrics.CaptionSize, tint is null ? Palette.MutedText : Palette.Text, TextAlignment.Center);
        var time = Figure(column, name, Metrics.SideTimeSize);
        time.Object.Sized(Length.Fit, Length.Share());
        return time;
    }

    /// <summary>Room beside the side buttons, <paramref name="weight"/> parts of what they leave of the row.</summary>
    private static void SideGap(UiObject sides, float weight) =>
        new UiObject("gap", sides).Sized(Length.Share(weight), Length.Fit);

    private static Button SideButton(UiObject row, string name, string caption,
        Color deep, Color mid, Color light, out TimeButtonToggle toggle)
    {
        var o = new UiObject(name, row).Sized(SideButtonSize, SideButtonSize);
        // The circles lie one over the other, each in the middle of the button.
        Fill(Centred(o, TimeButtonToggle.Circle2, SideButtonSize, SideButtonSize), light, ImageShape.Circle);
        Fill(Centred(o, TimeButtonToggle.Circle4, Circle4Size, Circle4Size), Palette.Surface, ImageShape.Circle);
        Fill(Centred(o, TimeButtonToggle.Circle5, Circle5Size, Circle5Size), Palette.Surface, ImageShape.Circle);
        TextChild(o, "caption", caption, SideButtonCaptionSize, Palette.Text, TextAlignment.Center);
        toggle = o.AddBehaviour<TimeButtonToggle>();
        toggle.color2Yes = deep;
        toggle.color4Yes = mid;
        toggle.color5Yes = light;
        toggle.color2No = light;
        toggle.color4No = Palette.Surface;
        toggle.color5No = Palette.Surface;
        return o.AddBehaviour<Button>();
    }

    /// <summary>A card at the top of the screen, hidden above it until a countdown ends.</summary>
    private static TimerCompleteNotification BuildNotice(ShellLayout shell)
    {
        var notice = NoticeStrip(shell, NoticeName);
        var group = notice.AddBehaviour<DisplayGroup>();
        group.Alpha = 0;
        group.Interactable = false;
        group.BlocksInput = false;
        var card = NoticeCard(new UiObject("card", notice));
        Fill(card, Palette.MidPink, ImageShape.RoundedRectangle, Metrics.CardRadius);
        TextChild(card, "text", NoticeText, Metrics.TitleSize, Palette.Text, TextAlignment.Center);
        notice.AddBehaviour<PanelFade>();
        return notice.AddBehaviour<TimerCompleteNotification>();
    }
}
