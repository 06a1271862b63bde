using System.Globalization;
using Calendar = Hagukumi.App.History.Calendar;
using System.Numerics;
using Hagukumi.App.Art;
using Hagukumi.App.History;
using Hagukumi.App.Kit;
using Hagukumi.App.Look;
using Hagukumi.App.Navigation;
using Hagukumi.App.Records;
using Hagukumi.App.Widgets;
using Hagukumi.Platform.Ui;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Screens;

/// <summary>
/// Position 1: the history. A date bar (month and day steps around the shown date, which opens
/// the month grid), a switch between the day's feeding records and the month's diary, and the
/// two panels: the day's memo above a scrolling list of its records, or the diary as a scrolling
/// list of days. The panel carries the <see cref="CalendarList"/>; the month grid carries the
/// <see cref="Calendar"/>.
/// </summary>
public static class HistoryScreenLayout
{
    public const string PanelName = "HistoryPanel";
    public const string Title = "履歴";

    /// <summary>Position 1: the list of its current mode is rebuilt before it opens.</summary>
    public static readonly ScreenEntry Entry = new(PanelName, Title, "show_calendar_list", Build)
    {
        Tab = new ScreenTab("history", "履歴", 1),
        Prepare = (navigation, _) => navigation.prepareCalendarList?.Invoke(),
    };

    public const string MilkModeButtonName = "modeMilk";
    public const string DiaryModeButtonName = "modeDiary";
    public const string DateButtonName = "dateButton";
    public const string MonthGridName = "monthGrid";
    public const string DayMemoFieldName = "dayMemoInputField";
    public const string MilkListName = "milkList";
    public const string DiaryListName = "diaryList";
    public const string EmptyDayText = "この日の記録はまだありません";
    public const string EmptyMonthText = "この月の日記と記録はまだありません";

    /// <summary>The month grid's header: weeks start on Monday.</summary>
    public static readonly string[] WeekdayCaptions = ["月", "火", "水", "木", "金", "土", "日"];

    private const float SwitchPartWidth = 98f;
    private const float NavigatorHeight = 52f;
    private const float StepButtonSize = Metrics.TouchTarget;
    private const float StepButtonSpacing = 6f;
    private const float DateTextSize = 20f;
    /// <summary>The day memo's card with a memo of one line; it grows with more.</summary>
    private const float MemoCardHeight = 88f;
    private const float MemoFieldTop = 30f;
    private const float MemoFieldBottom = 8f;
    private const float MemoTextInsetX = 8f;
    private const float MemoTextInsetY = 4f;

    // A day row: the time and the two side chips on the first line, the amounts on the second.
    private const float RowHeight = 76f;
    private const float RowPadding = 14f;
    private const float FirstLineTop = 10f;
    private const float LineHeight = 28f;
    private const float SecondLineTop = 44f;
    private const float TimeWidth = 64f;
    private const float StatsLeft = RowPadding + TimeWidth + 8f;
    private const float ChipWidth = 76f;
    private const float ChipSpacing = 8f;
    private const float AmountsWidth = 220f;
    private const float AmountHeight = 24f;
    private const float AmountSpacing = 16f;
    private const float CommentWidth = 56f;
    private const float MemoBubbleHeight = 60f;
    private const float SleepRowHeight = 52f;
    private const float OverlapWidth = 64f;

    private const float DiaryDayHeight = 64f;
    private const float DiaryDateWidth = 56f;
    private const float DiaryHourlyHeight = 44f;
    private const float DiaryHourlyIndent = 28f;

    private const float GridCardWidth = 410f;
    /// <summary>The grid card's height beside its weeks: margins, the month header, the weekday captions and the buttons.</summary>
    private const float GridCardChrome = 172f;
    private const float GridCellHeight = Metrics.TouchTarget;
    private const float GridSpacing = 4f;
    private const float WeekdayRowHeight = 24f;



