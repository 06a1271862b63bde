using System.Globalization;
using Hagukumi.App.Kit;
using Hagukumi.App.Look;
using Hagukumi.App.Navigation;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Input;

namespace Hagukumi.App.History;

/// <summary>
/// The date navigator: owns the date the history shows. It keeps a shown year, month and day and
/// a selected date (the highlighted day, from which day steps go on), which every step but the
/// year's keeps on the shown day; it writes
/// the shown date on its label and offers a pop-up month grid, Monday first, to pick a day from.
/// In month mode, used by the diary, the label shows only year and month and the day steps are
/// switched off. Every rebuild of the grid is announced through <see cref="ON_CHANGE"/>.
/// </summary>
/// <remarks>
/// Sits on the month grid's own panel, which fades in and out with the <see cref="PanelFade"/>
/// beside it.
/// </remarks>
public sealed class Calendar : Behaviour, IKeyScope
{
    public enum Type { Displayed = 0, Hidden = 1 }

    /// <summary>Handler of <see cref="ON_CHANGE"/>.</summary>
    public delegate void EventHandler();

    /// <summary>Colour of the selected day's cell.</summary>
    public static readonly Color SelectedColor = Palette.Pink;

    /// <summary>Colour of today's cell.</summary>
    public static readonly Color TodayColor = Palette.Blue;

    /// <summary>Alpha of a cell that is neither selected nor today: there to catch the press, hardly seen.</summary>
    public const float PlainCellAlpha = 0.01f;

    /// <summary>Alpha of the day number of a cell from a neighbouring month.</summary>
    public const float OtherMonthTextAlpha = 0.5f;

    /// <summary>Name of each cell's day-number label.</summary>
    public const string CellTextName = "Text";

    public Label? dateLabel;
    public Button? monthLeftButton;
    public Button? monthRightButton;
    public Button? dayLeftButton;
    public Button? dayRightButton;

    /// <summary>The grid cell template: an image, a button and a child label "Text"; inactive except while cells are built.</summary>
    public UiObject? cloner;

    /// <summary>The cells shown, in date order.</summary>
    public List<UiObject> items = [];

    /// <summary>The highlighted date and the base of day stepping; day and month steps both move it.</summary>
    public DateTime selectedDate;

    /// <summary>The shown date, read by the history lists.</summary>
    public int year = 2017;
    public int month = 6;
    public int day = 1;

    /// <summary>0 day mode, 1 month mode.</summary>
    public int mode;

    /// <summary>Whether the month grid is shown.</summary>
    public Type type = Type.Hidden;

    /// <summary>Raised after every rebuild of the grid, once the new cells are in place.</summary>
    public event EventHandler? ON_CHANGE;

    // The clock's day when the navigator last looked: a selection on it is "today" and follows the clock.
    [NotCloned] private DateTime _today;

    protected override void Start()
    {
        var now = Scene.Services.Clock.Now;
        _today = now.Date;
        selectedDate = now;
        year = now.Year;
        month = now.Month;
        day = now.Day;
        createList();
    }

    /// <summary>
    /// Brings the navigator up to the clock's day <paramref name="now"/>: a selection that was today
    /// (the history as it opened, or today chosen again) moves on to the new day, its month in month
    /// mode, while a day the parent picked stays; the grid marks the new today either way. Nothing
    /// happens while the day is the same.
    /// </summary>
    public void followClock(DateTime now)
    {
        var today = now.Date;
        if (_today == default || today == _today) return;
        bool wasToday = selectedDate.Date == _today;
        _today = today;
        if (wasToday)
        {
            year = today.Year;
            month = today.Month;
            day = today.Day;
            selectedDate = today;
        }
        createList();
    }

    /// <summary>Shows the month grid if it is hidden, hides it if it is shown.</summary>
    public void toggle()
    {
        if (type == Type.Hidden)
        {
            Panel?.open();
            type = Type.Displayed;
        }
        else
        {
            Panel?.close();
            type = Type.Hidden;
        }
    }

    /// <summary>Hides the month grid, whatever it was.</summary>
    public void close()
    {
        Panel?.close();
        type = Type.Hidden;
    }

    public void incrementDay() => stepDay(1);

    public void decrementDay() => stepDay(-1);

    public void incrementMonth() => stepMonth(1);

    public void decrementMonth() => stepMonth(-1);

    public void incrementYear()
    {
        if (year >= DateTime.MaxValue.Year) return;
        year++;
        createList();
    }

    public void decrementYear()
    {
        if (year <= DateTime.MinValue.Year) return;
        year--;
        createList();
    }

    /// <summary>Shows and selects today; the grid stays as it is, shown or hidden.</summary>
    public void setToday()
    {
        var today = Scene.Services.Clock.Now.Date;
        _today = today;
        year = today.Year;
        month = today.Month;
        day = today.Day;
        selectedDate = today;
        createList();
    }

    /// <summary>Shows and selects the given date; the grid stays as it is, shown or hidden.</summary>
    public void setSpecificDay(int year, int month, int day)
    {
        selectedDate = new DateTime(year, month, day);
        this.year = selectedDate.Year;
        this.month = selectedDate.Month;
        this.day = selectedDate.Day;
        createList();
    }

    /// <summary>
    /// Switches day mode (0) or month mode (1) and refreshes the label. It neither rebuilds nor
    /// announces: the history panel calls it from its own <see cref="ON_CHANGE"/> handler.
    /// </summary>
    public void setMode(int mode)
    {
        this.mode = mode;
        if (mode == 1) SetDayButtons(false);
        else if (mode == 0) SetDayButtons(true);
        updateDateLabel();
    }

