/*
 * Exercises a date picker made of year, month and day wheels, by turning them with a simulated
 * mouse wheel and reading their rows, the row in the slot and the label. A wheel that settles
 * causes the day rows to be rebuilt for the chosen month and the whole date to be written to the
 * label, whereas showing a date from code leaves the label alone. The constructor opens the picker
 * on 15 March 2024 and lets frames pass before a test begins. Wheel indices count from zero and
 * skip the blank row at the top.
 */
using Hagukumi.App.Dialogs;
using Hagukumi.App.Widgets;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Tests.Widgets;

public class ScrollDatePickerTests
{
    private const string Year = "DatePicker/sheet/wheels/year";
    private const string Month = "DatePicker/sheet/wheels/month";
    private const string Day = "DatePicker/sheet/wheels/day";

    private readonly TestHost host;
    private readonly ScrollDatePicker picker;
    private readonly Label label;

    public ScrollDatePickerTests() : this(new DateTime(2024, 3, 15, 9, 0, 0)) { }

    /// <summary>
    /// Private, so xUnit uses the parameterless constructor, while BuiltOn can still set up a
    /// second picker on another day.
    /// </summary>
    private ScrollDatePickerTests(DateTime today)
    {
        host = new TestHost(today);
        label = new UiObject("dob", host.Root).AddBehaviour<Label>();
        // A marker text: whatever the picker writes replaces it, so finding it again proves that
        // nothing was written.
        label.Text = "unchanged";
        picker = DatePickerLayout.Build(host.Root, label);
        picker.open();
        host.Step(42);
    }

    private static ScrollDatePickerTests BuiltOn(int year, int month, int day) => new(new DateTime(year, month, day));

    private static List<string> Rows(UiObject cloner) => WheelProbe.Rows(cloner);

    private string InSlot(string wheel) => WheelProbe.InSlot(host, "DatePicker/sheet/wheels/slot", wheel);

    // Turns a wheel by whole rows with the mouse wheel and lets it settle (negative: later rows).
    private void Turn(string wheel, int rows)
    {
        // The host's sign runs the other way: Turn(Month, 1) passes -1 and goes from March to
        // April, and a negative count goes to earlier rows. The seconds that follow let the wheel
        // snap, without which the label would not be written.
        host.Wheel(wheel, -rows);
        host.StepSeconds(3);
    }

    [Fact]
    public void The_wheels_first_show_today_between_blank_rows_and_leave_the_label_alone()
    {
        var years = Rows(picker.yearCloner);
        // 49 years from 1976 to 2024 plus a blank row at each end; 2024 therefore has index 2024 -
        // 1976 = 48.
        Assert.Equal(51, years.Count);
        Assert.Equal(["item ", "item 1976年"], years[..2]);
        Assert.Equal(["item 2024年", "item "], years[^2..]);
        Assert.Equal(48, picker.dragSnapYear.index);
        Assert.Equal(2, picker.dragSnapMonth.index);
        Assert.Equal(14, picker.dragSnapDay.index);
        Assert.Equal(33, Rows(picker.dayCloner).Count);
        Assert.Equal(["2024年", "3月", "15日"], [InSlot(Year), InSlot(Month), InSlot(Day)]);
        Assert.Equal("unchanged", label.Text);
    }

    [Theory]
    // rows to turn the year wheel, then the month wheel; the day rows and the label after both
    [InlineData(0, -1, 29, "2024年2月15日")]
    [InlineData(-1, -1, 28, "2023年2月15日")]
    [InlineData(-24, -1, 29, "2000年2月15日")] // divisible by 400
    [InlineData(-34, 9, 31, "1990年12月15日")]
    public void Settling_any_wheel_rebuilds_the_days_for_the_month_and_writes_the_whole_date(int years, int months, int days, string text)
    {
        // A count of zero leaves the year wheel untouched, so that case shows that the month wheel
        // alone writes the full date.
        if (years != 0) Turn(Year, years);
        Turn(Month, months);

        // The rows include the two blanks, the segments do not: February 2024 has 31 rows but 29
        // segments.
        Assert.Equal(days + 2, Rows(picker.dayCloner).Count);
        Assert.Equal(days, picker.dragSnapDay.segments);
        Assert.Equal(text, label.Text);
        Assert.Equal("15日", InSlot(Day));
    }