    public static ScreenLayout Build(UiObject panels)
    {
        var screen = ScreenLayout.Build(panels, PanelName, Title);
        var panel = screen.Panel;
        var content = screen.Content;

        // Added before the navigator, so its start subscribes before the navigator's first rebuild
        // and the first list is built with it.
        var list = panel.AddBehaviour<CalendarList>();

        var navigator = TopStrip(content, "dateNavigator", 0, NavigatorHeight);
        var monthLeft = StepButton(AtLeft(navigator, "monthLeftButton", 0, StepButtonSize, StepButtonSize), "≪");
        var dayLeft = DayStepButton(AtLeft(navigator, "dayLeftButton", StepButtonSize + StepButtonSpacing, StepButtonSize, StepButtonSize), "＜");
        var dayRight = DayStepButton(AtRight(navigator, "dayRightButton", StepButtonSize + StepButtonSpacing, StepButtonSize, StepButtonSize), "＞");
        var monthRight = StepButton(AtRight(navigator, "monthRightButton", 0, StepButtonSize, StepButtonSize), "≫");
        float dateInset = 2 * (StepButtonSize + StepButtonSpacing) + StepButtonSpacing;
        var dateButtonObject = Fill(navigator, DateButtonName, left: dateInset, top: 4, right: dateInset, bottom: 4);
        Fill(dateButtonObject, Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius);
        var dateLabel = TextChild(dateButtonObject, "dateLabel", "", DateTextSize, Palette.Text, TextAlignment.Center);
        var dateButton = dateButtonObject.AddBehaviour<Button>();

        float panelTop = NavigatorHeight + Metrics.Gap;
        var panelMilk = Fill(content, "panelMilk", top: panelTop);
        var panelDiary = Fill(content, "panelDiary", top: panelTop);
        panelDiary.SetActive(false);

        var memoField = BuildDayMemo(panelMilk, list);
        list.daySummary = DaySummaryLayout.Build(panelMilk, MemoCardHeight + Metrics.Gap);
        var milkArea = Fill(panelMilk, "milkArea", top: MemoCardHeight + DaySummaryLayout.Height + 2 * Metrics.Gap);
        var memoCard = memoField.Object.Parent!.GetBehaviour<DayMemoCard>()!;
        memoCard.below = list.daySummary.Object;
        memoCard.rest = milkArea;
        var milkList = ScrollingList.Build(milkArea, MilkListName);
        AddRecordLayout.BuildButton(milkArea, milkList);
        var emptyDay = EmptyNotice(milkList.List.Parent!, "emptyDayNotice", EmptyDayText);
        var row = BuildDayRow(milkList.Content);
        list.sleepCloner = BuildSleepRow(milkList.Content);

        var diaryList = ScrollingList.Build(panelDiary, DiaryListName);
        var emptyMonth = EmptyNotice(panelDiary, "emptyMonthNotice", EmptyMonthText);
        var dayTemplate = BuildDiaryDay(diaryList.Content, list);
        var hourlyTemplate = BuildDiaryHourly(diaryList.Content);

        list.panelMilk = panelMilk;
        list.panelDiary = panelDiary;
        // Before the month grid, so the grid's backdrop covers the switch and takes its presses too.
        BuildModeSwitch(panel, list);

        var (calendar, gridTitle) = BuildMonthGrid(panel);
        calendar.dateLabel = dateLabel;
        calendar.monthLeftButton = monthLeft;
        calendar.monthRightButton = monthRight;
        calendar.dayLeftButton = dayLeft;
        calendar.dayRightButton = dayRight;
        monthLeft.Clicked.AddPersistentCall(calendar, nameof(Calendar.decrementMonth));
        monthRight.Clicked.AddPersistentCall(calendar, nameof(Calendar.incrementMonth));
        dayLeft.Clicked.AddPersistentCall(calendar, nameof(Calendar.decrementDay));
        dayRight.Clicked.AddPersistentCall(calendar, nameof(Calendar.incrementDay));
        dateButton.Clicked.AddPersistentCall(calendar, nameof(Calendar.toggle));
        calendar.ON_CHANGE += () => gridTitle.Text =
            string.Create(CultureInfo.InvariantCulture, $"{calendar.year}年{calendar.month}月");
        // Another day or month starts from its top; coming back to the same list keeps its place.
        calendar.ON_CHANGE += () =>
        {
            ScrollToTop(milkList);
            ScrollToTop(diaryList);
        };

        list.calendar = calendar;
        list.cloner = row;
        list.diaryDayCloner = dayTemplate;
        list.diaryHourlyCloner = hourlyTemplate;
        list.dayMemoInputField = memoField;
        list.emptyDayNotice = emptyDay;
        list.emptyMonthNotice = emptyMonth;
        return screen;
    }

