using System.Globalization;
using Hagukumi.App.Kit;
using Hagukumi.App.Navigation;
using Hagukumi.App.Records;
using Hagukumi.Platform.Json;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Input;

namespace Hagukumi.App.History;

/// <summary>
/// The history panel: for the date navigator's date it shows either that day's feeding records,
/// one row each (milk-time mode), or that month as a diary of days with their day memos and the
/// memos of their records (diary mode). Lists are rebuilt whole whenever the navigator changes,
/// the mode is set, or the navigation shows the panel. It also fills the shown day's memo field
/// and stores what the parent writes in it.
/// </summary>
public sealed class CalendarList : Behaviour
{
    public enum Mode { MilkTime = 0, Diary = 1 }

    /// <summary>Prefix of the day list's row names: "item 1", "item 2", …</summary>
    public const string ItemPrefix = "item ";

    /// <summary>Prefix of the diary's day row names.</summary>
    public const string DailyPrefix = "daily ";

    /// <summary>Prefix of the diary's record memo row names, numbered by their day row.</summary>
    public const string HourlyPrefix = "hourly ";

    public const string DayMemoPath = "memo object/Text memo";
    public const string DayMonthPath = "date object/Text month";
    public const string DayDayPath = "date object/Text day";
    public const string HourlyMemoPath = "memo object/Text memo";
    public const string HourlyHoursPath = "time object/Text hours";
    public const string HourlyMinutesPath = "time object/Text minutes";

    /// <summary>The day list's row template, carrying a <see cref="CalendarListItem"/>; inactive except while rows are built.</summary>
    public UiObject cloner = null!;

    public Calendar calendar = null!;

    /// <summary>The day list's rows, in time order.</summary>
    public List<UiObject> items = [];

    /// <summary>The day list's sleep row template, carrying a <see cref="SleepListItem"/>; may be absent.</summary>
    public UiObject? sleepCloner;

    /// <summary>Prefix of the day list's sleep row names: "sleep 1", "sleep 2", …</summary>
    public const string SleepPrefix = "sleep ";

    /// <summary>The day list's sleep rows, in time order.</summary>
    public List<UiObject> sleepItems = [];

    /// <summary>A sleep's row was pressed; carries the sleep, for its card.</summary>
    public UiEvent<SleepRecord> sleepPressed = new();

    /// <summary>The diary's day row template.</summary>
    public UiObject diaryDayCloner = null!;

    /// <summary>The diary's record memo row template, carrying a <see cref="CalendarListItemAbstract"/>.</summary>
    public UiObject diaryHourlyCloner = null!;

    /// <summary>All diary rows, in the order they were made.</summary>
    public List<UiObject> diaryItems = [];

    public UiObject panelMilk = null!;
    public UiObject panelDiary = null!;

    /// <summary>The shown day's memo; may be absent.</summary>
    public InputField? dayMemoInputField;

    /// <summary>Shown instead of the day list when the day has no records.</summary>
    public UiObject? emptyDayNotice;

    /// <summary>Shown instead of the diary when the month has neither memos nor records.</summary>
    public UiObject? emptyMonthNotice;

    /// <summary>The day's figures above the day list; may be absent.</summary>
    public DaySummaryView? daySummary;

    /// <summary>
    /// A row holding a record was pressed (a day list row, or a record memo row of the diary);
    /// carries the row, whose <see cref="CalendarListItemAbstract"/> the record editor opens.
    /// </summary>
    public UiEvent<UiObject> itemPressed = new();

    private Mode _mode = Mode.MilkTime;

    /// <summary>Which list is shown. Setting it, even to the same value, reapplies everything: navigator mode, panels and list.</summary>
    public Mode mode
    {
        get => _mode;
        private set
        {
            _mode = value;
            if (value == Mode.Diary)
            {
                calendar.setMode(1);
                panelMilk.SetActive(false);
                panelDiary.SetActive(true);
                createDiaryList();
            }
            else if (value == Mode.MilkTime)
            {
                calendar.setMode(0);
                panelMilk.SetActive(true);
                panelDiary.SetActive(false);
                createList();
            }
        }
    }

    /// <summary>The records, memos and sleeps the lists show, handed over when the history is attached.</summary>
    public SaveData Store = null!;

    /// <summary>Per record of a day (by its moment), the name of the device that logged it; none on a device that does not share.</summary>
    public Func<string, IReadOnlyDictionary<string, string>>? authorsOfDay;

    /// <summary>The navigation, whose pinned timer takes the arrows beside this list in a wide window; none in a bare test.</summary>
    public PanelManager? Navigation;

