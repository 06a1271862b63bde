/*
 * Runs several FamilyFolder instances as separate devices over real temporary folders and damages,
 * forks or compacts their logs between the calls. Start opens a device and reads the folder once;
 * Save appends to that device's own log, Refresh takes in the other logs and may compact the own
 * one, and Compact does so on demand. Every device in a test shares one clock and one debug log,
 * so time moves only through Advance and Reported counts messages from all of them. Visible gives
 * the items that remain after removals.
 */
using System.Text;
using Hagukumi.App.Sharing;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Time;

namespace Hagukumi.App.Tests.Sharing;

/// <summary>Logs as crashes, sync engines and restored backups leave them.</summary>
public sealed class FamilyFolderRepairTest : IDisposable
{
    private static readonly DeviceId Mama = DeviceId.Parse("aaaa");
    private static readonly DeviceId Papa = DeviceId.Parse("bbbb");
    private static readonly ItemKey Feed = new(ItemKind.Record, "feed-1");
    private static readonly ItemKey Nap = new(ItemKind.Sleep, "nap-1");

    private readonly string _root = Path.Combine(Path.GetTempPath(), "hagukumi-family-" + Guid.NewGuid().ToString("N"));
    private readonly FakeClock _clock = new(new DateTime(2024, 6, 5, 3, 0, 0));
    private readonly DebugLog _log = new();