    /// <summary>
    /// Connects the history to the navigation: showing the screen rebuilds the list of its mode.
    /// A row's press is announced by <see cref="CalendarList.itemPressed"/> for the record editor.
    /// </summary>
    public static CalendarList Attach(ShellLayout shell, SaveData store)
    {
        var list = shell.Screens[PanelManager.CalendarListPosition].Panel.GetBehaviour<CalendarList>()!;
        list.Store = store;
        list.Navigation = shell.Navigation;
        shell.Navigation.prepareCalendarList = list.updateCurrentlyDisplayedList;
        return list;
    }

    /// <summary>Lets <paramref name="row"/> grow with the lines of <paramref name="text"/> in <paramref name="block"/>.</summary>
    private static void Grow(UiObject row, Label text, UiObject block, float without, float around, float minBlock, float padding)
    {
        var grow = row.AddBehaviour<GrowsWithText>();
        grow.label = text;
        grow.block = block;
        grow.heightWithout = without;
        grow.heightAround = around;
        grow.minBlockHeight = minBlock;
        grow.blockPadding = padding;
    }

    private static void ScrollToTop(ScrollingList list)
    {
        list.Scroll.Velocity = Vector2.Zero;
        var at = list.Content.LocalPosition;
        list.Content.LocalPosition = at with { Y = 0 };
    }

    private static Button StepButton(UiObject o, string caption) =>
        CaptionButton(o, caption, Palette.Surface, Palette.Text, Metrics.BodySize, StepButtonSize / 2);

    /// <summary>A day step: switched off by the navigator in month mode, and then shown faded.</summary>
    private static Button DayStepButton(UiObject o, string caption)
    {
        o.AddBehaviour<DisplayGroup>();
        var button = StepButton(o, caption);
        o.AddBehaviour<DimmedWhenDisabled>();
        return button;
    }

    /// <summary>The two halves of the switch at the right of the title: the selected one stands out in the accent.</summary>
    private static void BuildModeSwitch(UiObject panel, CalendarList list)
    {
        var modes = SegmentedSwitch.Build(panel, "modeSwitch", SwitchPartWidth,
            (MilkModeButtonName, "授乳の記録", list.setModeMilk), (DiaryModeButtonName, "日記", list.setModeDiary));
        // The switch follows the panels the list shows, whoever changed the mode (a diary day press, too).
        list.panelMilk.AddBehaviour<ShownMark>().Set(modes.Marks[0], modes.Chosen);
        list.panelDiary.AddBehaviour<ShownMark>().Set(modes.Marks[1], modes.Chosen);
    }

    private static InputField BuildDayMemo(UiObject panelMilk, CalendarList list)
    {
        var card = TopStrip(panelMilk, "dayMemo", 0, MemoCardHeight);
        Fill(card, Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius);
        // Hung from the top, so it stays put as the card grows.
        Text(TopStrip(card, "caption", 8, MemoFieldTop - 10, inset: Metrics.CardPadding), "この日の日記", Metrics.CaptionSize,
            Palette.MutedText);
        var fieldObject = Fill(card, DayMemoFieldName, left: Metrics.CardPadding - 6, top: MemoFieldTop, right: Metrics.CardPadding - 6,
            bottom: MemoFieldBottom);
        Fill(fieldObject, Palette.Background, ImageShape.RoundedRectangle, 10);
        // The lines of a memo longer than the card stand clipped in here, slid to the caret while written.
        var textArea = Fill(fieldObject, "textArea", MemoTextInsetX, MemoTextInsetY, MemoTextInsetX, MemoTextInsetY);
        textArea.ClipChildren = true;
        var text = TextChild(textArea, "Text", "", Metrics.SubtitleSize, Palette.Text);
        text.Wrap = true;
        text.RichText = false;
        var placeholder = TextChild(fieldObject, "Placeholder", "この日のできごとを書いておけます", Metrics.SubtitleSize,
            Palette.MutedText, TextAlignment.Left, MemoTextInsetX, MemoTextInsetY, MemoTextInsetX, MemoTextInsetY);
        var field = fieldObject.AddBehaviour<InputField>();
        field.TextLabel = text;
        field.Placeholder = placeholder;
        field.MultiLine = true;
        field.ScrollsToCaretLine = true;
        // The end of an edit, never a change made by code: opening a day must not store its memo back.
        field.EndEdit.AddPersistentCall(list, nameof(CalendarList.onDayMemoUpdate));

        var grow = card.AddBehaviour<DayMemoCard>();
        grow.card = card;
        grow.text = text;
        grow.heightAround = MemoFieldTop + MemoFieldBottom + 2 * MemoTextInsetY;
        grow.minTextHeight = MemoCardHeight - grow.heightAround;
        grow.gap = Metrics.Gap;
        return field;
    }

