/*
 * Checks the month grid and date stepping of the history screen's calendar, driving the app
 * through its fixture by clicks, keys and direct method calls. Cells are found by their date's
 * position in CellDates, so the helpers depend on the calendar's items being in that same order.
 * Expected labels start from the fixture's clock, 5 June 2024 at 09:30. Opening and closing the
 * grid takes effect in the calendar's type at once, while the fade needs host steps, so tests step
 * 45 times before they click inside the grid or read its alpha.
 */
using System.Globalization;
using Hagukumi.App.History;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Input;
using Calendar = Hagukumi.App.History.Calendar;

namespace Hagukumi.App.Tests.History;

public sealed class CalendarTests
{
    /// <summary>
    /// xUnit builds a new test class instance for each case, so each one gets its own app, store
    /// and clock and no selection carries over.
    /// </summary>
    private readonly HistoryFixture f = new();

    private Calendar Calendar => f.Calendar;

    private static DateTime D(string text) => DateTime.ParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// The date must lie in the grid of the shown month. For any other date IndexOf gives -1 and
    /// the indexer throws, so a wrong month fails here and not in the assertion.
    /// </summary>
    private Label CellText(string date) =>
        Calendar.items[Calendar.CellDates(Calendar.year, Calendar.month).IndexOf(D(date))].Find("Text")!.GetBehaviour<Label>()!;

    private Color CellColor(string date) =>
        Calendar.items[Calendar.CellDates(Calendar.year, Calendar.month).IndexOf(D(date))].GetBehaviour<Image>()!.Color;

    /// <summary>
    /// The count is the leading days plus the month, rounded up to whole weeks. June 2024 starts on
    /// a Saturday, so 5 days from 27 May plus 30 make 35; March 2020 starts on a Sunday, so 6 plus
    /// 31 make 37, which rounds up to 42.
    /// </summary>
    [Theory]
    [InlineData(2021, 2, 28, "2021-02-01", "2021-02-28")] // a February that starts on a Monday
    [InlineData(2024, 6, 35, "2024-05-27", "2024-06-30")]
    [InlineData(2020, 3, 42, "2020-02-24", "2020-04-05")]
    [InlineData(2024, 2, 35, "2024-01-29", "2024-03-03")] // leap year
    [InlineData(2015, 2, 35, "2015-01-26", "2015-03-01")] // starts on a Sunday, ends on a Saturday
    [InlineData(2024, 12, 42, "2024-11-25", "2025-01-05")] // into the next year
    [InlineData(2023, 1, 42, "2022-12-26", "2023-02-05")] // from the year before
    public void The_grid_covers_the_month_in_whole_weeks_from_monday(int year, int month, int count, string first, string last)
    {
        var dates = Calendar.CellDates(year, month);

        Assert.Equal(count, dates.Count);
        Assert.Equal(D(first), dates[0]);
        Assert.Equal(D(last), dates[^1]);
        Assert.All(dates, d => Assert.Equal(DayOfWeek.Monday, dates[0].DayOfWeek));
        // Compares the full sequence, so a gap, a repeat or a wrong order inside the grid fails
        // even when both ends are right.
        Assert.Equal(Enumerable.Range(0, count).Select(i => D(first).AddDays(i)), dates);
    }

    [Fact]
    public void The_cells_show_their_day_numbers_and_dim_the_days_of_the_neighbouring_months()
    {
        f.ShowDay(2020, 3, 15);

        Assert.Equal(42, Calendar.items.Count);
        // Names count from 1 while the list counts from 0: "days/item15" in the click tests is the
        // cell at index 14.
        Assert.Equal(Enumerable.Range(1, 42).Select(i => "item" + i), Calendar.items.Select(c => c.Name));
        Assert.Equal("24", CellText("2020-02-24").Text);
        Assert.Equal("5", CellText("2020-04-05").Text);
        // Half alpha marks a day outside the shown month. 29 February and 1 March are adjacent
        // cells, so this pair pins the exact edge of the dimming.
        Assert.Equal(128, CellText("2020-02-29").Color.A);
        Assert.Equal(255, CellText("2020-03-01").Color.A);
        Assert.Equal(128, CellText("2020-04-01").Color.A);
        Assert.False(Calendar.cloner!.ActiveSelf);

        var card = f.Host.Root.FindDescendant("monthGrid")!.Find("card")!;
        float sixWeeks = card.Size.Y;

        f.ShowDay(2021, 2, 1);
        Assert.Equal(28, Calendar.items.Count);
        // Each week dropped takes a 44 high row and its gap of 4 off the card, so going from six
        // weeks to four makes it 96 shorter.
        Assert.Equal(sixWeeks - 2 * (44 + 4), card.Size.Y); // the card holds four weeks, not six
        Assert.All(Calendar.items, c => Assert.Equal(255, c.Find("Text")!.GetBehaviour<Label>()!.Color.A));
    }

