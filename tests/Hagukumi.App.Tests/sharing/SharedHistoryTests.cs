/*
 * Joins two headless devices to one folder, opens the history on one and adds a feed and a sleep
 * on the other. After a poll the open list must hold both, which shows that a merge redraws the
 * view as well as changing the store.
 */
using Hagukumi.App.Records;

namespace Hagukumi.App.Tests.Sharing;

/// <summary>The history in view follows what another device's log brings, without a press.</summary>
public sealed class SharedHistoryTests : IDisposable
{
    private static readonly DateTime Night = new(2024, 6, 5, 3, 0, 0);

    private readonly string _folder = Directory.CreateTempSubdirectory("hagukumi-history-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_record_and_a_sleep_merged_in_show_in_the_day_list_open_on_the_other_device()
    {
        var mama = new SharingDevice(Night, """{"children":[ {"name":"たろう", "dob":"2024-05-01 00:00:00", "calendar":[]} ]}""");
        mama.Join(_folder, "ママ");
        var papa = new SharingDevice(Night);
        papa.Join(_folder, "パパ");
        papa.Do(() =>
        {
            papa.Host.Click("bar/history");
            papa.Host.StepSeconds(1);
        });
        // Finding no row first proves that the rows found later came from the merge.
        Assert.Null(papa.Get(() => papa.Host.Driver.Find("item 1")));

        mama.Add(new FeedRecord { Moment = Night.AddMinutes(-30), Bottle = new Amount("80") });
        mama.Do(() => mama.Store.SelectedSleepLog!.Add(new SleepRecord { Start = Night.AddHours(-2), End = Night.AddHours(-1) }));
        // Polling only lets time pass on this device; nothing is clicked, so the list has to
        // refresh by itself.
        papa.Poll();

        Assert.Equal(["2024-06-05 02:30:00 80"], papa.Records());
        Assert.NotNull(papa.Get(() => papa.Host.Driver.Find("item 1")));
        Assert.NotNull(papa.Get(() => papa.Host.Driver.Find("sleep 1")));
    }
}