    /// <summary>
    /// Seconds the typing in the day memo rests before what is typed so far is stored, as it is
    /// when the edit ends: a crash or a flat battery mid-entry then loses a moment of it, not all.
    /// </summary>
    public const float DayMemoKeepDelay = 2f;

    [NotCloned] private TimerHandle? _dayMemoKeep;

    protected override void Start()
    {
        calendar.ON_CHANGE += refreshActiveList;
        Scene.KeyPressed.AddListener(onKey);
        dayMemoInputField?.ValueChanged.AddListener(_ => onDayMemoTyped());
    }

    private void onDayMemoTyped()
    {
        _dayMemoKeep?.Cancel();
        _dayMemoKeep = Invoke(DayMemoKeepDelay, () =>
        {
            // An edit that ended meanwhile has stored its text already, for the day it was typed on.
            if (dayMemoInputField is { IsFocused: true }) onDayMemoUpdate();
        });
    }

    // What is shown can change without a press here: another device's records, sleeps and memos,
    // merged in from a family folder. The list in view follows them at the end of the frame; one
    // hidden is rebuilt anyway when it is shown, and a day memo being typed is never written over.
    [NotCloned] private FeedLog? _watchedLog;
    [NotCloned] private SleepLog? _watchedSleeps;
    [NotCloned] private bool _stale;

    protected override void LateUpdate(float deltaTime)
    {
        Watch(Store.SelectedLog, Store.SelectedSleepLog);
        followClock();
        if (!_stale || dayMemoInputField is { IsFocused: true }) return;
        _stale = false;
        if (DisplayGroup.AllowsInteraction(Object)) updateCurrentlyDisplayedList();
    }

    private void Watch(FeedLog? log, SleepLog? sleeps)
    {
        if (log != _watchedLog)
        {
            if (_watchedLog is not null) _watchedLog.Changed -= MarkStale;
            if (log is not null) log.Changed += MarkStale;
            _watchedLog = log;
        }
        if (sleeps != _watchedSleeps)
        {
            if (_watchedSleeps is not null) _watchedSleeps.Changed -= MarkStale;
            if (sleeps is not null) sleeps.Changed += MarkStale;
            _watchedSleeps = sleeps;
        }
    }

    private void MarkStale() => _stale = true;

    /// <summary>
    /// Past midnight the history in view that showed today shows the new today (<see cref="Calendar.followClock"/>),
    /// woken for it by a wake-up at midnight rather than by looking every so often. A day memo being
    /// typed keeps its day until its edit ends, so what is written is stored on the day it was written for.
    /// </summary>
    private void followClock()
    {
        // Hidden, the history follows when it is shown again (updateCurrentlyDisplayedList).
        if (!DisplayGroup.AllowsInteraction(Object)) return;
        var now = Scene.Services.Clock.Now;
        if (dayMemoInputField is not { IsFocused: true }) calendar.followClock(now);
        // The calendar's last day has no midnight to wake for.
        if (now.Date < DateTime.MaxValue.Date) Scene.RequestFrameIn(Math.Max(0, (now.Date.AddDays(1) - now).TotalSeconds));
    }

    protected override void OnDestroy()
    {
        Watch(null, null);
        calendar.ON_CHANGE -= refreshActiveList;
        Scene.KeyPressed.RemoveListener(onKey);
    }

    /// <summary>
    /// The navigator's keys (arrows step, Home returns to today) while this panel is the one in
    /// use. Beside the wide window's timer the arrows are the timer's side buttons: the day then
    /// steps with the date bar's buttons, and Home still returns to today.
    /// </summary>
    private void onKey(Key key)
    {
        if (!DisplayGroup.AllowsInteraction(Object)) return;
        if (key is Key.Left or Key.Right && Navigation?.Pinned is not null) return;
        calendar.stepByKey(key);
    }

    public void setModeMilk() => mode = Mode.MilkTime;

    public void setModeDiary() => mode = Mode.Diary;

    /// <summary>Rebuilds the list of the current mode only, as the navigation does when it shows the panel.</summary>
    public void updateCurrentlyDisplayedList()
    {
        // Opened after midnight: the day it showed as today is yesterday now.
        if (dayMemoInputField is not { IsFocused: true }) calendar.followClock(Scene.Services.Clock.Now);
        if (_mode == Mode.Diary) createDiaryList();
        else if (_mode == Mode.MilkTime) createList();
    }

    private void refreshActiveList() => mode = _mode;

