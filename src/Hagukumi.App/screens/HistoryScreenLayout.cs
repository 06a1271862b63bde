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
using Hagukumi.Platform.Ui.Layout;
using static Hagukumi.App.Kit.LayoutKit;
using static Hagukumi.App.Look.HistoryMetrics;

namespace Hagukumi.App.Screens;

/// <summary>
/// Position 1: the history. A date bar (month and day steps around the shown date, which opens
/// the month grid), a switch between the day's feeding records and the month's diary, and the
/// two panels: the day's memo above a scrolling list of its records, or the diary as a scrolling
/// list of days. The panel carries the <see cref="CalendarList"/>; the month grid carries the
/// <see cref="Calendar"/>.
/// </summary>
/// <remarks>
/// Declared with layout containers: the date bar, the memo's card, the day's figures and the
/// list stand one under the other in the screen's width, each card as tall as what it holds, and
/// each row of the lists as tall as its text.
/// </remarks>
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
    /// <summary>The switch holding the two modes; the timer's countdown switch is the one named modeSwitch.</summary>
    public const string ModeSwitchName = "historyModeSwitch";
    public const string DateButtonName = "dateButton";
    public const string MonthGridName = "monthGrid";
    public const string DayMemoFieldName = "dayMemoInputField";
    public const string MilkListName = "milkList";
    public const string DiaryListName = "diaryList";
    public const string EmptyDayText = "この日の記録はまだありません";
    public const string EmptyMonthText = "この月の日記と記録はまだありません";

    /// <summary>The month grid's header: weeks start on Monday.</summary>
    public static readonly string[] WeekdayCaptions = ["月", "火", "水", "木", "金", "土", "日"];

    public static ScreenLayout Build(UiObject panels)
    {
        var screen = ScreenLayout.Build(panels, PanelName, Title);
        var panel = screen.Panel;
        var content = screen.Content;
        Flow.Stack(content, Orientation.Vertical, Metrics.Gap);

        // Added before the navigator, so its start subscribes before the navigator's first rebuild
        // and the first list is built with it.
        var list = panel.AddBehaviour<CalendarList>();

        var navigator = Flow.Horizontal(content, "dateNavigator", StepSpacing).Object.Sized(Length.Fit, NavigatorHeight);
        var monthLeft = StepButton(navigator, "monthLeftButton", "≪");
        var dayLeft = DayStepButton(navigator, "dayLeftButton", "＜");
        var dateButtonObject = new UiObject(DateButtonName, navigator)
            .Sized(Length.Share(), Length.Fit).Margin(new Thickness(StepSpacing, DateButtonInset));
        Fill(dateButtonObject, Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius);
        var dateLabel = TextChild(dateButtonObject, "dateLabel", "", DateTextSize, Palette.Text, TextAlignment.Center);
        var dateButton = dateButtonObject.AddBehaviour<Button>();
        var dayRight = DayStepButton(navigator, "dayRightButton", "＞");
        var monthRight = StepButton(navigator, "monthRightButton", "≫");

        var panelMilk = Flow.Vertical(content, "panelMilk", Metrics.Gap).Object.Sized(Length.Fit, Length.Share());
        var panelDiary = new UiObject("panelDiary", content).Sized(Length.Fit, Length.Share());
        panelDiary.SetActive(false);

        var memoField = BuildDayMemo(panelMilk, list);
        list.daySummary = DaySummaryLayout.Build(panelMilk);
        var milkArea = Flow.Vertical(panelMilk, "milkArea").Object.Sized(Length.Fit, Length.Share());
        var milkList = ScrollingStack.Build(milkArea, MilkListName);
        milkList.List.Sized(Length.Fit, Length.Share());
        var emptyDay = EmptyNotice(milkArea, "emptyDayNotice", EmptyDayText);
        AddRecordLayout.BuildButtons(milkArea);
        var row = BuildDayRow(milkList.Content);
        list.sleepCloner = BuildSleepRow(milkList.Content);

        var diaryList = ScrollingStack.Build(panelDiary, DiaryListName);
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

    private static void ScrollToTop(ScrollingStack list)
    {
        list.Scroll.Velocity = Vector2.Zero;
        var at = list.Content.LocalPosition;
        list.Content.LocalPosition = at with { Y = 0 };
    }

    private static Button StepButton(UiObject navigator, string name, string caption)
    {
        var o = new UiObject(name, navigator).Sized(Metrics.TouchTarget, Metrics.TouchTarget);
        return CaptionButton(o, caption, Palette.Surface, Palette.Text, Metrics.BodySize, Metrics.TouchTarget / 2);
    }

    /// <summary>A day step: switched off by the navigator in month mode, and then shown faded.</summary>
    private static Button DayStepButton(UiObject navigator, string name, string caption)
    {
        var button = StepButton(navigator, name, caption);
        button.Object.AddBehaviour<DisplayGroup>();
        button.Object.AddBehaviour<DimmedWhenDisabled>();
        return button;
    }

    /// <summary>The two halves of the switch at the right of the title: the selected one stands out in the accent.</summary>
    private static void BuildModeSwitch(UiObject panel, CalendarList list)
    {
        var modes = SegmentedSwitch.Build(panel, ModeSwitchName, SwitchPartWidth,
            (MilkModeButtonName, "授乳の記録", list.setModeMilk), (DiaryModeButtonName, "日記", list.setModeDiary));
        // The switch follows the panels the list shows, whoever changed the mode (a diary day press, too).
        list.panelMilk.AddBehaviour<ShownMark>().Set(modes.Marks[0], modes.Chosen);
        list.panelDiary.AddBehaviour<ShownMark>().Set(modes.Marks[1], modes.Chosen);
    }

    /// <summary>
    /// The day memo's card: a caption over the field, which grows with the memo's lines up to
    /// <see cref="MemoMaxLines"/> and moves what stands below it down along.
    /// </summary>
    private static InputField BuildDayMemo(UiObject panelMilk, CalendarList list)
    {
        var card = Flow.Vertical(panelMilk, "dayMemo", MemoCaptionToField,
            new Thickness(MemoCardInset, MemoCardTop, MemoCardInset, MemoCardBottom)).Object;
        Fill(card, Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius);
        Flow.Text(card, "caption", "この日の日記", Metrics.CaptionSize, Palette.MutedText).Object
            .Sized(Length.Fit, MemoCaptionHeight).Margin(new Thickness(Metrics.CardPadding - MemoCardInset, 0));
        var fieldObject = Flow.Vertical(card, DayMemoFieldName, 0, new Thickness(MemoTextInsetX, MemoTextInsetY)).Object;
        Fill(fieldObject, Palette.Background, ImageShape.RoundedRectangle, MemoFieldRadius);
        // The lines of a memo longer than the card stand clipped in here, slid to the caret while written.
        var textArea = Flow.Vertical(fieldObject, "textArea").Object;
        textArea.ClipChildren = true;
        textArea.Layout.MaxHeight = MathF.Ceiling(MemoMaxLines * card.Scene.Services.TextMeasurer.LineHeight(Metrics.SubtitleSize));
        var text = Flow.Text(textArea, "Text", "", Metrics.SubtitleSize, Palette.Text);
        // At least the room of the card as it always was, a single line standing in its middle.
        text.Object.Layout.MinHeight = MemoTextMinHeight;
        text.Wrap = true;
        text.RichText = false;
        var placeholder = TextChild(fieldObject, "Placeholder", "この日のできごとを書いておけます", Metrics.SubtitleSize,
            Palette.MutedText, TextAlignment.Left, MemoTextInsetX, MemoTextInsetY, MemoTextInsetX, MemoTextInsetY);
        placeholder.Object.Overlay();
        var field = fieldObject.AddBehaviour<InputField>();
        field.TextLabel = text;
        field.Placeholder = placeholder;
        field.MultiLine = true;
        field.ScrollsToCaretLine = true;
        // The end of an edit, never a change made by code: opening a day must not store its memo back.
        field.EndEdit.AddPersistentCall(list, nameof(CalendarList.onDayMemoUpdate));

        card.AddBehaviour<DayMemoCard>().text = text;
        return field;
    }

    private static UiObject EmptyNotice(UiObject parent, string name, string text)
    {
        var notice = TopStrip(parent, name, EmptyNoticeTop, EmptyNoticeHeight).Overlay();
        Text(notice, text, Metrics.BodySize, Palette.MutedText, TextAlignment.Center);
        notice.SetActive(false);
        return notice;
    }

    /// <summary>A sleep's row: its start where a record's time stands, then what it lasted, and the overlap mark at the right.</summary>
    private static UiObject BuildSleepRow(UiObject listContent)
    {
        var row = new UiObject("sleepRow", listContent).Sized(Length.Fit, SleepRowHeight);
        Flow.Stack(row, Orientation.Horizontal, 0, new Thickness(RowPadding, 0));
        Fill(row, Palette.Blue, ImageShape.RoundedRectangle, Metrics.CardRadius);
        row.AddBehaviour<Button>();
        var item = row.AddBehaviour<SleepListItem>();
        item.timeLabel = Flow.Text(row, "time", "", DateTextSize, Palette.Text);
        item.timeLabel.Object.Sized(SleepTimeWidth, LineHeight);
        item.timeLabel.MonospacedDigits = true;
        item.textLabel = Flow.Text(row, "text", "", Metrics.SubtitleSize, Palette.Text);
        item.textLabel.Object.Sized(Length.Share(), Length.Fit).Margin(new Thickness(SleepTextGap, 0, 0, 0));
        var mark = new UiObject("overlap", row).Sized(OverlapWidth, LineHeight);
        Fill(mark, Palette.Pink, ImageShape.RoundedRectangle, LineHeight / 2);
        TextChild(mark, "caption", SleepListItem.OverlapCaption, Metrics.CaptionSize, Palette.Text, TextAlignment.Center);
        item.overlapMark = mark;
        row.SetActive(false);
        return row;
    }

    /// <summary>
    /// The day list's row template: the time, the side minutes and the nappy icon on the first
    /// line, the amounts on the second, the memo bubble under them (opened by the memo button in
    /// the row's corner), the row as tall as what it shows.
    /// </summary>
    private static UiObject BuildDayRow(UiObject listContent)
    {
        var row = new UiObject("milkRow", listContent);
        Flow.Stack(row, Orientation.Vertical, 0, new Thickness(0, FirstLineTop, 0, RowBottom));
        Fill(row, Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius);
        row.AddBehaviour<Button>();
        var item = row.AddBehaviour<CalendarListItem>();

        // Both chips stand in one line, so trading their order trades their places.
        // Ends short of the nappy icon: in a narrow window the chips give up room instead of running under it.
        var stats = Flow.Horizontal(row, "stats", ChipSpacing).Object
            .Sized(Length.Share(), LineHeight).Margin(new Thickness(StatsLeft, 0, StatsRight, 0));
        item.left = SideChip(stats, "left", "左", Palette.Pink);
        item.right = SideChip(stats, "right", "右", Palette.Blue);

        // The amounts follow one another, so one the record lacks leaves no gap.
        var amounts = Flow.Horizontal(row, "amounts", AmountSpacing).Object
            .Sized(Length.Fit, AmountHeight).Margin(new Thickness(StatsLeft, SecondLineGap, 0, 0));
        (item.bottleGroup, item.bottle, item.bottleUnit) = Amount(amounts, "bottle", "ミルク");
        (item.extractorGroup, item.extractor, item.extractorUnit) = Amount(amounts, "extractor", "搾乳");

        var bubble = Flow.Vertical(row, "memoObject", 0, new Thickness(MemoBubblePaddingX, MemoBubblePaddingY)).Object
            .Margin(new Thickness(MemoBubbleInset, MemoBubbleGap, MemoBubbleInset, 0));
        Fill(bubble, Palette.MemoBubble, ImageShape.RoundedRectangle, MemoBubbleRadius);
        bubble.ClipChildren = true;
        var memo = Flow.Text(bubble, "memoText", "", Metrics.SubtitleSize, Palette.Text);
        memo.Object.Layout.MinHeight = MemoBubbleMinHeight - 2 * MemoBubblePaddingY;
        memo.Wrap = true;
        memo.RichText = false;
        item.memoText = memo;
        item.memoObject = bubble;
        bubble.SetActive(false);

        // The time, the nappy icon and the memo button keep to the row's top corners however tall it grows.
        var time = Text(Flow.PinTopLeft(row, "time", RowPadding, FirstLineTop, TimeWidth, LineHeight), "", DateTextSize, Palette.Text);
        time.MonospacedDigits = true;
        item.timeObj = time;
        // Who logged it, on a device that shares: the name that device gave itself, small under the time.
        item.authorLabel = Text(Flow.PinTopLeft(row, "author", RowPadding, SecondLineTop, TimeWidth, LineHeight), "", Metrics.CaptionSize, Palette.MutedText);

        var icon = Flow.PinTopRight(row, "toiIcon", RowPadding + CommentWidth, FirstLineTop, SpriteArt.NappyIconSize, SpriteArt.NappyIconSize);
        icon.AddBehaviour<Image>().RaycastTarget = false;
        var player = icon.AddBehaviour<GoToAndPlay>();
        player.sprites = [.. SpriteArt.NappyFrames];
        item.toiIcon = player;

        // A thumb-sized target around a small pill, so the row's own press is not taken by mistake.
        var comment = Flow.PinTopRight(row, CalendarListItem.CommentButtonName, CommentInsetRight, CommentInsetTop,
            CommentWidth, Metrics.TouchTarget);
        // Clear: the press and hover shade fall on a soft rounded patch around the pill.
        var hit = comment.AddBehaviour<Image>();
        hit.Color = Color.Transparent;
        hit.Shape = ImageShape.RoundedRectangle;
        hit.CornerRadius = Metrics.TouchTarget / 2;
        var pill = Centred(comment, "pill", CommentPillWidth, LineHeight);
        Fill(pill, Palette.MemoBubble, ImageShape.RoundedRectangle, LineHeight / 2);
        TextChild(pill, "caption", "メモ", Metrics.CaptionSize, Palette.Text, TextAlignment.Center);
        comment.AddBehaviour<Button>().Clicked.AddPersistentCall(item, nameof(CalendarListItem.toggleCommentObject));

        row.SetActive(false);
        return row;
    }

    /// <summary>A side's chip: its name, the minutes (the row's label for that side) and the unit.</summary>
    private static Label SideChip(UiObject stats, string name, string side, Color fill)
    {
        var chip = Flow.Horizontal(stats, name, 0, new Thickness(ChipInset, 0, 0, 0)).Object.Sized(ChipWidth, Length.Fit);
        chip.Layout.MinWidth = ChipMinWidth;
        Fill(chip, fill, ImageShape.RoundedRectangle, LineHeight / 2);
        Flow.Text(chip, "side", side, Metrics.CaptionSize, Palette.Text).Object.Sized(ChipSideWidth, Length.Fit)
            .Layout.MinWidth = Metrics.CaptionSize;
        var minutes = Flow.Text(chip, "minutes", "", Metrics.BodySize, Palette.Text, TextAlignment.Right);
        minutes.Object.Sized(ChipMinutesWidth, Length.Fit).Layout.MinWidth = ChipMinutesMinWidth;
        minutes.MonospacedDigits = true;
        Flow.Text(chip, "unit", "分", Metrics.CaptionSize, Palette.Text).Object
            .Sized(ChipUnitWidth, Length.Fit).Margin(new Thickness(ChipUnitGap, 0, 0, 0)).Layout.MinWidth = Metrics.CaptionSize;
        return minutes;
    }

    /// <summary>An amount on the second line: its caption, the value (the row's label) and "ml" for a plain number.</summary>
    private static (UiObject Group, Label Value, UiObject Unit) Amount(UiObject amounts, string name, string caption)
    {
        var group = Flow.Horizontal(amounts, name + " group", AmountPartSpacing).Object;
        Flow.Text(group, "caption", caption, Metrics.CaptionSize, Palette.MutedText).Object
            .Margin(new Thickness(0, 0, AmountCaptionGap, 0));
        // As wide as its text, so the unit stands right after it.
        var value = Flow.Text(group, name, "", Metrics.SubtitleSize, Palette.Text);
        value.MonospacedDigits = true;
        var unit = Flow.Text(group, "unit", "ml", Metrics.CaptionSize, Palette.MutedText).Object;
        return (group, value, unit);
    }

    /// <summary>The diary's day row: the month and day on the left, the day memo beside them; a press opens the day.</summary>
    private static UiObject BuildDiaryDay(UiObject listContent, CalendarList list)
    {
        var row = new UiObject("diaryDay", listContent);
        Flow.Stack(row, Orientation.Horizontal, 0, new Thickness(DiaryDayInsetX, DiaryDayInsetY, DiaryChevronInset, DiaryDayInsetY));
        Fill(row, Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius);
        row.AddBehaviour<Button>().Clicked.AddPersistentCall(list, nameof(CalendarList.onDiaryDayPress));
        var date = Flow.Vertical(row, "date object").Object.Sized(DiaryDateWidth, DiaryDateHeight).Aligned(Alignment.Stretch, Alignment.Start);
        Fill(date, Palette.Pink, ImageShape.RoundedRectangle, DiaryDateRadius);
        Flow.Text(date, "Text month", "", Metrics.CaptionSize, Palette.Text, TextAlignment.Center).Object.Sized(Length.Fit, DiaryMonthHeight);
        Flow.Text(date, "Text day", "", DateTextSize, Palette.Text, TextAlignment.Center).Object.Sized(Length.Fit, Length.Share());
        var memo = Flow.Vertical(row, "memo object").Object.Sized(Length.Share(), Length.Fit)
            .Margin(new Thickness(DiaryMemoGap, DiaryMemoInsetY, DiaryChevronGap, DiaryMemoInsetY));
        memo.ClipChildren = true;
        var text = Flow.Text(memo, "Text memo", "", Metrics.SubtitleSize, Palette.Text);
        text.Object.Layout.MinHeight = DiaryMemoMinHeight;
        text.Wrap = true;
        text.RichText = false;
        Flow.Text(row, "chevron", "＞", Metrics.SubtitleSize, Palette.MutedText, TextAlignment.Right);
        row.SetActive(false);
        return row;
    }

    /// <summary>The diary's record memo row, set in under its day: the time and the record's memo.</summary>
    private static UiObject BuildDiaryHourly(UiObject listContent)
    {
        var row = new UiObject("diaryHourly", listContent);
        Flow.Stack(row, Orientation.Horizontal, 0,
            new Thickness(DiaryHourlyIndent + DiaryHourlyPadding, DiaryHourlyPadding, DiaryHourlyRight, DiaryHourlyPadding));
        // The set-in card takes the press, so the indent beside it stays plain under the pointer.
        var back = Fill(row, "back", left: DiaryHourlyIndent).Overlay();
        Fill(back, Palette.HourlyFill, ImageShape.RoundedRectangle, DiaryHourlyRadius);
        back.AddBehaviour<Button>();
        row.AddBehaviour<CalendarListItemAbstract>();
        var time = Flow.Horizontal(row, "time object").Object.Sized(DiaryTimeWidth, DiaryHourlyLineHeight).Aligned(Alignment.Stretch, Alignment.Start);
        var hours = Flow.Text(time, "Text hours", "", Metrics.SubtitleSize, Palette.Text, TextAlignment.Right);
        hours.Object.Sized(DiaryHoursWidth, Length.Fit);
        hours.MonospacedDigits = true;
        var minutes = Flow.Text(time, "Text minutes", "", Metrics.SubtitleSize, Palette.Text);
        minutes.Object.Sized(DiaryMinutesWidth, Length.Fit);
        minutes.MonospacedDigits = true;
        var memo = Flow.Vertical(row, "memo object").Object.Sized(Length.Share(), Length.Fit)
            .Margin(new Thickness(DiaryHourlyMemoGap, 0, 0, 0));
        memo.ClipChildren = true;
        var text = Flow.Text(memo, "Text memo", "", Metrics.SubtitleSize, Palette.Text);
        text.Object.Layout.MinHeight = DiaryHourlyLineHeight;
        text.Wrap = true;
        text.RichText = false;
        row.SetActive(false);
        return row;
    }

    /// <summary>
    /// The month grid: a card over the screen with the month and its steps, a Monday-first header,
    /// seven columns of day cells, and buttons for today and for closing; a press beside the card
    /// closes it too. The card holds just the month's weeks (four, five or six), its buttons close under them.
    /// </summary>
    private static (Calendar Calendar, Label Title) BuildMonthGrid(UiObject panel)
    {
        var modal = ModalPanel.Build(panel, MonthGridName);
        modal.Panel.AddBehaviour<PanelFade>();
        var calendar = modal.Panel.AddBehaviour<Calendar>();

        var outside = Fill(modal.Panel, "outside").Overlay();
        outside.AddBehaviour<Image>().Color = Color.Transparent;
        outside.AddBehaviour<Button>().Clicked.AddPersistentCall(calendar, nameof(Calendar.close));

        var card = modal.AddCard(GridCardWidth, Length.Fit);
        Flow.Stack(card, Orientation.Vertical, 0, new Thickness(GridCardInset));
        var header = Flow.Horizontal(card, "gridHeader").Object.Sized(Length.Fit, Metrics.TouchTarget);
        var left = GridStepButton(header, "gridMonthLeft", "＜");
        var title = Flow.Text(header, "gridTitle", "", DateTextSize, Palette.Text, TextAlignment.Center);
        title.Object.Sized(Length.Share(), Length.Fit);
        var right = GridStepButton(header, "gridMonthRight", "＞");
        left.Clicked.AddPersistentCall(calendar, nameof(Calendar.decrementMonth));
        right.Clicked.AddPersistentCall(calendar, nameof(Calendar.incrementMonth));

        var weekArea = new UiObject("weekdays", card).Margin(new Thickness(0, GridHeaderToWeekdays, 0, GridSpacing));
        Flow.Stack(weekArea, Orientation.Vertical);
        var week = WeekGrid(weekArea, "row", WeekdayRowHeight);
        for (int i = 0; i < WeekdayCaptions.Length; i++)
            Text(Cell(week, "weekday" + (i + 1).ToString(CultureInfo.InvariantCulture)),
                WeekdayCaptions[i], Metrics.CaptionSize, Palette.MutedText, TextAlignment.Center);

        var daysArea = Flow.Vertical(card, "daysArea").Object;
        var days = WeekGrid(daysArea, "days", GridCellHeight);
        var cell = Cell(days, "cell");
        Fill(cell, Calendar.SelectedColor, ImageShape.RoundedRectangle, GridCellHeight / 2);
        cell.AddBehaviour<Button>();
        var number = TextChild(cell, Calendar.CellTextName, "", Metrics.BodySize, Palette.Text, TextAlignment.Center);
        number.MonospacedDigits = true;
        cell.SetActive(false);
        calendar.cloner = cell;

        var footer = Flow.Horizontal(card, "gridFooter", Metrics.Gap).Object
            .Sized(Length.Fit, Metrics.ButtonHeight).Margin(new Thickness(0, GridWeeksToFooter, 0, 0));
        var today = CaptionButton(new UiObject("gridToday", footer).Sized(Length.Share(), Length.Fit),
            "今日", Palette.Blue, Palette.Text, Metrics.BodySize, Metrics.ButtonHeight / 2);
        today.Clicked.AddPersistentCall(calendar, nameof(Calendar.setToday));
        var close = CaptionButton(new UiObject("gridClose", footer).Sized(Length.Share(), Length.Fit),
            "閉じる", Palette.Pink, Palette.Text, Metrics.BodySize, Metrics.ButtonHeight / 2);
        close.Clicked.AddPersistentCall(calendar, nameof(Calendar.close));
        return (calendar, title);
    }

    private static Button GridStepButton(UiObject header, string name, string caption)
    {
        var o = new UiObject(name, header).Sized(Metrics.TouchTarget, Length.Fit);
        return CaptionButton(o, caption, Palette.Surface, Palette.Text, Metrics.BodySize, Metrics.TouchTarget / 2);
    }

    /// <summary>Seven columns; each cell keeps half the gap on either side, so the outer ones stand half a gap in from the card's edges.</summary>
    private static UiObject WeekGrid(UiObject parent, string name, float rowHeight) =>
        Flow.Grid(parent, name, 7, rowHeight, GridSpacing).Object;

    private static UiObject Cell(UiObject grid, string name) =>
        new UiObject(name, grid).Margin(new Thickness(GridSpacing / 2, 0));
}
