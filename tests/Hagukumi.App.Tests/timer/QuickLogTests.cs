/*
 * Runs the whole app on a test host whose clock starts at a fixed moment, and checks what the
 * quick buttons write to the selected child's log. Each test calls Start first, which puts a save
 * into an in-memory store and builds the app on it. Input then goes in as clicks on object names,
 * and results are read back through the static SaveData instance and the texts on screen.
 */
using Hagukumi.App.Records;
using Hagukumi.App.Screens;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;

namespace Hagukumi.App.Tests.Timer;

/// <summary>One tap on the timer screen for a nappy, two for a bottle or pumped milk, and the notice that takes either back.</summary>
public sealed class QuickLogTests
{
    private static readonly DateTime Now = new(2024, 6, 5, 10, 0, 0);

    private readonly TestHost _host = new(Now);

    private List<FeedRecord> Records => [.. SaveData.instance.SelectedLog!.All];

    /// <summary>
    /// The text is spliced unescaped into the JSON array, so it must be empty or comma-separated
    /// record objects. The save has to be in the store before the app is created on it.
    /// </summary>
    private void Start(string calendar = "")
    {
        var saves = new MemorySaveStore();
        saves.Save(SaveData.UserDataKey, $$"""{"children":[ {"name":"a", "calendar":[ {{calendar}} ], "memos":[  ]} ]}""");
        HagukumiApp.Create(_host.Scene, new MemoryPreferenceStore(), saves);
        _host.Step(2);
    }

    [Theory]
    [InlineData(TimerScreenLayout.QuickPeeName, true, false)]
    [InlineData(TimerScreenLayout.QuickPooName, false, true)]
    [InlineData(TimerScreenLayout.QuickBothName, true, true)]
    public void A_nappy_is_logged_in_one_tap_and_taken_back_from_the_notice(string button, bool pee, bool poo)
    {
        Start();
        _host.Click(button);
        _host.Step();

        var logged = Assert.Single(Records);
        Assert.Equal((Now, pee, poo, false), (logged.Moment, logged.ToiA, logged.ToiB, logged.IsFeed));
        _host.Click($"{TimerScreenLayout.QuickNoticeName}/card/undo");
        _host.Step();
        Assert.Empty(Records);
        Assert.Equal("取り消しました", _host.TextOf($"{TimerScreenLayout.QuickNoticeName}/card/text"));
    }

    [Fact]
    public void A_bottle_takes_two_presses_from_the_last_amount_and_the_notice_goes_after_a_few_seconds()
    {
        Start("""{"date":"2024-06-05 06:00:00", "bottle":"120"}, {"date":"2024-06-05 03:00:00", "bottle":"80"}, {"date":"2024-06-05 07:00:00", "extractor":"50"}""");
        _host.Click(TimerScreenLayout.QuickBottleName);
        _host.StepSeconds(1);
        // Still the seeded records alone: the first press only opens the picker and stores
        // nothing.
        Assert.Equal(3, Records.Count);
        _host.Click($"{TimerScreenLayout.AmountPickerName}/sheet/done");
        _host.Step();

        // The seeds all lie before 10:00, so this filter leaves the new bottle alone.
        var bottle = Records.Single(r => r.Moment >= Now);
        // The latest bottle's amount, not the one stored last.
        Assert.Equal(120, bottle.Bottle.Ml);
        Assert.True(_host.Get($"{TimerScreenLayout.QuickNoticeName}/card/undo").ActiveInHierarchy);
        _host.Rest(6);
        Assert.False(_host.Root.FindDescendant(TimerScreenLayout.QuickNoticeName)!.ActiveSelf);

        _host.Click(TimerScreenLayout.QuickPumpedName);
        _host.StepSeconds(1);
        _host.Click($"{TimerScreenLayout.AmountPickerName}/sheet/done");
        _host.Step();
        // The bottle was logged several seconds earlier, so the latest moment belongs to the
        // pumped milk. Its 50 comes from the 07:00 seed.
        Assert.Equal(50, Records.OrderBy(r => r.Moment).Last().Extractor.Ml);
    }
}