    [Fact]
    public void A_day_past_the_end_of_the_new_month_becomes_its_last_day_in_the_slot()
    {
        Turn(Day, 16); // the 31st
        Assert.Equal("2024年3月31日", label.Text);

        // Index 30, the 31st, does not exist among April's 30 days, so the day wheel is moved back
        // to index 29.
        Turn(Month, 1); // April
        Assert.Equal(29, picker.dragSnapDay.index);
        Assert.Equal("2024年4月30日", label.Text);
        Assert.Equal("30日", InSlot(Day));
    }

    [Fact]
    public void Every_day_of_a_longer_month_is_reachable_after_a_short_first_one()
    {
        // Starts on a month of 28 days, so the day wheel's range has to grow with its rows.
        // Turning 30 rows from the 10th overshoots and stops at the 31st.
        var t = BuiltOn(2023, 2, 10);
        t.Turn(Month, 1); // March
        t.Turn(Day, 30); // as far as the wheel goes

        Assert.Equal("31日", t.InSlot(Day));
        Assert.Equal("2023年3月31日", t.label.Text);
    }

    [Fact]
    public void A_year_wheel_left_on_its_trailing_blank_row_goes_back_to_the_last_year()
    {
        // The layout keeps the wheel from resting there; if it ever does, there is no month length to take.
        var content = picker.dragSnapYear.Object.Find("Viewport/Content")!;
        // The years have indices 0 to 48, so offset 49 rows is the blank one. The two drag calls
        // are needed to make the wheel choose from there.
        content.LocalPosition = new System.Numerics.Vector3(0, 49 * WheelLayout.RowHeight, 0);
        picker.dragSnapYear.OnDrag();
        picker.dragSnapYear.DragEnd();
        host.StepSeconds(3);

        Assert.Equal(48, picker.dragSnapYear.index);
        Assert.Equal("2024年3月15日", label.Text);
        Assert.Equal("2024年", InSlot(Year));
    }

    [Fact]
    public void Showing_a_date_puts_every_wheel_on_it_at_once_without_writing_the_label()
    {
        // One frame is enough before reading the slots because the wheels are placed, not eased.
        picker.showDate(new DateTime(1990, 2, 27));
        host.Step();

        Assert.Equal(["1990年", "2月", "27日"], [InSlot(Year), InSlot(Month), InSlot(Day)]);
        Assert.Equal(28 + 2, Rows(picker.dayCloner).Count);
        Assert.Equal("unchanged", label.Text);
        // Turning one day on from the 27th gives the 28th of the same month, which shows that the
        // wheels really hold the shown date.
        Turn(Day, 1);
        Assert.Equal("1990年2月28日", label.Text);

        // A date off the wheel is ignored as a whole; it is not moved to the nearest year.
        picker.showDate(new DateTime(1975, 5, 5)); // before the first year on the wheel
        host.Step();
        Assert.Equal(["1990年", "2月", "28日"], [InSlot(Year), InSlot(Month), InSlot(Day)]);
    }

    [Fact]
    public void A_picker_without_a_label_still_follows_the_wheels()
    {
        var host = new TestHost(new DateTime(2024, 3, 15));
        var picker = DatePickerLayout.Build(host.Root, label: null);
        picker.open();
        host.Step(42);

        // Calls the host directly, where a positive count goes back: from March to February 2024,
        // which has 29 days.
        host.Wheel(Month, 1);
        host.StepSeconds(3);
        Assert.Equal(29, picker.dragSnapDay.segments);
    }
}