    /// <summary>
    /// The keyboard's steps: Left and Right go back and on by a day, or by a month in month mode;
    /// Home shows today. False for any other key.
    /// </summary>
    public bool stepByKey(Key key)
    {
        switch (key)
        {
            case Key.Left:
                if (mode == 1) decrementMonth(); else decrementDay();
                return true;
            case Key.Right:
                if (mode == 1) incrementMonth(); else incrementDay();
                return true;
            case Key.Home:
                setToday();
                return true;
            default:
                return false;
        }
    }

    // While the grid is open it holds the keyboard: Escape closes it, the steps still work.
    bool IKeyScope.OnKey(Key key)
    {
        if (key != Key.Escape) return stepByKey(key);
        close();
        return true;
    }

    /// <summary>
    /// The dates of the grid's cells for a month: whole weeks from Monday to Sunday covering it
    /// (28, 35 or 42 days). December 9999 has no week after its last day to end in: its last
    /// week stops at the calendar's end.
    /// </summary>
    public static List<DateTime> CellDates(int year, int month)
    {
        var first = new DateTime(year, month, 1);
        var last = new DateTime(year, month, DateTime.DaysInMonth(year, month));
        var start = first.AddDays(-MondayFirst(first.DayOfWeek));
        var end = last.AddDays(Math.Min(6 - MondayFirst(last.DayOfWeek), (DateTime.MaxValue.Date - last).Days));
        var dates = new List<DateTime>(42);
        for (int i = 0, count = (end - start).Days; i <= count; i++) dates.Add(start.AddDays(i));
        return dates;
    }

    /// <summary>A weekday's column: Monday 0 … Sunday 6.</summary>
    public static int MondayFirst(DayOfWeek weekday) => ((int)weekday + 6) % 7;

    private PanelFade? Panel => Object.GetBehaviour<PanelFade>();

    // At the ends of the calendar a step goes nowhere, as at the end of any list.
    private void stepDay(int days)
    {
        var from = selectedDate.Date;
        if (days > (DateTime.MaxValue.Date - from).Days || -days > (from - DateTime.MinValue).Days) return;
        var result = from.AddDays(days);
        year = result.Year;
        month = result.Month;
        day = result.Day;
        selectedDate = result;
        createList();
    }

    private void stepMonth(int months)
    {
        // Only a year step from 29 February leaves a shown date that is no date; it then stays.
        if (month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(year, month)) return;
        int monthIndex = year * 12 + month - 1 + months;
        if (monthIndex < DateTime.MinValue.Year * 12 || monthIndex > DateTime.MaxValue.Year * 12 + 11) return;
        var result = new DateTime(year, month, day).AddMonths(months);
        year = result.Year;
        month = result.Month;
        day = result.Day;
        // The day a parent now sees is the one marked in the grid and the one the next day step
        // starts from; a selection left behind in the old month sent that step back there.
        selectedDate = result;
        createList();
    }

    private void createList()
    {
        updateDateLabel();
        var dates = CellDates(year, month);
        if (cloner is not null)
        {
            var today = Scene.Services.Clock.Now.Date;
            var selected = selectedDate.Date;
            TemplateList.Rebuild(items, cloner, "item", dates, (cell, d, _) =>
            {
                if (cell.Find(CellTextName)?.GetBehaviour<Label>() is { } text)
                {
                    text.Text = d.Day.ToString(CultureInfo.InvariantCulture);
                    setTextAlpha(text, d.Month == month ? 1f : OtherMonthTextAlpha);
                }
                cell.GetBehaviour<Button>()?.Clicked.AddListener(() => changeDay(d));
                if (cell.GetBehaviour<Image>() is { } image)
                {
                    if (d == selected) setImageAlpha(image, 1f, SelectedColor);
                    else if (d == today) setImageAlpha(image, 1f, TodayColor);
                    else setImageAlpha(image, PlainCellAlpha, SelectedColor);
                }
            });
        }
        dispatchOnChangeEvent();
    }

    private void updateDateLabel()
    {
        if (dateLabel is null) return;
        dateLabel.Text = mode != 0
            ? string.Create(CultureInfo.InvariantCulture, $"{year}年{month}月")
            : string.Create(CultureInfo.InvariantCulture, $"{year}年{month}月{day}日");
    }

    /// <summary>A cell with date <paramref name="d"/> was pressed: show and select that day, then hide the grid.</summary>
    private void changeDay(DateTime d)
    {
        year = d.Year;
        month = d.Month;
        day = d.Day;
        selectedDate = d.Date;
        createList();
        Panel?.close();
        type = Type.Hidden;
    }

    private void dispatchOnChangeEvent() => ON_CHANGE?.Invoke();

    private void SetDayButtons(bool interactable)
    {
        if (dayLeftButton is not null) dayLeftButton.Interactable = interactable;
        if (dayRightButton is not null) dayRightButton.Interactable = interactable;
    }

    private static void setTextAlpha(Label txt, float alpha) => txt.Color = txt.Color with { A = ToByte(alpha) };

    private static void setImageAlpha(Image img, float alpha, Color color)
    {
        img.Color = color with { A = 255 };
        img.Color = img.Color with { A = ToByte(alpha) };
    }

    private static byte ToByte(float alpha) => (byte)MathF.Round(Math.Clamp(alpha, 0f, 1f) * 255f);
}
