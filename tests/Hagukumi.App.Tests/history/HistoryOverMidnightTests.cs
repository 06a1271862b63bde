/*
 * Checks that a history showing today follows the clock past midnight, while a day picked by hand
 * stays. Each test starts the fixture a minute or two before midnight, lets the host's time run on
 * and reads the date label. The cases also cover an idle app, another screen, the diary mode and a
 * memo being typed.
 */
using Hagukumi.Platform.Ui.Input;

namespace Hagukumi.App.Tests.History;

/// <summary>The history left open over midnight, as a parent finds it at 00:10.</summary>
public sealed class HistoryOverMidnightTests
{
    [Fact]
    public void The_day_shown_as_today_moves_on_at_midnight_by_itself_woken_for_it_and_no_more()
    {
        var f = new HistoryFixture([HistoryFixture.Record("2024-06-06 00:05:00")], now: new DateTime(2024, 6, 5, 23, 58, 0));
        f.Host.Rest(5);
        Assert.Equal("2024年6月5日", f.DateLabel);
        Assert.Empty(f.Rows);

        long frames = f.Host.Loop.Frames;
        // Starting at 23:58, the 5 and then 150 seconds of rest end about half a minute past
        // midnight.
        f.Host.Rest(2 * 60 + 30);
        Assert.Equal("2024年6月6日", f.DateLabel);
        Assert.Single(f.Rows);
        // Idle but for the wake-up at midnight and what the new day's rows set moving.
        Assert.InRange(f.Host.Loop.Frames - frames, 1, 3);
        frames = f.Host.Loop.Frames;
        // A further hour of rest must run no frames at all, so the midnight wake-up may not turn
        // into polling.
        f.Host.Rest(3600);
        Assert.Equal(frames, f.Host.Loop.Frames);
    }

    [Fact]
    public void Opened_after_a_midnight_passed_on_another_screen_the_history_shows_the_new_day()
    {
        var f = new HistoryFixture(now: new DateTime(2024, 6, 5, 23, 59, 0));
        f.Host.Click("bar/timer");
        f.Host.Rest(120);
        f.Host.Click("bar/history");
        Assert.Equal("2024年6月6日", f.DateLabel);
    }

    [Theory]
    [InlineData("day", -1, "2024年6月4日")] // a day the parent picked stays
    [InlineData("day", 0, "2024年6月6日")] // today picked again follows the clock
    [InlineData("diary", 0, "2024年6月")]
    public void Only_a_day_that_was_today_follows_the_clock(string mode, int stepped, string shownAfter)
    {
        var f = new HistoryFixture(now: new DateTime(2024, 6, 5, 23, 59, 0));
        if (mode == "diary") f.Host.Click("modeDiary");
        // Presses Left once for -1 and not at all for 0.
        for (int i = 0; i > stepped; i--) f.Host.Key(Key.Left);
        // Goes away and returns with Home, so that today is an explicit pick and not just the day
        // the screen opened on.
        if (stepped == 0 && mode == "day")
        {
            f.Host.Key(Key.Left);
            f.Host.Key(Key.Home);
        }
        f.Host.Rest(120);
        Assert.Equal(shownAfter, f.DateLabel);
    }

    [Fact]
    public void The_diary_of_the_month_that_ends_turns_to_the_new_month()
    {
        var f = new HistoryFixture(now: new DateTime(2024, 6, 30, 23, 59, 0));
        f.Host.Click("modeDiary");
        f.Host.Rest(120);
        Assert.Equal("2024年7月", f.DateLabel);
        f.Host.Click("modeMilk");
        // The day behind the diary has moved too: back in the milk mode the label shows 1 July,
        // not 30 June.
        Assert.Equal("2024年7月1日", f.DateLabel);
    }

    [Fact]
    public void A_day_memo_typed_over_midnight_is_stored_on_the_day_it_was_written_for_and_then_the_history_moves_on()
    {
        var f = new HistoryFixture(now: new DateTime(2024, 6, 5, 23, 59, 0));
        f.Host.Click("dayMemoInputField");
        f.Host.Type("よく寝た");
        f.Host.StepSeconds(90);
        // Midnight has passed, but the open edit holds the day back; moving on now would attach
        // the text to the wrong date.
        Assert.Equal("2024年6月5日", f.DateLabel);
        Assert.Equal("よく寝た", f.List.dayMemoInputField!.Text);

        f.Host.Click("dateButton"); // a press elsewhere ends the edit
        f.Host.Step();
        Assert.Equal("よく寝た", f.Store.getDayMemoByDate("2024-06-05"));
        Assert.Equal("", f.Store.getDayMemoByDate("2024-06-06"));
        Assert.Equal("2024年6月6日", f.DateLabel);
        Assert.Equal("", f.List.dayMemoInputField.Text);
    }
}