    /// <summary>Rebuilds the day list and the day memo field from the store, for the navigator's day.</summary>
    public void createList()
    {
        string key = DayKey();
        JsonNode records = Store.findDataByDate(key);
        string dayMemo = Store.getDayMemoByDate(key);
        if (dayMemoInputField is not null) dayMemoInputField.Text = dayMemo;

        TemplateList.Begin(items, cloner);
        if (sleepCloner is not null) TemplateList.Begin(sleepItems, sleepCloner);
        var shown = InTimeOrder(records);
        IReadOnlyDictionary<string, string>? authors = authorsOfDay?.Invoke(key);
        var day = new DateTime(calendar.year, calendar.month, Math.Clamp(calendar.day, 1, DateTime.DaysInMonth(calendar.year, calendar.month)));
        var sleeps = Store.SelectedSleepLog?.OnDay(day) ?? [];
        int nextSleep = 0;
        for (int i = 0; i <= shown.Count; i++)
        {
            // Each sleep stands among the records at the time the baby fell asleep.
            while (sleepCloner is not null && nextSleep < sleeps.Count
                   && (i == shown.Count || string.CompareOrdinal(MomentText.Format(sleeps[nextSleep].Start), shown[i]["date"].Text) <= 0))
                AddSleepRow(sleeps, nextSleep++, day);
            if (i == shown.Count) break;
            JsonNode r = shown[i];
            var row = TemplateList.Clone(items, cloner, ItemPrefix + (i + 1).ToString(CultureInfo.InvariantCulture));
            var item = row.GetBehaviour<CalendarListItem>()
                ?? throw new InvalidOperationException($"Row template '{cloner.Name}' needs a {nameof(CalendarListItem)}.");
            item.fillFromRecord(r);
            if (item.authorLabel is { } author) author.Text = authors?.GetValueOrDefault(r["date"].Text) ?? "";
            if (r["leftFirst"].Text == "no") item.switchLeftRight();
            if (r["memo"].Text.Length == 0) row.Find(CalendarListItem.CommentButtonName)?.SetActive(false);
            ShowNappyIcon(item, r["toiA"].Text, r["toiB"].Text);
            MakePressable(row);
        }
        TemplateList.End(cloner);
        if (sleepCloner is not null) TemplateList.End(sleepCloner);
        emptyDayNotice?.SetActive(records.Count == 0 && sleeps.Count == 0);
        daySummary?.show(DaySummary.Of(records).AddSleeps(sleeps, day));
    }

    private void AddSleepRow(List<SleepRecord> sleeps, int index, DateTime day)
    {
        var sleep = sleeps[index];
        var row = TemplateList.Clone(sleepItems, sleepCloner!, SleepPrefix + (index + 1).ToString(CultureInfo.InvariantCulture));
        bool overlaps = sleeps.Exists(s => s.Start != sleep.Start && s.Overlaps(sleep));
        row.GetBehaviour<SleepListItem>()!.fill(sleep, day, overlaps);
        row.GetBehaviour<Button>()?.Clicked.AddListener(() => sleepPressed.Invoke(sleep));
    }

    /// <summary>Rebuilds the diary of the navigator's month: days newest first, each followed by its record memos in time order.</summary>
    public void createDiaryList()
    {
        string yy = calendar.year.ToString(CultureInfo.InvariantCulture);
        string mm = TwoDigits(calendar.month);
        JsonNode diary = Store.findMemoDataByYearAndMonth(yy, mm);
        TemplateList.Begin(diaryItems, diaryDayCloner, diaryHourlyCloner);

        var days = new List<(int Day, JsonNode Entry)>(diary.Count);
        foreach (var member in diary.Members) days.Add((ReadInt(member.Value["day"].Text), member.Value));
        // Days are unique within a month, so an unstable sort cannot reorder equals.
        days.Sort(static (a, b) => b.Day.CompareTo(a.Day));

        // The record of each memo row, looked up among the month's records instead of the whole
        // list: a moment text begins with its month, so whatever record holds it is among them, in
        // the same order, and the first one found is the one the store would find first.
        JsonNode? monthRecords = null;
        int n = 0;
        foreach (var (dayNumber, e) in days)
        {
            n++;
            string number = n.ToString(CultureInfo.InvariantCulture);
            var dayRow = TemplateList.Clone(diaryItems, diaryDayCloner, DailyPrefix + number);
            TemplateList.SetText(dayRow, DayMemoPath, e["daily"].Text);
            TemplateList.SetText(dayRow, DayMonthPath, e["month"].Text + "月");
            TemplateList.SetText(dayRow, DayDayPath, e["day"].Text + "日");
            var intDate = dayRow.AddBehaviour<IntDate>();
            intDate.year = ReadInt(e["year"].Text);
            intDate.month = ReadInt(e["month"].Text);
            intDate.day = ReadInt(e["day"].Text);

            string dd = dayNumber >= 10 ? e["day"].Text : "0" + dayNumber.ToString(CultureInfo.InvariantCulture);
            foreach (JsonNode h in HourlyInTimeOrder(e["hourly"]))
            {
                var hourRow = TemplateList.Clone(diaryItems, diaryHourlyCloner, HourlyPrefix + number);
                TemplateList.SetText(hourRow, HourlyMemoPath, h["content"].Text);
                TemplateList.SetText(hourRow, HourlyHoursPath, h["hour"].Text);
                TemplateList.SetText(hourRow, HourlyMinutesPath, ":" + h["minutes"].Text);
                string recordKey = yy + "-" + mm + "-" + dd + " " + h["hour"].Text + ":" + h["minutes"].Text + ":" + h["seconds"].Text;
                monthRecords ??= Store.findDataByDate(yy + "-" + mm + "-");
                JsonNode record = FirstContaining(monthRecords, recordKey);
                hourRow.GetBehaviour<CalendarListItemAbstract>()?.fillFromRecord(record);
                MakePressable(hourRow);
            }
        }
        TemplateList.End(diaryDayCloner, diaryHourlyCloner);
        emptyMonthNotice?.SetActive(days.Count == 0);
    }