    /// <summary>
    /// The root is created only by Folder, and a directory that is missing or still busy raises an
    /// IOException, which must not fail a test that has passed.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    private string Folder(string name = "family")
    {
        string folder = Path.Combine(_root, name);
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>
    /// Starting the same id again in a folder plays a restart, or a second machine with restored
    /// data; starting a new id shows what a newcomer would read from the files alone.
    /// </summary>
    private FamilyFolder Start(DeviceId device, string folder, FamilyFolderOptions? options = null)
    {
        var family = new FamilyFolder(folder, device, _clock, _log, options);
        family.Refresh();
        return family;
    }

    private static Dictionary<ItemKey, string?> Visible(FamilyFolder family) => FamilyHistory.Visible(family.Items.Newest);

    private int Reported(string what) => _log.RecentLines.Count(line => line.Contains(what));

    [Fact]
    public void A_damaged_line_is_skipped_and_reported_once_and_the_lines_after_it_are_read()
    {
        string folder = Folder();
        FamilyFolder papa = Start(Papa, folder);
        papa.Save(Feed, ChangeAction.Added, "left");
        papa.Save(Nap, ChangeAction.Added, "nap");
        string[] lines = File.ReadAllLines(papa.OwnLogPath);
        // The bad line goes between two good ones, so reading must pick up again after it.
        File.WriteAllLines(papa.OwnLogPath, [lines[0], "{\"v\":1,\"dev\":\"bbbb\",\u0000garbage", lines[1]]);

        FamilyFolder mama = Start(Mama, folder);
        mama.Refresh();
        mama.Refresh();

        Assert.Equal(["left", "nap"], Visible(mama).Values.Order());
        // Start and two more calls make three refreshes over the same bad line, yet it is reported
        // once.
        Assert.Equal(1, Reported("damaged"));
    }

    [Fact]
    public void A_line_still_being_copied_waits_for_the_rest_without_being_taken_for_damage()
    {
        FamilyFolder papa = Start(Papa, Folder("papa"));
        papa.Save(Feed, ChangeAction.Added, "left");
        byte[] log = File.ReadAllBytes(papa.OwnLogPath);
        string mamaFolder = Folder("mama");
        string copy = Path.Combine(mamaFolder, Path.GetFileName(papa.OwnLogPath));
        // Half of the bytes ends inside the line, before its line break, which is how a file looks
        // while it is still being copied.
        File.WriteAllBytes(copy, log[..(log.Length / 2)]);

        FamilyFolder mama = Start(Mama, mamaFolder);
        Assert.Empty(Visible(mama));
        File.WriteAllBytes(copy, log);
        // Refresh returns only what is new to this device, so the completed line arrives here as a
        // single change.
        IReadOnlyList<Change> arrived = mama.Refresh();

        Assert.Equal(Feed, Assert.Single(arrived).Item);
        Assert.Equal(0, Reported("damaged"));
    }

    [Fact]
    public void A_change_counts_once_on_disk_and_a_crash_in_the_middle_of_an_append_costs_only_that_change()
    {
        string folder = Folder();
        FamilyFolder before = Start(Mama, folder);
        before.Save(Feed, ChangeAction.Added, "left");
        byte[] torn = ChangeLineCodec.Encode(new Change(Mama, 2, 2, 0, Nap, ChangeAction.Added, "never saved"));
        // Half a line without a line break is what a crash during an append leaves behind.
        using (var file = new FileStream(before.OwnLogPath, FileMode.Append)) file.Write(torn, 0, torn.Length / 2);

        FamilyFolder after = Start(Mama, folder);
        Change next = after.Save(Nap, ChangeAction.Added, "nap");
        FamilyFolder papa = Start(Papa, folder);

        // A newcomer reads the new change, so it was not glued to the torn half.
        Assert.Equal(new Dictionary<ItemKey, string?> { [Feed] = "left", [Nap] = "nap" }, Visible(papa));
        // The torn line had carried sequence 2 and clock 2 but never counted, so the next change
        // takes both numbers again.
        Assert.Equal((2L, 2L), (next.Sequence, next.Clock));
        Assert.Equal(1, Reported("cut short"));
        // The torn end must not look like the work of another machine, which would give the device
        // a new id.
        Assert.Equal(Mama, after.Device);
    }

    [Fact]
    public void A_change_made_after_reading_the_others_has_a_clock_above_all_they_reached()
    {
        string folder = Folder();
        FamilyFolder papa = Start(Papa, folder, new FamilyFolderOptions { CompactionBound = 1 });
        for (int i = 0; i < 30; i++) papa.Save(Feed, i == 0 ? ChangeAction.Added : ChangeAction.Replaced, $"edit {i}");
        papa.Refresh(); // compacts: one change and the mark are left, the mark at clock 30

        FamilyFolder mama = Start(Mama, folder);
        Change mine = mama.Save(Nap, ChangeAction.Added, "nap");

        Assert.Equal(2, File.ReadAllLines(papa.OwnLogPath).Length);
        // The 30 saves took papa's clock to 30. Mama has made no change herself, so 31 can only
        // come from what she read.
        Assert.Equal(31, mine.Clock);
    }

    [Fact]
    public void Lines_of_a_later_version_survive_a_compaction_of_the_log_they_stand_in()
    {
        string folder = Folder();
        FamilyFolder mama = Start(Mama, folder, new FamilyFolderOptions { CompactionBound = 3 });
        mama.Save(Feed, ChangeAction.Added, "left");
        const string later = """{"v":2,"dev":"aaaa","seq":2,"something":"new"}""";
        File.AppendAllText(mama.OwnLogPath, later + "\n");
        // The log has two lines here, below the bound of 3, so this refresh leaves it as it is.
        mama.Refresh();
        mama.Save(Feed, ChangeAction.Replaced, "right");
        mama.Save(Feed, ChangeAction.Replaced, "both");

        // Now there are four lines, one more than the bound, and the log is compacted.
        mama.Refresh();

        string[] lines = File.ReadAllLines(mama.OwnLogPath);
        // What stays is the line of version 2, the newest change of the feed and the mark; "left"
        // and "right" are dropped as outdated.
        Assert.Equal(3, lines.Length);
        Assert.Contains(later, lines);
        Assert.Equal("both", Start(Papa, folder).Items.PayloadOf(Feed));
    }

    [Fact]
    public void A_compaction_that_cannot_be_written_leaves_the_log_as_it_was()
    {
        string folder = Folder();
        // The fault strikes at the replace step, when the new content would take the place of the
        // old file.
        var failing = new AtomicFile { InjectFault = step => step == AtomicWriteStep.Replace ? new IOException("No space left on device", 28) : null };
        FamilyFolder mama = Start(Mama, folder, new FamilyFolderOptions { CompactionBound = 1, Files = failing });
        mama.Save(Feed, ChangeAction.Added, "left");
        mama.Save(Feed, ChangeAction.Replaced, "right");
        byte[] before = File.ReadAllBytes(mama.OwnLogPath);

        // Two lines exceed the bound of 1, so this tries to compact; the failure goes to the log
        // and is not thrown at the caller.
        mama.Refresh();

        Assert.Equal(before, File.ReadAllBytes(mama.OwnLogPath));
        Assert.Equal(1, Reported("could not compact"));
        Assert.Equal("right", Start(Papa, folder).Items.PayloadOf(Feed));
    }

    [Fact]
    public void A_conflict_copy_of_a_devices_own_log_is_read_and_its_lines_kept_in_the_log_it_compacts_to()
    {
        string folder = Folder();
        FamilyFolder mama = Start(Mama, folder, new FamilyFolderOptions { CompactionBound = 4 });
        mama.Save(Feed, ChangeAction.Added, "left");
        string[] firstLines = File.ReadAllLines(mama.OwnLogPath);
        mama.Save(Nap, ChangeAction.Added, "nap");
        // The engine kept the older version as the log and put the newer one aside.
        string copy = Path.Combine(folder, "changes-aaaa.sync-conflict-20240605-030000-ABCDEFG.jsonl");
        File.Move(mama.OwnLogPath, copy);
        // The log now knows only the feed, and the nap exists in the copy alone. If compaction
        // dropped the copy without taking its lines in, the nap would be lost.
        File.WriteAllLines(mama.OwnLogPath, firstLines);

        FamilyFolder restarted = Start(Mama, folder, new FamilyFolderOptions { CompactionBound = 4 });
        restarted.Save(Feed, ChangeAction.Replaced, "right");
        restarted.Save(Feed, ChangeAction.Replaced, "both");
        // The log holds three lines and the copy two, which makes five against a bound of 4.
        restarted.Refresh(); // past the bound: compacts, taking the copy's lines in

        Assert.Equal(Mama, restarted.Device);
        Assert.False(File.Exists(copy));
        Assert.Equal(new Dictionary<ItemKey, string?> { [Feed] = "both", [Nap] = "nap" }, Visible(Start(Papa, folder)));
    }

    [Fact]
    public void A_second_machine_writing_under_the_same_id_into_a_shared_folder_takes_a_fresh_id_and_nothing_is_lost()
    {
        string folder = Folder();
        FamilyFolder first = Start(Mama, folder);
        first.Save(Feed, ChangeAction.Added, "left");
        FamilyFolder restoredCopy = Start(Mama, folder); // the same data, restored on a second machine
        var renewed = new List<(DeviceId, DeviceId)>();
        restoredCopy.DeviceRenewed += (old, fresh) => renewed.Add((old, fresh));

        // The copy did not see this line when it started, so at its next save the log under its id
        // holds something it did not write.
        first.Save(Nap, ChangeAction.Added, "nap");
        restoredCopy.Save(Feed, ChangeAction.Replaced, "right");
        first.Refresh();

        Assert.Equal(Mama, first.Device);
        Assert.Equal([(Mama, restoredCopy.Device)], renewed);
        Assert.Equal(1, Reported("another machine writes as device aaaa"));
        var everything = new Dictionary<ItemKey, string?> { [Feed] = "right", [Nap] = "nap" };
        Assert.Equal(everything, Visible(first));
        // The copy is not refreshed after its save, so it took in the first machine's nap while
        // saving.
        Assert.Equal(everything, Visible(restoredCopy));
        Assert.Equal(everything, Visible(Start(Papa, folder)));
    }

    [Fact]
    public void Two_machines_under_one_id_whose_logs_the_sync_engine_split_into_a_conflict_copy_both_go_on_without_losing_a_line()
    {
        // Each machine has its own folder, and the files travel only where the test copies them.
        string mamaFolder = Folder("machine1"), twinFolder = Folder("machine2");
        FamilyFolder mama = Start(Mama, mamaFolder);
        FamilyFolder twin = Start(Mama, twinFolder);
        mama.Save(Feed, ChangeAction.Added, "mama's feed");
        twin.Save(Nap, ChangeAction.Added, "twin's nap");
        // The engine finds the file changed on both machines: one version stays, the other is put aside, on both sides.
        string copyName = "changes-aaaa.sync-conflict-20240605-030000-ABCDEFG.jsonl";
        foreach (string folder in (string[])[mamaFolder, twinFolder])
        {
            // Both logs are staged under .part names first, because the moves below overwrite
            // twin's own log. Afterwards both folders hold mama's version as the log and twin's as
            // the conflict copy.
            File.Copy(twin.OwnLogPath, Path.Combine(folder, copyName + ".part"), overwrite: true);
            File.Copy(mama.OwnLogPath, Path.Combine(folder, "changes-aaaa.jsonl.part"), overwrite: true);
        }
        foreach (string folder in (string[])[mamaFolder, twinFolder])
        {
            File.Move(Path.Combine(folder, copyName + ".part"), Path.Combine(folder, copyName));
            File.Move(Path.Combine(folder, "changes-aaaa.jsonl.part"), Path.Combine(folder, "changes-aaaa.jsonl"), overwrite: true);
        }

        mama.Refresh();
        twin.Refresh();
        // Plays the engine's next round: each file that one side lacks is copied over, and
        // existing ones stay untouched. ToList fixes the set of files before the copying adds new
        // ones.
        foreach (string file in Directory.GetFiles(mamaFolder).Concat(Directory.GetFiles(twinFolder)).ToList())
        {
            foreach (string folder in (string[])[mamaFolder, twinFolder])
                if (!File.Exists(Path.Combine(folder, Path.GetFileName(file)))) File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        }
        mama.Refresh();
        twin.Refresh();

        // Mama may keep her id or take a new one; what matters is that the two differ and that
        // twin no longer writes as aaaa.
        Assert.NotEqual(mama.Device, twin.Device);
        Assert.NotEqual(Mama, twin.Device);
        var both = new Dictionary<ItemKey, string?> { [Feed] = "mama's feed", [Nap] = "twin's nap" };
        Assert.Equal(both, Visible(mama));
        Assert.Equal(both, Visible(twin));
        // Their next changes land in logs of their own, and reach each other without a fork.
        twin.Save(Nap, ChangeAction.Replaced, "twin's nap, longer");
        File.Copy(twin.OwnLogPath, Path.Combine(mamaFolder, Path.GetFileName(twin.OwnLogPath)), overwrite: true);
        mama.Refresh();
        Assert.Equal("twin's nap, longer", mama.Items.PayloadOf(Nap));
    }

    [Fact]
    public void A_removal_marker_is_kept_until_no_log_holds_the_item_every_device_has_read_it_and_it_is_old()
    {
        string folder = Folder();
        var options = new FamilyFolderOptions { CompactionBound = 1, RemovalMarkerLifetime = TimeSpan.FromDays(90) };
        FamilyFolder papa = Start(Papa, folder, options);
        papa.Save(Feed, ChangeAction.Added, "left");
        FamilyFolder mama = Start(Mama, folder, options);
        mama.Save(Feed, ChangeAction.Removed, null);
        // Gives the line of the removal, or an empty string when there is none; two such lines
        // would throw, so it also checks that there is at most one.
        string MarkerLine() => File.ReadAllLines(mama.OwnLogPath).SingleOrDefault(line => line.Contains("\"remove\"")) ?? "";

        // Old enough, but papa's log still holds his line of the feed, and he has not read the removal.
        _clock.Advance(TimeSpan.FromDays(91));
        mama.Refresh();
        Assert.NotEqual("", MarkerLine());
        // A newcomer reads papa's old line as well as the removal, and the feed stays hidden
        // because the marker is still there.
        Assert.Null(Start(DeviceId.Parse("cccc"), folder).Items.PayloadOf(Feed));

        // Papa reads it and compacts his line away, but has not yet said that he read it.
        papa.Refresh();
        papa.Compact();
        // Papa's line is gone and the marker is old, but mama knows what he has read only from
        // what he writes.
        mama.Refresh();
        Assert.NotEqual("", MarkerLine());

        // He says so with his next change: now nothing can bring the feed back, and the marker goes.
        papa.Save(Nap, ChangeAction.Added, "nap");
        mama.Refresh();
        // The device cccc has read the folder but written nothing, and it does not hold the marker
        // back.
        mama.Compact();
        Assert.Equal("", MarkerLine());
        var left = new Dictionary<ItemKey, string?> { [Nap] = "nap" };
        Assert.Equal(left, Visible(Start(DeviceId.Parse("cccc"), folder)));
        Assert.Equal(left, Visible(mama));
        Assert.Equal(left, Visible(papa));
    }

    [Fact]
    public void A_removal_marker_outlasts_every_log_still_holding_an_edit_made_without_having_read_it()
    {
        string folder = Folder();
        // With a lifetime of zero age is no obstacle, so only the other two conditions can keep
        // the marker.
        FamilyFolder papa = Start(Papa, folder, new FamilyFolderOptions { RemovalMarkerLifetime = TimeSpan.Zero });
        papa.Save(Feed, ChangeAction.Added, "left");
        FamilyFolder mama = Start(Mama, folder, new FamilyFolderOptions { CompactionBound = 1, RemovalMarkerLifetime = TimeSpan.Zero });
        mama.Save(Feed, ChangeAction.Removed, null);
        // Papa, who has not read the removal yet, edits the feed; by the clocks his edit is the newer.
        papa.Save(Feed, ChangeAction.Replaced, "edited unseen");
        string MarkerLine() => File.ReadAllLines(mama.OwnLogPath).SingleOrDefault(line => line.Contains("\"remove\"")) ?? "";

        // Papa reads the removal and says so, but his log still holds the edit it ended.
        _clock.Advance(TimeSpan.FromMinutes(1));
        papa.Refresh();
        papa.Save(Nap, ChangeAction.Added, "nap");
        mama.Refresh();
        // Having read the removal is not enough: papa's log still holds "edited unseen", which
        // would bring the feed back for a newcomer if the marker went now.
        mama.Compact();
        Assert.NotEqual("", MarkerLine());
        var left = new Dictionary<ItemKey, string?> { [Nap] = "nap" };
        // The feed stays hidden although papa's edit has the newer clock, because he made it
        // without having seen the removal.
        Assert.Equal(left, Visible(Start(DeviceId.Parse("cccc"), folder)));

        // Once his compaction drops it, nothing is left to come back, and the marker may go.
        papa.Compact();
        mama.Refresh();
        mama.Compact();
        Assert.Equal("", MarkerLine());
        Assert.Equal(left, Visible(Start(DeviceId.Parse("cccc"), folder)));
        Assert.Equal(left, Visible(mama));
        Assert.Equal(left, Visible(papa));
    }

    [Fact]
    public void A_young_removal_marker_is_kept_even_when_every_device_known_has_read_it()
    {
        string folder = Folder();
        // The lifetime is left at its default, which must be longer than the 89 days that pass
        // below.
        var options = new FamilyFolderOptions { CompactionBound = 1 };
        FamilyFolder mama = Start(Mama, folder, options);
        mama.Save(Feed, ChangeAction.Added, "left");
        mama.Save(Feed, ChangeAction.Removed, null);
        _clock.Advance(TimeSpan.FromDays(89));

        // Mama is the only device, and no other log holds the feed, so the marker's age alone
        // keeps it.
        mama.Compact();

        Assert.Contains(File.ReadAllLines(mama.OwnLogPath), line => line.Contains("\"remove\""));
        // The newest change a newcomer finds is the removal itself, not merely a missing item.
        Assert.Equal(ChangeAction.Removed, Start(Papa, folder).Items.NewestOf(Feed)?.Action);
    }
}