    private static UiObject EmptyNotice(UiObject parent, string name, string text)
    {
        var notice = TopStrip(parent, name, 24, 40);
        Text(notice, text, Metrics.BodySize, Palette.MutedText, TextAlignment.Center);
        notice.SetActive(false);
        return notice;
    }

    /// <summary>The day list's row template: time, the side minutes, the amounts, the nappy icon and the memo button.</summary>
    /// <summary>A sleep's row: its start where a record's time stands, then what it lasted, and the overlap mark at the right.</summary>
    private static UiObject BuildSleepRow(UiObject listContent)
    {
        var row = Row(listContent, "sleepRow", SleepRowHeight);
        Fill(row, Palette.Blue, ImageShape.RoundedRectangle, Metrics.CardRadius);
        row.AddBehaviour<Button>();
        var item = row.AddBehaviour<SleepListItem>();
        item.timeLabel = Text(AtTop(row, "time", RowPadding, (SleepRowHeight - LineHeight) / 2, TimeWidth + 20, LineHeight), "", DateTextSize, Palette.Text);
        item.timeLabel.MonospacedDigits = true;
        item.textLabel = TextChild(row, "text", "", Metrics.SubtitleSize, Palette.Text, TextAlignment.Left,
            left: StatsLeft + 16, right: RowPadding + OverlapWidth);
        var mark = new UiObject("overlap", row)
        {
            AnchorMin = new Vector2(1, 0.5f),
            AnchorMax = new Vector2(1, 0.5f),
            Pivot = new Vector2(1, 0.5f),
            Size = new Vector2(OverlapWidth, LineHeight),
            LocalPosition = new Vector3(-RowPadding, 0, 0),
        };
        Fill(mark, Palette.Pink, ImageShape.RoundedRectangle, LineHeight / 2);
        TextChild(mark, "caption", SleepListItem.OverlapCaption, Metrics.CaptionSize, Palette.Text, TextAlignment.Center);
        item.overlapMark = mark;
        row.SetActive(false);
        return row;
    }

