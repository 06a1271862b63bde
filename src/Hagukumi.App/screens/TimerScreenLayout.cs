using System.Numerics;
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
using static Hagukumi.App.Kit.LayoutKit;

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

    private const float ModeRowHeight = Metrics.TouchTarget;
    private const float SwitchWidth = 60f;
    private const float SwitchHeight = 34f;
    private const float KnobInset = 4f;
    private const float OpenPickerWidth = 132f;
    private const float MainRowHeight = 80f;
    private const float TimesCaptionHeight = 22f;
    private const float TimesRowHeight = TimesCaptionHeight + 40f;
    private const float SideCaptionWidth = 56f;

    /// <summary>The side buttons: three concentric circles, outer to inner.</summary>
    private const float SideButtonSize = 140f;
    private const float Circle4Size = 112f;
    private const float Circle5Size = 86f;
    private const float SideButtonCaptionSize = 36f;

    private const float FeedLineHeight = 22f;

    // Closer than the other screens' rows: the stopwatch, the sleep and the quick logs share one screen.
    private const float RowSpacing = 6f;
    private const float StatusHeight = 3 * FeedLineHeight;
    private const float SleepButtonWidth = 112f;
    private const float MemoHeight = Metrics.TouchTarget;
    private const float KeysHeight = 18f;
    private const float KeysCaptionSize = 12f;
    private const float NoticeHeight = 64f;
    private const float UndoWidth = 104f;

    // The presence line shares the title's strip, right of the title itself.
    private const float TitleWidth = 100f;

    public static ScreenLayout Build(UiObject panels)
    {
        var screen = ScreenLayout.Build(panels, PanelName, Title);
        var stack = screen.Stack.Object;
        screen.Stack.Spacing = RowSpacing;
        var counter = screen.Panel.AddBehaviour<TimeCounterTotal>();

        var modeRow = Row(stack, "modeRow", ModeRowHeight);
        var modeSwitch = BuildModeSwitch(modeRow, counter, out var switchOn);
        TextChild(modeRow, "modeCaption", CountDownCaption, Metrics.BodySize, Palette.Text, TextAlignment.Left,
            left: SwitchWidth + Metrics.Gap);
        var openPicker = AtRight(modeRow, OpenPickerName, 0, OpenPickerWidth, ModeRowHeight);
        CaptionButton(openPicker, OpenPickerCaption, Palette.Blue, Palette.Text, Metrics.BodySize, ModeRowHeight / 2)
            .Clicked.AddListener(counter.openTimePicker);
        modeSwitch.countDownActives.Add(switchOn);
        modeSwitch.countDownActives.Add(openPicker);

        counter.mainTimer = Figure(Row(stack, MainTimerName, MainRowHeight), Metrics.TimerFigureSize);

        var times = Row(stack, "times", TimesRowHeight);
        counter.leftTimer = SideTime(times, LeftTimerName, LeftCaption, Palette.Pink, 0);
        counter.totalTimer = SideTime(times, TotalTimerName, TotalCaption, null, 1);
        counter.rightTimer = SideTime(times, RightTimerName, RightCaption, Palette.Blue, 2);

        var sides = Row(stack, "sides", SideButtonSize);
        // A side runs: the outer ring deep, the inner circles in the side's colour. A side rests: a
        // pale ring around the surface, so the lit side is told apart at a glance, even by its shape.
        var sideL = SideButton(sides, SideLName, LeftCaption, 0.25f, Palette.DeepPink, Palette.MidPink, Palette.Pink, out counter.toggleL);
        var sideR = SideButton(sides, SideRName, RightCaption, 0.75f, Palette.DeepBlue, Palette.MidBlue, Palette.Blue, out counter.toggleR);
        // A start asks first while another device of the family times a feed for the child.
        var secondFeed = screen.Panel.AddBehaviour<SecondFeedQuestion>();
        secondFeed.Counter = counter;
        sideL.Clicked.AddListener(secondFeed.pressL);
        sideR.Clicked.AddListener(secondFeed.pressR);

        // Where the feeds and the sleep stand share one row, one line each, beside the sleep's own
        // button: no gap of the stack between them.
        var status = Row(stack, StatusName, StatusHeight);
        var lines = Fill(status, "lines", right: SleepButtonWidth + Metrics.Gap);
        var lastFeed = TopStrip(lines, LastFeedName, 0, FeedLineHeight).AddBehaviour<LastFeedLine>();
        lastFeed.Counter = counter;
        lastFeed.Label = Text(lastFeed.Object, "", Metrics.SubtitleSize, Palette.MutedText, TextAlignment.Left);
        // Its reminder comes with Attach.
        var nextFeed = TopStrip(lines, NextFeedName, FeedLineHeight, FeedLineHeight).AddBehaviour<NextFeedLine>();
        nextFeed.Counter = counter;
        nextFeed.Label = Text(nextFeed.Object, "", Metrics.SubtitleSize, Palette.Text, TextAlignment.Left);
        var sleepTimer = BuildSleepButton(status);
        var sleepLine = TopStrip(lines, SleepLineName, 2 * FeedLineHeight, FeedLineHeight).AddBehaviour<SleepLine>();
        sleepLine.Timer = sleepTimer;
        sleepLine.Label = Text(sleepLine.Object, "", Metrics.SubtitleSize, Palette.MutedText, TextAlignment.Left);

        // One tap for a nappy, two for a bottle or pumped milk; the notice and the wheel come with Attach.
        var quick = Row(stack, QuickName, Metrics.TouchTarget);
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
            var o = new UiObject(tap.Name, quick)
            {
                AnchorMin = new Vector2(i / (float)taps.Length, 0),
                AnchorMax = new Vector2((i + 1) / (float)taps.Length, 1),
                Size = new Vector2(-RowSpacing, 0),
            };
            CaptionButton(o, tap.Caption, i < 3 ? Palette.Divider : Palette.Pink, Palette.Text, Metrics.SubtitleSize,
                Metrics.TouchTarget / 2).Clicked.AddListener(() => tap.Press());
        }

        counter.memoField = TextField.On(Row(stack, MemoName, MemoHeight), MemoPlaceholder);

        var actions = Row(stack, "actions", Metrics.ButtonHeight);
        // Reset on the left and save on the right, save in the accent: the step that keeps the feed.
        var discard = CaptionButton(Half(actions, DiscardName, left: true), DiscardCaption, Palette.Divider, Palette.Text,
            Metrics.BodySize, Metrics.ButtonHeight / 2);
        var save = CaptionButton(Half(actions, SaveName, left: false), SaveCaption, Palette.Pink, Palette.Text,
            Metrics.BodySize, Metrics.ButtonHeight / 2);
        // The navigation hands a saved feed to the record editor and the store, or drops it.
        var discardGuard = discard.Object.AddBehaviour<TimerDiscard>();
        discardGuard.Counter = counter;
        discard.Clicked.AddListener(discardGuard.Press);

        Text(Row(stack, KeysName, KeysHeight), KeysCaption, KeysCaptionSize, Palette.MutedText, TextAlignment.Center);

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
        presence.Line = TextChild(screen.Title.Object, PresenceName, "", Metrics.SubtitleSize, Palette.Text,
            TextAlignment.Right, left: TitleWidth);
        secondFeed.Presence = presence;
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
        counter.completeNotification = BuildNotice(shell.Root);
        BuildQuickLog(shell.Root, panel.GetBehaviour<QuickLog>()!);
    }

    /// <summary>The quick logs' amount wheel, and their notice with its undo along the top of the screen.</summary>
    private static void BuildQuickLog(UiObject root, QuickLog quick)
    {
        var sheet = PickerSheetLayout.Build(root, AmountPickerName, QuickLog.BottleTitle, "記録する");
        var wheel = sheet.AddWheel("amount", 160f);
        var fade = sheet.Panel.AddBehaviour<PanelFade>();
        sheet.Done.Clicked.AddListener(quick.logAmount);
        sheet.Answers.Accepted.AddListener(quick.logAmount);
        sheet.Answers.Cancelled.AddListener(quick.cancelAmount);
        quick.amountSheet = fade;
        quick.amountWheel = wheel.DragSnap;
        quick.amountCloner = wheel.RowTemplate;
        quick.amountTitle = sheet.Title;

        var notice = TopStrip(root, QuickNoticeName, 0, NoticeHeight + Metrics.Margin);
        var card = Fill(notice, "card", Metrics.Margin, Metrics.Margin, Metrics.Margin);
        Fill(card, Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius);
        quick.noticeText = TextChild(card, "text", "", Metrics.SubtitleSize, Palette.Text, TextAlignment.Left,
            left: Metrics.CardPadding, right: UndoWidth + Metrics.CardPadding);
        var undo = AtRight(card, "undo", Metrics.Gap, UndoWidth, Metrics.TouchTarget);
        CaptionButton(undo, "取り消す", Palette.Pink, Palette.Text, Metrics.SubtitleSize, Metrics.TouchTarget / 2)
            .Clicked.AddListener(quick.undo);
        quick.notice = notice;
        // Hidden from the start: not even the first frame's presses may meet it.
        notice.SetActive(false);
    }

    /// <summary>ねんね / おきた at the right of the status row, lit while the shown child sleeps.</summary>
    private static SleepTimer BuildSleepButton(UiObject row)
    {
        var o = AtRight(row, SleepName, 0, SleepButtonWidth, Metrics.TouchTarget);
        var button = CaptionButton(o, SleepTimer.StartCaption, Palette.Blue, Palette.Text, Metrics.BodySize, Metrics.TouchTarget / 2);
        var timer = o.AddBehaviour<SleepTimer>();
        timer.Caption = o.FindDescendant("caption")!.GetBehaviour<Label>()!;
        timer.Fill = o.GetBehaviour<Image>()!;
        timer.RestingFill = Palette.Blue;
        timer.RunningFill = Palette.MidBlue;
        button.Clicked.AddListener(timer.toggle);
        return timer;
    }

    private static CountDownToggle BuildModeSwitch(UiObject row, TimeCounterTotal counter, out UiObject on)
    {
        // Pivoted at its middle, so that mirroring it for the countdown flips it in place.
        var o = new UiObject(ModeSwitchName, row)
        {
            AnchorMin = new Vector2(0, 0.5f),
            AnchorMax = new Vector2(0, 0.5f),
            Size = new Vector2(SwitchWidth, SwitchHeight),
            LocalPosition = new Vector3(SwitchWidth / 2, 0, 0),
        };
        Fill(o, Palette.Divider, ImageShape.RoundedRectangle, SwitchHeight / 2);
        on = Fill(o, "on");
        Fill(on, Palette.DeepPink, ImageShape.RoundedRectangle, SwitchHeight / 2);
        var knobSize = SwitchHeight - 2 * KnobInset;
        Fill(AtLeft(o, "knob", KnobInset, knobSize, knobSize), Palette.Surface, ImageShape.Circle);
        o.AddBehaviour<Button>();
        var toggle = o.AddBehaviour<CountDownToggle>();
        toggle.timeCounterTotal = counter;
        return toggle;
    }

    private static Label Figure(UiObject o, float size)
    {
        var label = Text(o, "00:00", size, Palette.Text, TextAlignment.Center);
        label.MonospacedDigits = true;
        return label;
    }

    /// <summary>One of three columns: a caption (on the side's colour, if any) over a time.</summary>
    private static Label SideTime(UiObject row, string name, string caption, Color? tint, int column)
    {
        var o = new UiObject(name + "Column", row)
        {
            AnchorMin = new Vector2(column / 3f, 0),
            AnchorMax = new Vector2((column + 1) / 3f, 1),
            Size = Vector2.Zero,
        };
        var captionRow = new UiObject("caption", o)
        {
            AnchorMin = new Vector2(0.5f, 1),
            AnchorMax = new Vector2(0.5f, 1),
            Pivot = new Vector2(0.5f, 1),
            Size = new Vector2(SideCaptionWidth, TimesCaptionHeight),
        };
        if (tint is { } colour) Fill(captionRow, colour, ImageShape.RoundedRectangle, TimesCaptionHeight / 2);
        Text(captionRow, caption, Metrics.CaptionSize, tint is null ? Palette.MutedText : Palette.Text, TextAlignment.Center);
        var time = Fill(o, name, top: TimesCaptionHeight);
        return Figure(time, Metrics.SideTimeSize);
    }

    private static Button SideButton(UiObject row, string name, string caption, float centre,
        Color deep, Color mid, Color light, out TimeButtonToggle toggle)
    {
        var o = new UiObject(name, row)
        {
            AnchorMin = new Vector2(centre, 0.5f),
            AnchorMax = new Vector2(centre, 0.5f),
            Size = new Vector2(SideButtonSize, SideButtonSize),
        };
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

    /// <summary>The left or right half of a row, half a gap short of the middle.</summary>
    private static UiObject Half(UiObject row, string name, bool left) =>
        new(name, row)
        {
            AnchorMin = new Vector2(left ? 0 : 0.5f, 0),
            AnchorMax = new Vector2(left ? 0.5f : 1, 1),
            Pivot = new Vector2(left ? 0 : 1, 0.5f),
            Size = new Vector2(-Metrics.Gap / 2, 0),
        };

    /// <summary>A card at the top of the screen, hidden above it until a countdown ends.</summary>
    private static TimerCompleteNotification BuildNotice(UiObject root)
    {
        var notice = TopStrip(root, NoticeName, 0, NoticeHeight + Metrics.Margin);
        var group = notice.AddBehaviour<DisplayGroup>();
        group.Alpha = 0;
        group.Interactable = false;
        group.BlocksInput = false;
        var card = Fill(notice, "card", Metrics.Margin, Metrics.Margin, Metrics.Margin);
        Fill(card, Palette.MidPink, ImageShape.RoundedRectangle, Metrics.CardRadius);
        TextChild(card, "text", NoticeText, Metrics.TitleSize, Palette.Text, TextAlignment.Center);
        notice.AddBehaviour<PanelFade>();
        return notice.AddBehaviour<TimerCompleteNotification>();
    }
}
