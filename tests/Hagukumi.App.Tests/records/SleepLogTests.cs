/*
 * Tests how a sleep is split over calendar days and how the sleep log lists, finds and changes its
 * records. The first test needs only a SleepRecord; the second takes one log through adds, a
 * replace and removes, then starts again on the same fixture to see what was kept.
 */
using Hagukumi.App.Records;

namespace Hagukumi.App.Tests.Records;

public class SleepLogTests
{
    private static DateTime At(int day, int hour, int minute = 0) => new(2024, 6, day, hour, minute, 0);

    [Theory]
    // start day/hour:minute, end day/hour:minute, minutes counted on the 5th, on the 6th
    [InlineData(5, 13, 0, 5, 14, 30, 90, 0)]
    [InlineData(5, 22, 0, 6, 6, 0, 120, 360)]
    [InlineData(5, 23, 59, 6, 0, 1, 1, 1)]
    [InlineData(4, 20, 0, 6, 1, 0, 1440, 60)]
    [InlineData(6, 0, 0, 6, 0, 30, 0, 30)]
    [InlineData(5, 0, 0, 6, 0, 0, 1440, 0)]
    public void A_sleep_counts_on_each_day_for_the_part_that_lies_on_it(int d0, int h0, int m0, int d1, int h1, int m1, int on5th, int on6th)
    {
        var sleep = new SleepRecord { Start = At(d0, h0, m0), End = At(d1, h1, m1) };

        // The 5th is asked for at midnight and the 6th at noon, so PartOn has to ignore the time
        // in its argument.
        Assert.Equal((on5th, on6th), ((int)sleep.PartOn(At(5, 0)).TotalMinutes, (int)sleep.PartOn(At(6, 12)).TotalMinutes));
    }

    [Fact]
    public void A_sleep_across_midnight_is_listed_on_both_days_and_found_by_its_start()
    {
        var fixture = new StoreFixture();
        SaveData store = fixture.Start();
        SleepLog log = store.SelectedSleepLog!;
        int changes = 0;
        log.Changed += () => changes++;

        var night = log.Add(new SleepRecord { Start = At(5, 21), End = At(6, 5) });
        var nap = log.Add(new SleepRecord { Start = At(6, 10), End = At(6, 11) });
        var second = log.Add(new SleepRecord { Start = At(6, 10), End = At(6, 10, 30) });

        Assert.Equal([night], log.OnDay(At(5, 0)));
        Assert.Equal([night, nap, second], log.OnDay(At(6, 0)));
        // A start that is already taken moves on by one second, since Replace and Remove find a
        // record by its start.
        Assert.Equal(At(6, 10).AddSeconds(1), second.Start);
        Assert.Equal([nap], log.OverlapsOf(second));
        Assert.Equal(nap, log.LastEnded(At(6, 11, 10)));

        Assert.True(log.Replace(nap.Start, nap with { Memo = "お昼寝" }));
        Assert.True(log.Remove(second.Start));
        Assert.False(log.Remove(second.Start));
        // Three adds, one replace and one remove make five; the remove that found nothing raises
        // no change.
        Assert.Equal(5, changes);
        Assert.Equal(["", "お昼寝"], fixture.Start().SelectedSleepLog!.All.Select(s => s.Memo));
    }
}