    /// <summary>A day row of the diary was pressed: show that day in the day list.</summary>
    public void onDiaryDayPress()
    {
        if (Scene.Selected?.GetBehaviour<IntDate>() is not { } pressed) return;
        calendar.setSpecificDay(pressed.year, pressed.month, pressed.day);
        mode = Mode.MilkTime;
    }

    /// <summary>Stores the memo field's text as the memo of the navigator's day (an empty text removes it).</summary>
    /// <remarks>
    /// An edit that changed nothing stores nothing: the field also ends its edit when it is merely
    /// passed through (a press in it and out again, a Tab past it), and storing its empty text for
    /// a day without memo would append an empty memo, listing the day in the diary as 日記なし.
    /// </remarks>
    public void onDayMemoUpdate()
    {
        _dayMemoKeep?.Cancel();
        if (dayMemoInputField is null) return;
        string key = DayKey();
        if (dayMemoInputField.Text == Store.getDayMemoByDate(key)) return;
        Store.setDayMemoByDate(key, dayMemoInputField.Text);
    }

    private string DayKey() => MomentText.DayKey(calendar.year, calendar.month, calendar.day);

    private void MakePressable(UiObject row)
    {
        // The row's own button, or the first one inside it when a card within the row takes the press.
        if (row.GetBehaviourInChildren<Button>() is { } button) button.Clicked.AddListener(() => itemPressed.Invoke(row));
    }

    /// <summary>Frame 2 for both marks, 1 for the second alone, 0 for the first alone; no icon otherwise.</summary>
    private static void ShowNappyIcon(CalendarListItem item, string toiA, string toiB)
    {
        if (item.toiIcon is not { } icon) return;
        int frame = (toiA, toiB) switch
        {
            ("yes", "yes") => 2,
            ("no", "yes") => 1,
            ("yes", "no") => 0,
            _ => -1,
        };
        if (frame < 0) icon.Object.SetActive(false);
        else icon.setIndex(frame);
    }

    /// <summary>
    /// The day's records by their moment, earliest first: a record added after the fact belongs
    /// among the others at its time, not below the ones added before it. Records of one moment
    /// keep the order they were stored in.
    /// </summary>
    private static List<JsonNode> InTimeOrder(JsonNode records)
    {
        var list = new List<JsonNode>(records.Count);
        for (int i = 0; i < records.Count; i++) list.Add(records[i]);
        // The moment text runs from year to second with fixed widths, so its order is the time's;
        // OrderBy is stable.
        return list.OrderBy(static r => r["date"].Text, StringComparer.Ordinal).ToList();
    }

    /// <summary>A day's record memos of the diary by their time, earliest first, as the day list shows its records.</summary>
    private static List<JsonNode> HourlyInTimeOrder(JsonNode hourly)
    {
        var list = new List<JsonNode>(hourly.Count);
        foreach (JsonNode h in hourly) list.Add(h);
        // Two digits each: the joined text orders as the time does.
        return list.OrderBy(static h => h["hour"].Text + h["minutes"].Text + h["seconds"].Text, StringComparer.Ordinal).ToList();
    }

    /// <summary>The first record whose date contains <paramref name="text"/>, or an empty object, as the store's single-record query answers.</summary>
    private static JsonNode FirstContaining(JsonNode records, string text)
    {
        for (int i = 0; i < records.Count; i++)
            if (records[i]["date"].Text.Contains(text, StringComparison.Ordinal)) return records[i];
        return JsonNode.NewObject();
    }

    private static int ReadInt(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int value) ? value : 0;

    private static string TwoDigits(int value) => value.ToString("00", CultureInfo.InvariantCulture);
}
