using System.Globalization;
using Hagukumi.App.Navigation;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Widgets;

/// <summary>
/// A fading panel with year, month and day wheels that writes the chosen date into a label as a
/// display date (2023年4月9日), the form in which the child editor keeps a date of birth.
/// </summary>
public sealed class ScrollDatePicker : PanelFade
{
    /// <summary>Years on the year wheel before the current one.</summary>
    public const int YearsBack = 48;

    /// <summary>Years on the year wheel after the current one: none for a day of birth, some for a day expected.</summary>
    public int yearsAhead;

    /// <summary>
    /// No day after today can be chosen (a day of birth): wheels that settle on one turn back to
    /// today, as the time wheels turn a time still ahead back to now.
    /// </summary>
    public bool upToToday;

    /// <summary>Where the chosen date is written; none means nothing is written.</summary>
    public Label? label;

    public DragSnap dragSnapYear = null!;
    public DragSnap dragSnapMonth = null!;
    public DragSnap dragSnapDay = null!;

    /// <summary>Row templates, each with a child label "Text"; inactive except while a wheel is built.</summary>
    public UiObject yearCloner = null!;
    public UiObject monthCloner = null!;
    public UiObject dayCloner = null!;

    // Rows in order: a blank row, the values ascending, a blank row; the value at a wheel's index i
    // is entry i + 1. Blank rows hold 0.
    private readonly List<UiObject> yearList = [];
    private readonly List<UiObject> monthList = [];
    private readonly List<UiObject> dayList = [];
    private readonly List<float> yearValuesList = [];
    private readonly List<float> monthValuesList = [];
    private readonly List<float> dayValuesList = [];

    // The wheels' positions and the label's text when the picker last opened, for cancelPicker.
    private int openedYear, openedMonth, openedDay;
    private string? openedLabel;

    protected override void OnOpening()
    {
        openedYear = dragSnapYear.index;
        openedMonth = dragSnapMonth.index;
        openedDay = dragSnapDay.index;
        openedLabel = label?.Text;
    }

    /// <summary>
    /// The way out without choosing (Escape, the backdrop): puts the wheels back where they stood
    /// when the picker opened, the day rows those of that month, and the label's text as it was,
    /// so that whatever the wheels wrote while they turned is restored; then fades the picker out.
    /// </summary>
    public void cancelPicker()
    {
        if (yearValuesList.Count > 0)
        {
            // Never the trailing blank row, which has no year.
            int yearIndex = Math.Min(openedYear, YearsBack + yearsAhead);
            dragSnapYear.setIndex(yearIndex);
            dragSnapMonth.setIndex(openedMonth);
            int n = createDays((int)yearValuesList[yearIndex + 1], (int)monthValuesList[openedMonth + 1]);
            dragSnapDay.refresh(Math.Min(openedDay, n - 1));
            if (label != null && openedLabel != null) label.Text = openedLabel;
        }
        close();
    }

    protected override void Start()
    {
        base.Start();
        var today = Scene.Services.Clock.Now;
        createYears(today.Year);
        createMonths(today.Month);
        createDays(today.Year, today.Month);
        dragSnapDay.refresh(today.Day - 1);
        dragSnapYear.ON_CHANGE += onWheelChange;
        dragSnapMonth.ON_CHANGE += onWheelChange;
        dragSnapDay.ON_CHANGE += onWheelChange;
    }

    protected override void OnDestroy()
    {
        dragSnapYear.ON_CHANGE -= onWheelChange;
        dragSnapMonth.ON_CHANGE -= onWheelChange;
        dragSnapDay.ON_CHANGE -= onWheelChange;
        base.OnDestroy();
    }

    /// <summary>
    /// Puts the wheels on <paramref name="day"/> at once, without an event and without writing the
    /// label, so that a picker opened on a date already chosen turns from that date. A year the
    /// year wheel does not hold, or a picker not built yet, leaves the wheels where they are.
    /// </summary>
    public void showDate(DateTime day)
    {
        if (yearValuesList.Count == 0) return;
        int yearIndex = day.Year - (int)yearValuesList[1];
        if (yearIndex < 0 || yearIndex > YearsBack + yearsAhead) return;
        dragSnapYear.setIndex(yearIndex);
        dragSnapMonth.setIndex(day.Month - 1);
        createDays(day.Year, day.Month);
        dragSnapDay.refresh(day.Day - 1);
    }

    private void onWheelChange(DragSnap dragSnap)
    {
        int year = (int)yearValuesList[dragSnapYear.index + 1];
        if (year == 0)
        {
            // The trailing blank row of the year wheel has no year: go back to the last real one.
            dragSnapYear.snapTo(YearsBack + yearsAhead);
            year = (int)yearValuesList[dragSnapYear.index + 1];
        }
        int month = (int)monthValuesList[dragSnapMonth.index + 1];

        int n = createDays(year, month);
        // Every day of the new month must be reachable, not only those of the month first shown.
        dragSnapDay.relayout();
        if (dragSnapDay.index + 1 > n)
        {
            // The chosen day does not exist in this month: move to its last day, in the slot.
            dragSnapDay.snapTo(n - 1);
        }

        int day = (int)dayValuesList[dragSnapDay.index + 1];
        var today = Scene.Services.Clock.Now.Date;
        if (upToToday && new DateTime(year, month, Math.Min(day, n)) > today)
        {
            // The year wheel ends at this year: only the month and day can run ahead.
            month = today.Month;
            day = today.Day;
            if (dragSnapMonth.index != month - 1) dragSnapMonth.snapTo(month - 1);
            createDays(year, month);
            dragSnapDay.relayout();
            dragSnapDay.snapTo(day - 1);
        }

        WriteLabel(year, month, day);
    }

    /// <summary>
    /// The way out choosing (決定, Enter): the date the wheels show is the one chosen, also when no
    /// wheel was turned, as for a baby born today, whose birthday the wheels open on; then fades
    /// the picker out.
    /// </summary>
    public void confirmPicker()
    {
        if (yearValuesList.Count > 0)
        {
            int year = (int)yearValuesList[dragSnapYear.index + 1];
            int month = (int)monthValuesList[dragSnapMonth.index + 1];
            int day = (int)dayValuesList[dragSnapDay.index + 1];
            if (year != 0 && month != 0 && day != 0) WriteLabel(year, month, day);
        }
        close();
    }

    private void WriteLabel(int year, int month, int day)
    {
        if (label == null) return;
        label.Text = string.Create(CultureInfo.InvariantCulture, $"{year}年{month}月{day}日");
    }

    private void createYears(int currentYear)
    {
        WheelRow.Rebuild(yearList, yearValuesList, yearCloner, Enumerable.Range(currentYear - YearsBack, YearsBack + 1 + yearsAhead), "年");
        dragSnapYear.segments = YearsBack + 2 + yearsAhead;
        dragSnapYear.refresh(YearsBack);
    }

    private void createMonths(int currentMonth)
    {
        WheelRow.Rebuild(monthList, monthValuesList, monthCloner, Enumerable.Range(1, 12), "月");
        dragSnapMonth.segments = 12;
        dragSnapMonth.refresh(currentMonth - 1);
    }

    // Returns the number of days of the month.
    private int createDays(int year, int month)
    {
        int n = DateTime.DaysInMonth(year, month);
        WheelRow.Rebuild(dayList, dayValuesList, dayCloner, Enumerable.Range(1, n), "日");
        dragSnapDay.segments = n;
        return n;
    }
}
