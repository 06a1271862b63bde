using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Hagukumi.EndToEnd.Tests;

/// <summary>
/// Two parents' computers sharing a family folder through real Syncthing peers on localhost, met
/// as the parents meet them: what one logs shows on the other's screen, what one times shows there
/// too, and whatever each side did, both end with the same records and nothing either saved lost.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class SyncthingFamilyWindowTests : WindowTest
{
    private static readonly TimeSpan ConvergeTimeout = TimeSpan.FromSeconds(60);

    private readonly FamilyDevices _family;

    public SyncthingFamilyWindowTests(VirtualDisplay display) : base(display, "syncthing-family-") =>
        _family = new FamilyDevices(display, Work);

    public override void Dispose()
    {
        _family.Dispose();
        base.Dispose();
    }

    private void Joined()
    {
        _family.Launch(0);
        _family.Join(0, "ママ");
        _family.Launch(1);
        _family.Join(1, "パパ");
    }

    /// <summary>
    /// Waits until <paramref name="name"/> shows <paramref name="text"/>, asking after each frame
    /// the app runs, so the time it took is the app's own to within a frame.
    /// </summary>
    private static void UntilText(LiveWindow app, string name, string text, TimeSpan limit)
    {
        var clock = Stopwatch.StartNew();
        string shown;
        while ((shown = app.TextOf(name)) != text)
        {
            if (clock.Elapsed > limit) throw new TimeoutException($"{name} showed '{shown}', not '{text}', after {limit.TotalSeconds} s");
            app.Send("wait 1");
        }
    }

    [Fact]
    public void A_nappy_logged_on_one_computer_shows_in_the_others_day_list_within_seconds()
    {
        Joined();
        var mama = _family.Mama;
        var papa = _family.Papa;
        papa.Click("bar/history");
        papa.Send("wait 3");

        var delays = new List<TimeSpan>();
        for (int change = 1; change <= 20; change++)
        {
            // One tap on mama's computer, answered there (stored and logged) before the clock starts.
            mama.Click("quickPee");
            var clock = Stopwatch.StartNew();
            UntilText(papa, "sumToiA/value", change + "回", TimeSpan.FromSeconds(30));
            delays.Add(clock.Elapsed);
            // The next change falls in a later second, as a parent's next tap does.
            mama.Seconds(1);
        }
        papa.Capture(Shot("1-papa-day-list.png"));

        delays.Sort();
        var median = (delays[9] + delays[10]) / 2;
        // The figure for the closing note; speed is not asserted in a window test.
        Console.WriteLine($"a change on one computer reached the other's screen: median {median.TotalSeconds:0.00} s, worst {delays[^1].TotalSeconds:0.00} s of {delays.Count}");
        var children = _family.UntilConverged(c => c.Count == 1 && c[0].Records.Count == 20, ConvergeTimeout);
        Assert.Equal(20, children[0].Records.Distinct().Count());
    }

    [Fact]
    public void A_feed_timed_on_one_computer_ticks_on_the_others_timer_and_a_start_there_asks_first()
    {
        Joined();
        var mama = _family.Mama;
        var papa = _family.Papa;
        mama.Click("sideL");
        _family.Pair.B.WaitUntil(() =>
        {
            papa.Sync();
            return papa.TextOf("presence").Length > 0;
        }, ConvergeTimeout, "papa's presence line shows mama's feed");
        Assert.Matches(new Regex(@"^ママが授乳中 左 \d\d:\d\d$"), papa.TextOf("presence"));
        papa.Capture(Shot("2-papa-sees-mama-feeding.png"));

        papa.Click("sideR");
        Assert.Equal("DeleteConfirmation", papa.Panel);
        Assert.Equal("ママが授乳中です", papa.TextOf("DeleteConfirmation/card/question"));
        papa.Capture(Shot("3-papa-asked.png"));
        papa.Click("DeleteConfirmation/card/no");
        Assert.Equal("00:00", papa.TextOf("totalTimer"));

        // Mama saves the feed: the line goes from papa's screen, and his start asks nothing.
        mama.Click("save");
        _family.Pair.B.WaitUntil(() =>
        {
            papa.Sync();
            return papa.TextOf("presence").Length == 0;
        }, ConvergeTimeout, "papa's presence line is empty");
        papa.Click("sideR");
        Assert.Equal("TimerPanel", papa.Panel);
    }

    [Fact]
    public void Records_added_and_one_edited_on_both_sides_while_a_peer_was_stopped_end_the_same_on_both_with_none_lost()
    {
        Joined();
        _family.LogNappy(0);
        _family.UntilConverged(c => c[0].Records.Count == 1, ConvergeTimeout);

        // Papa's computer drops off the network: both parents go on logging and editing.
        _family.Pair.B.Kill();
        _family.LogNappy(0);
        _family.LogNappy(1);
        _family.EditFirstRecord(0, "ママ");
        _family.EditFirstRecord(1, "パパ");
        _family.Papa.Capture(Shot("4-papa-offline.png"));
        _family.Pair.B.Serve();

        var children = _family.UntilConverged(c => c[0].Records.Count == 3 && c[0].Records.Exists(r => r.EndsWith("マ") || r.EndsWith("パ")), ConvergeTimeout);
        var records = children[0].Records;
        // One edit of the record wins, the same on both; the three records are all there.
        Assert.Single(records, r => r.EndsWith(" ママ") || r.EndsWith(" パパ"));
        Assert.Equal(3, records.Select(r => r[..19]).Distinct().Count());
    }

    [Fact]
    public void A_copy_killed_while_it_logs_loses_nothing_it_saved_and_both_end_the_same_after_it_starts_again()
    {
        Joined();
        _family.LogNappy(1);
        _family.UntilConverged(c => c[0].Records.Count == 1, ConvergeTimeout);

        // Taps in quick succession, and the power goes while the last may be halfway into the log.
        var mama = _family.Mama;
        mama.Click("quickPoo");
        mama.Seconds(1);
        mama.Click("quickPoo");
        mama.Seconds(1);
        // The last tap is sent and the app killed at once, without waiting for its answer.
        var (x, y) = mama.CentreOf("quickPoo");
        new XInput(_family.Display).Click(mama.Window, x, y);
        _family.KillApp(0);
        var saved = _family.Records(0);

        _family.Launch(0);
        var children = _family.UntilConverged(c => c[0].Records.Count >= saved.Count, ConvergeTimeout);
        // Every record stored before the kill is on both; the one cut off, if any, is there whole or not at all.
        Assert.Subset(children[0].Records.ToHashSet(), saved.ToHashSet());
        Assert.InRange(children[0].Records.Count, 3, 4);
    }

    [Fact]
    public void A_child_removed_on_one_side_while_the_other_renames_it_ends_the_same_on_both()
    {
        Joined();
        var mama = _family.Mama;
        var papa = _family.Papa;
        mama.Click("bar/babyList");
        mama.Send("wait 3");
        mama.Click("addChild");
        _family.LogNappy(0);
        _family.UntilConverged(c => c.Count == 2, ConvergeTimeout);

        _family.Pair.B.Kill();
        // Mama removes the second child while papa, offline, gives it a name and logs for the first.
        mama.Click("bar/babyList");
        mama.Send("wait 3");
        mama.Click("item 2/Button edit item");
        mama.Send("wait 3");
        mama.Click("deleteChild");
        mama.Click("DeleteConfirmation/card/yes");
        papa.Click("bar/babyList");
        papa.Send("wait 3");
        papa.Click("item 2/Button edit item");
        papa.Send("wait 3");
        papa.Click("nameField");
        papa.Send("type はな");
        papa.Click("saveChild");
        papa.Click("item 1/Button select item");
        _family.LogNappy(1);
        _family.Pair.B.Serve();

        // The rename was made without having read the removal: the removal wins on both, whichever
        // clock is the newer; the first child keeps both its nappies.
        var children = _family.UntilConverged(c => c.Count == 1 && c[0].Records.Count == 2, ConvergeTimeout);
        Assert.Equal("かわいい子", Assert.Single(children).Name);
    }
}