    [Fact]
    public void The_selected_day_is_pink_today_blue_and_a_pick_moves_the_pink_and_closes_the_grid()
    {
        var pink = new Color(251, 207, 218);
        var blue = new Color(207, 224, 251);
        Assert.Equal(pink, CellColor("2024-06-05")); // today and selected: the selection wins
        Assert.DoesNotContain(Calendar.items, c => c.GetBehaviour<Image>()!.Color == blue);
        // A cell that is neither selected nor today keeps the pink at alpha 3. Color equality
        // includes alpha, so such cells don't match the full pink or the blue.
        Assert.Equal(pink with { A = 3 }, CellColor("2024-06-06"));

        f.Host.Click("dateButton");
        Assert.Equal(Calendar.Type.Displayed, Calendar.type);
        f.Host.Step(45);
        f.Host.Click("days/item15"); // 10 June: the fifteenth day from Monday 27 May

        Assert.Equal(pink, CellColor("2024-06-10"));
        // Today's blue appears only once the selection has left the 5th, since both marks colour
        // the same image.
        Assert.Equal(blue, CellColor("2024-06-05"));
        Assert.Equal("2024年6月10日", f.DateLabel);
        Assert.Equal(Calendar.Type.Hidden, Calendar.type);
        f.Host.Step(45);
        // The type is Hidden straight after the pick, but the cell stops being findable only when
        // the closing steps have run.
        Assert.Null(f.Host.Driver.Find("days/item15"));
    }

    [Fact]
    public void The_grid_opened_after_a_month_step_marks_the_day_shown()
    {
        var pink = new Color(251, 207, 218);
        f.Host.Click("monthLeftButton");
        f.Host.Click("dateButton");
        f.Host.Step(45);

        Assert.Equal("2024年5月5日", f.DateLabel);
        Assert.Equal(pink, CellColor("2024-05-05"));
        // Guards against a leftover mark: the month step from 5 June must select 5 May and leave
        // no second pink cell.
        Assert.Equal(1, Calendar.items.Count(c => c.GetBehaviour<Image>()!.Color == pink));
    }

    [Fact]
    public void A_neighbouring_months_cell_moves_the_shown_month()
    {
        Calendar.toggle();
        f.Host.Step(45);
        f.Host.Click("days/item1"); // 27 May

        Assert.Equal("2024年5月27日", f.DateLabel);
        // The grid is now that of May, whose 1st is a Wednesday, so it begins on Monday 29 April;
        // 27 May has become a cell of the month itself.
        Assert.Equal(D("2024-04-29"), Calendar.CellDates(Calendar.year, Calendar.month)[0]);
        Assert.Equal(D("2024-05-27"), Calendar.selectedDate);
    }

    [Theory]
    // Month steps keep the day, clamped to the target month, and select the day they show, so a
    // day step goes on from there and not from the month left behind.
    [InlineData("2024-01-31", "incrementMonth", "2024年2月29日", "2024-02-29")]
    [InlineData("2024-01-31", "incrementMonth incrementDay", "2024年3月1日", "2024-03-01")]
    [InlineData("2024-12-25", "decrementMonth decrementDay", "2024年11月24日", "2024-11-24")]
    [InlineData("2024-03-31", "decrementMonth", "2024年2月29日", "2024-02-29")]
    [InlineData("2023-03-31", "decrementMonth", "2023年2月28日", "2023-02-28")]
    [InlineData("2024-12-15", "incrementMonth", "2025年1月15日", "2025-01-15")]
    // Day steps cross month and year ends.
    [InlineData("2024-03-01", "decrementDay", "2024年2月29日", "2024-02-29")]
    [InlineData("2025-01-01", "decrementDay", "2024年12月31日", "2024-12-31")]
    [InlineData("2024-12-31", "incrementDay", "2025年1月1日", "2025-01-01")]
    // A year step from 29 February leaves no date; a month step from there changes nothing.
    [InlineData("2024-02-29", "incrementYear incrementMonth", "2025年2月29日", "2024-02-29")]
    [InlineData("2024-06-05", "decrementYear", "2023年6月5日", "2024-06-05")]
    public void Steps_move_the_shown_date_and_day_steps_the_selection(string start, string steps, string label, string selected)
    {
        var s = D(start);
        f.ShowDay(s.Year, s.Month, s.Day);

        // The steps are sent by name, so the words in the data must match the calendar's method
        // names; a rename there is not caught by the compiler. In the second case 31 January goes
        // to 29 February and then to 1 March, where a day step from the old selection would have
        // given 1 February.
        foreach (var step in steps.Split(' ')) Calendar.Object.SendMessage(step);

        Assert.Equal(label, f.DateLabel);
        Assert.Equal(D(selected), Calendar.selectedDate);
    }