    private static UiObject BuildDayRow(UiObject listContent)
    {
        var row = Row(listContent, "milkRow", RowHeight);
        Fill(row, Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius);
        row.AddBehaviour<Button>();
        var item = row.AddBehaviour<CalendarListItem>();

        var time = Text(AtTop(row, "time", RowPadding, FirstLineTop, TimeWidth, LineHeight), "", DateTextSize, Palette.Text);
        time.MonospacedDigits = true;
        item.timeObj = time;
        // Who logged it, on a device that shares: the name that device gave itself, small under the time.
        item.authorLabel = Text(AtTop(row, "author", RowPadding, SecondLineTop, TimeWidth, LineHeight), "", Metrics.CaptionSize, Palette.MutedText);

        var stats = Fill(row, "stats");
        item.left = SideChip(stats, "left", "左", Palette.Pink, StatsLeft);
        item.right = SideChip(stats, "right", "右", Palette.Blue, StatsLeft + ChipWidth + ChipSpacing);

        // The amounts follow one another, so one the record lacks leaves no gap.
        var amounts = AtTop(row, "amounts", StatsLeft, SecondLineTop, AmountsWidth, AmountHeight).AddBehaviour<ListLayout>();
        amounts.Vertical = false;
        amounts.FitContent = false;
        amounts.StretchChildren = false;
        amounts.Spacing = AmountSpacing;
        (item.bottleGroup, item.bottle, item.bottleUnit) = Amount(amounts.Object, "bottle", "ミルク");
        (item.extractorGroup, item.extractor, item.extractorUnit) = Amount(amounts.Object, "extractor", "搾乳");

        var icon = new UiObject("toiIcon", row)
        {
            AnchorMin = new Vector2(1, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(1, 1),
            Size = new Vector2(SpriteArt.NappyIconSize, SpriteArt.NappyIconSize),
            LocalPosition = new Vector3(-(RowPadding + CommentWidth), -FirstLineTop, 0),
        };
        icon.AddBehaviour<Image>().RaycastTarget = false;
        var player = icon.AddBehaviour<GoToAndPlay>();
        player.sprites = [.. SpriteArt.NappyFrames];
        item.toiIcon = player;

        // A thumb-sized target around a small pill, so the row's own press is not taken by mistake.
        var comment = new UiObject(CalendarListItem.CommentButtonName, row)
        {
            AnchorMin = new Vector2(1, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(1, 1),
            Size = new Vector2(CommentWidth, Metrics.TouchTarget),
            LocalPosition = new Vector3(-6, -2, 0),
        };
        // Clear: the press and hover shade fall on a soft rounded patch around the pill.
        var hit = comment.AddBehaviour<Image>();
        hit.Color = Color.Transparent;
        hit.Shape = ImageShape.RoundedRectangle;
        hit.CornerRadius = Metrics.TouchTarget / 2;
        var pill = Centred(comment, "pill", CommentWidth - 8, LineHeight);
        Fill(pill, Palette.MemoBubble, ImageShape.RoundedRectangle, LineHeight / 2);
        TextChild(pill, "caption", "メモ", Metrics.CaptionSize, Palette.Text, TextAlignment.Center);
        comment.AddBehaviour<Button>().Clicked.AddPersistentCall(item, nameof(CalendarListItem.toggleCommentObject));

        var bubble = TopStrip(row, "memoObject", RowHeight - 6, MemoBubbleHeight - 4, inset: RowPadding - 4);
        Fill(bubble, Palette.MemoBubble, ImageShape.RoundedRectangle, 12);
        bubble.ClipChildren = true;
        var memo = TextChild(bubble, "memoText", "", Metrics.SubtitleSize, Palette.Text, TextAlignment.Left, 10, 6, 10, 6);
        memo.Wrap = true;
        memo.RichText = false;
        item.memoText = memo;
        item.memoObject = bubble;
        bubble.SetActive(false);
        Grow(row, memo, bubble, RowHeight, RowHeight, MemoBubbleHeight - 4, 12);

        row.SetActive(false);
        return row;
    }

    /// <summary>A side's chip: its name, the minutes (the row's label for that side) and the unit.</summary>
    private static Label SideChip(UiObject stats, string name, string side, Color fill, float left)
    {
        // Both chips hang from the same anchor, so trading their positions trades their places.
        var chip = AtTop(stats, name, left, FirstLineTop, ChipWidth, LineHeight);
        Fill(chip, fill, ImageShape.RoundedRectangle, LineHeight / 2);
        Text(AtTop(chip, "side", 10, 0, 18, LineHeight), side, Metrics.CaptionSize, Palette.Text);
        var minutes = Text(AtTop(chip, "minutes", 28, 0, 26, LineHeight), "", Metrics.BodySize, Palette.Text, TextAlignment.Right);
        minutes.MonospacedDigits = true;
        Text(AtTop(chip, "unit", 56, 0, 18, LineHeight), "分", Metrics.CaptionSize, Palette.Text);
        return minutes;
    }

    /// <summary>An amount on the second line: its caption, the value (the row's label) and "ml" for a plain number.</summary>
    private static (UiObject Group, Label Value, UiObject Unit) Amount(UiObject amounts, string name, string caption)
    {
        var group = new UiObject(name + " group", amounts) { Size = new Vector2(0, AmountHeight) };
        var stack = group.AddBehaviour<ListLayout>();
        stack.Vertical = false;
        stack.StretchChildren = false;
        stack.Spacing = 4;
        Text(new UiObject("caption", group) { Size = new Vector2(caption.Length * Metrics.CaptionSize + 2, AmountHeight) },
            caption, Metrics.CaptionSize, Palette.MutedText);
        // The row sizes the value to its text, so the unit stands right after it.
        var value = Text(new UiObject(name, group) { Size = new Vector2(0, AmountHeight) }, "", Metrics.SubtitleSize, Palette.Text);
        value.MonospacedDigits = true;
        var unit = new UiObject("unit", group) { Size = new Vector2(24, AmountHeight) };
        Text(unit, "ml", Metrics.CaptionSize, Palette.MutedText);
        return (group, value, unit);
    }

    /// <summary>The diary's day row: the month and day on the left, the day memo beside them; a press opens the day.</summary>
    private static UiObject BuildDiaryDay(UiObject listContent, CalendarList list)
    {
        var row = Row(listContent, "diaryDay", DiaryDayHeight);
        Fill(row, Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius);
        row.AddBehaviour<Button>().Clicked.AddPersistentCall(list, nameof(CalendarList.onDiaryDayPress));
        var date = AtTop(row, "date object", 10, 6, DiaryDateWidth, DiaryDayHeight - 12);
        Fill(date, Palette.Pink, ImageShape.RoundedRectangle, 12);
        TextChild(date, "Text month", "", Metrics.CaptionSize, Palette.Text, TextAlignment.Center, bottom: 30);
        TextChild(date, "Text day", "", DateTextSize, Palette.Text, TextAlignment.Center, top: 20);
        var memo = Fill(row, "memo object", left: DiaryDateWidth + 24, top: 8, right: 36, bottom: 8);
        memo.ClipChildren = true;
        var text = TextChild(memo, "Text memo", "", Metrics.SubtitleSize, Palette.Text);
        text.Wrap = true;
        text.RichText = false;
        Grow(row, text, memo, DiaryDayHeight, 16, DiaryDayHeight - 16, 0);
        TextChild(row, "chevron", "＞", Metrics.SubtitleSize, Palette.MutedText, TextAlignment.Right, right: 14);
        row.SetActive(false);
        return row;
    }

    /// <summary>The diary's record memo row, set in under its day: the time and the record's memo.</summary>
    private static UiObject BuildDiaryHourly(UiObject listContent)
    {
        var row = Row(listContent, "diaryHourly", DiaryHourlyHeight);
        // The set-in card takes the press, so the indent beside it stays plain under the pointer.
        var back = Fill(row, "back", left: DiaryHourlyIndent);
        Fill(back, Palette.HourlyFill, ImageShape.RoundedRectangle, 12);
        back.AddBehaviour<Button>();
        row.AddBehaviour<CalendarListItemAbstract>();
        var time = AtTop(row, "time object", DiaryHourlyIndent + 10, 10, 56, 24);
        var hours = Text(AtTop(time, "Text hours", 0, 0, 22, 24), "", Metrics.SubtitleSize, Palette.Text, TextAlignment.Right);
        hours.MonospacedDigits = true;
        var minutes = Text(AtTop(time, "Text minutes", 22, 0, 32, 24), "", Metrics.SubtitleSize, Palette.Text);
        minutes.MonospacedDigits = true;
        var memo = Fill(row, "memo object", left: DiaryHourlyIndent + 74, top: 10, right: 12, bottom: 10);
        memo.ClipChildren = true;
        var text = TextChild(memo, "Text memo", "", Metrics.SubtitleSize, Palette.Text);
        text.Wrap = true;
        text.RichText = false;
        Grow(row, text, memo, DiaryHourlyHeight, 20, DiaryHourlyHeight - 20, 0);
        row.SetActive(false);
        return row;
    }

    /// <summary>
    /// The month grid: a card over the screen with the month and its steps, a Monday-first header,
    /// seven columns of day cells, and buttons for today and for closing; a press beside the card
    /// closes it too.
    /// </summary>
    private static (Calendar Calendar, Label Title) BuildMonthGrid(UiObject panel)
    {
        var modal = ModalPanel.Build(panel, MonthGridName);
        modal.Panel.AddBehaviour<PanelFade>();
        var calendar = modal.Panel.AddBehaviour<Calendar>();

        var outside = Fill(modal.Panel, "outside");
        outside.AddBehaviour<Image>().Color = Color.Transparent;
        outside.AddBehaviour<Button>().Clicked.AddPersistentCall(calendar, nameof(Calendar.close));

        var card = modal.AddCard(GridCardWidth, GridCardChrome + WeeksHeight(6));
        // Four, five or six weeks: the card holds just the month's weeks, its buttons close under them.
        calendar.ON_CHANGE += () => card.Size = card.Size with { Y = GridCardChrome + WeeksHeight(calendar.items.Count / 7) };
        float inner = Metrics.CardPadding - 4;
        var header = TopStrip(card, "gridHeader", inner, StepButtonSize, inset: inner);
        var left = StepButton(AtLeft(header, "gridMonthLeft", 0, StepButtonSize, StepButtonSize), "＜");
        var right = StepButton(AtRight(header, "gridMonthRight", 0, StepButtonSize, StepButtonSize), "＞");
        left.Clicked.AddPersistentCall(calendar, nameof(Calendar.decrementMonth));
        right.Clicked.AddPersistentCall(calendar, nameof(Calendar.incrementMonth));
        var title = TextChild(header, "gridTitle", "", DateTextSize, Palette.Text, TextAlignment.Center,
            left: StepButtonSize, right: StepButtonSize);

        float weekTop = inner + StepButtonSize + 8;
        var weekArea = Fill(card, "weekdays", left: inner, top: weekTop, right: inner);
        var week = GridArrangement.Build(weekArea, "row", 7, WeekdayRowHeight, GridSpacing);
        for (int i = 0; i < WeekdayCaptions.Length; i++)
            Text(new UiObject("weekday" + (i + 1).ToString(CultureInfo.InvariantCulture), week.Object),
                WeekdayCaptions[i], Metrics.CaptionSize, Palette.MutedText, TextAlignment.Center);

        var daysArea = Fill(card, "daysArea", left: inner, top: weekTop + WeekdayRowHeight + GridSpacing, right: inner);
        var days = GridArrangement.Build(daysArea, "days", 7, GridCellHeight, GridSpacing);
        var cell = new UiObject("cell", days.Object);
        Fill(cell, Calendar.SelectedColor, ImageShape.RoundedRectangle, GridCellHeight / 2);
        cell.AddBehaviour<Button>();
        var number = TextChild(cell, Calendar.CellTextName, "", Metrics.BodySize, Palette.Text, TextAlignment.Center);
        number.MonospacedDigits = true;
        cell.SetActive(false);
        calendar.cloner = cell;

        var footer = BottomStrip(card, "gridFooter", Metrics.ButtonHeight, bottom: inner, inset: inner);
        var today = CaptionButton(Fill(footer, "gridToday", right: GridCardWidth / 2 - inner + Metrics.Gap / 2),
            "今日", Palette.Blue, Palette.Text, Metrics.BodySize, Metrics.ButtonHeight / 2);
        today.Clicked.AddPersistentCall(calendar, nameof(Calendar.setToday));
        var close = CaptionButton(Fill(footer, "gridClose", left: GridCardWidth / 2 - inner + Metrics.Gap / 2),
            "閉じる", Palette.Pink, Palette.Text, Metrics.BodySize, Metrics.ButtonHeight / 2);
        close.Clicked.AddPersistentCall(calendar, nameof(Calendar.close));
        return (calendar, title);
    }

    private static float WeeksHeight(int weeks) => weeks * GridCellHeight + (weeks - 1) * GridSpacing;

    /// <summary>An object of a fixed size hanging from its parent's top-left corner, offset by <paramref name="left"/> and <paramref name="top"/>.</summary>
    private static UiObject AtTop(UiObject parent, string name, float left, float top, float width, float height) =>
        new(name, parent)
        {
            AnchorMin = new Vector2(0, 1),
            AnchorMax = new Vector2(0, 1),
            Pivot = new Vector2(0, 1),
            Size = new Vector2(width, height),
            LocalPosition = new Vector3(left, -top, 0),
        };
}