    [Fact]
    public void Month_mode_shows_year_and_month_and_switches_the_day_steps_off_without_announcing()
    {
        int changes = 0;
        Calendar.ON_CHANGE += () => changes++;

        Calendar.setMode(1);
        Assert.Equal("2024年6月", f.DateLabel);
        Assert.False(Calendar.dayLeftButton!.Interactable);
        Assert.False(Calendar.dayRightButton!.Interactable);
        Assert.True(Calendar.monthLeftButton!.Interactable);

        Calendar.setMode(0);
        Assert.Equal("2024年6月5日", f.DateLabel);
        Assert.True(Calendar.dayLeftButton.Interactable);
        // Neither change of mode may raise ON_CHANGE. The day step that follows raises it once,
        // which proves that the handler was attached and the zero means something.
        Assert.Equal(0, changes);

        Calendar.incrementDay();
        Assert.Equal(1, changes);
    }

    [Fact]
    public void The_first_rebuild_selects_now_with_its_time_of_day()
    {
        // The selection starts as the clock's moment, not as midnight. The next day step is
        // compared exactly with 6 June 00:00, so stepping drops the time of day.
        Assert.Equal(new DateTime(2024, 6, 5, 9, 30, 0), Calendar.selectedDate, TimeSpan.FromSeconds(1));
        Calendar.incrementDay();
        Assert.Equal(D("2024-06-06"), Calendar.selectedDate);
    }

    [Fact]
    public void Toggle_shows_then_hides_the_grid_and_close_leaves_it_hidden()
    {
        var grid = f.Host.Root.FindDescendant("monthGrid")!.GetBehaviour<DisplayGroup>()!;

        Calendar.toggle();
        f.Host.Step(45);
        Assert.Equal((Calendar.Type.Displayed, 1f), (Calendar.type, grid.Alpha));

        Calendar.toggle();
        f.Host.Step(45);
        Assert.Equal((Calendar.Type.Hidden, 0f), (Calendar.type, grid.Alpha));

        // Closing a grid that is already hidden must not act like a toggle and open it again.
        Calendar.close();
        Assert.Equal(Calendar.Type.Hidden, Calendar.type);
        // An invisible grid that still blocked input would swallow presses meant for the screen
        // below it.
        Assert.False(grid.BlocksInput);
    }

    [Fact]
    public void The_open_grid_keeps_the_arrow_steps_and_closes_with_escape()
    {
        f.Host.Click("dateButton");
        f.Host.Step(45);

        f.Host.Key(Key.Right);
        Assert.Equal("2024年6月6日", f.DateLabel);
        Assert.Equal(Calendar.Type.Displayed, Calendar.type);

        f.Host.Key(Key.Escape);
        Assert.Equal(Calendar.Type.Hidden, Calendar.type);
        f.Host.Step(45);
        f.Host.Key(Key.Left); // back to the screen's own keys
        Assert.Equal("2024年6月5日", f.DateLabel);
    }

    [Fact]
    public void Today_returns_from_another_month_and_keeps_the_grid_open()
    {
        Calendar.toggle();
        // Moving to January 2023 with the grid open gives the button a different month and year to
        // return from, and the grid must survive both moves.
        f.ShowDay(2023, 1, 9);
        f.Host.Step(45);

        f.Host.Click("gridToday");

        Assert.Equal("2024年6月5日", f.DateLabel);
        Assert.Equal(D("2024-06-05"), Calendar.selectedDate);
        Assert.Equal(Calendar.Type.Displayed, Calendar.type);
        Assert.Equal("2024年6月", f.Host.TextOf("gridTitle"));
    }

    [Fact]
    public void The_open_grid_covers_the_mode_switch_a_press_there_only_closes_the_grid()
    {
        f.Host.Click("dateButton");
        f.Host.Step(45);

        // Where the switch stands: the grid's backdrop, not the switch, takes the press.
        var switchCentre = f.Host.Get("modeDiary").ScreenRect.Center;
        // The press is made by position, so it goes to whatever lies on top at that point. The
        // mode staying MilkTime shows that the switch below did not receive it.
        f.Host.Scene.Input.PointerDown(switchCentre);
        f.Host.Scene.Input.PointerUp(switchCentre);
        f.Host.Step(45);

        Assert.Equal(CalendarList.Mode.MilkTime, f.List.mode);
        Assert.Equal(Calendar.Type.Hidden, Calendar.type);
        Assert.Equal("2024年6月5日", f.DateLabel);
    }
}
