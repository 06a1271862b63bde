/*
 * Drives two stores through the same seeded run of 150 random edits and compares their family logs
 * after each one. Device builds a store and a joined link, with save and family folders of its own
 * under one temporary root. RandomChange draws its numbers once and returns a closure, which is
 * applied first to one store and then to the other. The second store has its ShareChanges callback
 * taken away during the edit, and its session is then asked to log by itself. Lines makes the two
 * logs comparable.
 */
using System.Text;
using System.Text.RegularExpressions;
using Hagukumi.App.Records;
using Hagukumi.App.Sharing;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Time;

namespace Hagukumi.App.Tests.Sharing;

/// <summary>
/// A save logs what the store and the logs told of its change without comparing every record; it
/// must log exactly what comparing the whole model with what was last logged finds. Two devices
/// take the same random changes: one logs each from what it was told, the other, its saves hidden
/// from the family folder, by comparing everything afterwards. Their logs must read alike, line by
/// line, once the random ids are named by where they first appear.
/// </summary>
public sealed partial class ReportedChangesLogTest : IDisposable
{
    /// <summary>
    /// The record times are chosen so that random moments can meet them: 08:00, 11:00 and 07:30 the
    /// next day fall on the half-hour grid of RandomChange, while 11:00:01 sits one second beside a
    /// record and is never hit by it.
    /// </summary>
    private const string Document =
        """{"children":[ {"name":"たろう", "dob":"2024-05-01 00:00:00", "calendar":[ {"date":"2024-06-01 08:00:00", "bottle":"100"}, {"date":"2024-06-01 11:00:00", "bottle":"120"}, {"date":"2024-06-01 11:00:01", "toiA":"yes"}, {"date":"2024-06-02 07:30:00", "memo":"朝"} ], "memos":[ {"date":"2024-06-01", "content":"よく寝た"} ], "sleeps":[ {"start":"2024-06-01 13:00:00", "end":"2024-06-01 14:30:00"} ], "measurements":[ {"date":"2024-06-01", "weight":"4200"} ]}, {"name":"はなこ", "dob":"2022-01-01 00:00:00", "calendar":[ {"date":"2024-06-01 09:00:00", "bottle":"200"} ], "memos":[ ]} ]}""";

    /// <summary>
    /// Random moments run from here to 59 hours 30 minutes later. The clock starts at 48 hours, so
    /// some records lie ahead of the devices' present time.
    /// </summary>
    private static readonly DateTime Day = new(2024, 6, 1);

    /// <summary>
    /// xUnit makes a new instance for each seed, so no run sees the folders of another.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("hagukumi-reported-").FullName;

    public void Dispose()
    {
        // A folder that cannot be removed because of an IOException is left behind and does not
        // fail the test.
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Random_changes_logged_from_what_each_save_was_told_read_as_the_whole_comparison_logs_them(int seed)
    {
        // The seed fixes the whole sequence, so a failing step comes back the same when its seed
        // is run again.
        var random = new Random(seed);
        // Both devices read this one clock, which moves only after both have taken the change, so
        // a time taken from it cannot make the logs differ.
        var clock = new FakeClock(Day.AddDays(2));
        (SaveData told, FamilyLink toldLink) = Device("told", clock);
        (SaveData walked, FamilyLink walkedLink) = Device("walked", clock);
        for (int step = 0; step < 150; step++)
        {
            (string name, Action<SaveData> change) = RandomChange(random);
            // This store keeps its callback, so its log is written from the reports made during
            // the change.
            change(told);
            Action? share = walked.ShareChanges;
            // Without the callback the save cannot reach the session. It is put back before
            // LogLocalChanges, so the link is whole again when the comparison runs.
            walked.ShareChanges = null;
            change(walked);
            walked.ShareChanges = share;
            walkedLink.Session!.LogLocalChanges();
            clock.Advance(TimeSpan.FromSeconds(1));

            // Comparing after each step names the first edit that splits the logs. The message
            // shows the last six lines of each, the told device's first.
            Assert.True(Lines(walkedLink).SequenceEqual(Lines(toldLink)),
                $"step {step} ({name}):\n{string.Join("\n", Lines(toldLink).TakeLast(6))}\nagainst\n{string.Join("\n", Lines(walkedLink).TakeLast(6))}");
        }
        // Equal logs alone would not show that the stores agree, so the number of records of each
        // child is compared too.
        Assert.Equal(walked.children.Select(c => c.feedData.Count), told.children.Select(c => c.feedData.Count));
    }

    private (SaveData Store, FamilyLink Link) Device(string name, FakeClock clock)
    {
        var saves = new FileSaveStore(Path.Combine(_root, name));
        // The document has to be in place before SaveData is built over these saves, so that both
        // devices start from the same children.
        saves.Save(SaveData.UserDataKey, Document);
        var store = new SaveData(new MemoryPreferenceStore(), saves, new DebugLog(), clock);
        var link = new FamilyLink(store, saves, clock, new DebugLog(), _ => new ManualFolderWatcher());
        link.Start();
        // Each device joins a family folder of its own, so neither can read the other's lines.
        // Join returns null when it succeeds.
        string family = Path.Combine(_root, name + "-family");
        Directory.CreateDirectory(family);
        Assert.Null(link.Join(family, "ママ"));
        return (store, link);
    }

    /// <summary>
    /// Random numbers are drawn here and not inside the closures: a closure drawing its own would
    /// give the second device other values. What an edit hits is worked out from the store it runs
    /// on, which gives the same item as long as both stores are alike.
    /// </summary>
    private static (string, Action<SaveData>) RandomChange(Random random)
    {
        DateTime moment = Day.AddHours(random.Next(0, 60)).AddMinutes(random.Next(0, 2) * 30);
        string memo = random.Next(3) switch { 0 => "", 1 => "よく飲んだ", _ => "少し吐いた" };
        // One number picks the target by remainder and, in some edits, the variant by being even
        // or odd.
        int pick = random.Next(1000);
        var record = new FeedRecord { Moment = moment, Bottle = new Amount(random.Next(5, 20) * 10 + ""), Memo = memo };
        var sleep = new SleepRecord { Start = moment, End = moment.AddMinutes(random.Next(10, 120)), Memo = memo };
        var measurement = new Measurement(DateOnly.FromDateTime(moment), random.Next(3000, 6000), null, null, memo);
        // Adding a record has three chances in 21 and replacing one has two, so the list tends to
        // have something to work on. The other edits have one chance each.
        return random.Next(21) switch
        {
            0 or 1 or 2 => ("add a record", s => s.SelectedLog!.Add(record)),
            3 or 4 => ("replace a record", s =>
            {
                // An even pick keeps the record's moment and changes its content. An odd one also
                // moves it, perhaps onto a moment that another record holds.
                if (Nth(s.SelectedLog!.All.Select(r => r.Moment), pick) is { } at) s.SelectedLog.Replace(at, record with { Moment = pick % 2 == 0 ? at : moment });
            }),
            5 => ("remove a record", s =>
            {
                if (Nth(s.SelectedLog!.All.Select(r => r.Moment), pick) is { } at) s.SelectedLog.Remove(at);
            }),
            6 => ("update by text", s => s.update($$"""{"date":"{{DateOf(s, pick) ?? "2020-01-01 00:00:00"}}", "bottle":"{{pick}}"}""")),
            7 => ("delete by text", s => s.delete(DateOf(s, pick) ?? "none")),
            8 => ("save by text", s => s.save($$"""{"date":"{{moment.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture)}}", "extractor":"30"}""")),
            9 => ("add a sleep", s => s.SelectedSleepLog!.Add(sleep)),
            10 => ("replace a sleep", s =>
            {
                // The start stays and the end becomes one hour later, so only the content at a
                // known start changes.
                if (Nth(s.SelectedSleepLog!.All.Select(r => r.Start), pick) is { } at) s.SelectedSleepLog.Replace(at, sleep with { Start = at, End = at.AddHours(1) });
            }),
            11 => ("remove a sleep", s =>
            {
                if (Nth(s.SelectedSleepLog!.All.Select(r => r.Start), pick) is { } at) s.SelectedSleepLog.Remove(at);
            }),
            12 => ("add a measurement", s => s.SelectedMeasurements!.Add(measurement)),
            13 => ("replace or remove a measurement", s =>
            {
                // With no measurement to act on, the step changes nothing on either device.
                if (NthOf(s.SelectedMeasurements!.All, pick) is not { } old) return;
                if (pick % 2 == 0) s.SelectedMeasurements.Replace(old, measurement);
                else s.SelectedMeasurements.Remove(old);
            }),
            14 => ("set a day memo", s => s.setDayMemoByDate(moment.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture)[..10], memo)),
            15 => ("rename a child", s => s.updateCurrentChildNameAndDOB(s.currentChildIndex, memo.Length > 0 ? memo : "たろう", "2024-05-01 00:00:00")),
            16 => ("select a child", s => s.updateCurrentChildIndex(pick % s.children.Count)),
            17 => ("a new child", s =>
            {
                // Four children at most keeps the run small while still letting positions in the
                // list shift.
                if (s.children.Count < 4) s.saveNewChild();
            }),
            18 => ("remove a child", s =>
            {
                // The last child is never removed: the other edits use the selected child, and
                // choosing one takes a remainder by the number of children.
                if (s.children.Count > 1) s.deleteChild(pick % s.children.Count);
            }),
            19 => ("a change the family's log did not see, then another", s =>
            {
                // On the walked device the callback is already null here, so null is saved and put
                // back and the edit works alike on both.
                Action? share = s.ShareChanges;
                s.ShareChanges = null;
                // This replacement goes unreported. The report of the Add below names only the new
                // record, so a log written from that alone would miss this one.
                if (Nth(s.SelectedLog!.All.Select(r => r.Moment), pick) is { } at) s.SelectedLog.Replace(at, record with { Moment = at });
                s.ShareChanges = share;
                s.SelectedLog.Add(record);
            }),
            _ => ("a list edited without a report", s =>
            {
                // Taking the record straight out of the list bypasses the log's own Remove, so the
                // save that follows has to find the loss without being told of it.
                if (Selected(s).feedData.Count > 0) Selected(s).feedData.RemoveAt(pick % Selected(s).feedData.Count);
                s.saveData();
            }),
        };
    }

    private static Child Selected(SaveData s) => s.children[s.currentChildIndex];

    /// <summary>
    /// Null when the child has no records. The callers then use a date or word that matches
    /// nothing, which tries an edit aimed at a missing record.
    /// </summary>
    private static string? DateOf(SaveData s, int pick) =>
        Selected(s).feedData is { Count: > 0 } records ? records[pick % records.Count].date : null;

    /// <summary>
    /// The struct constraint makes T? a real nullable, so null means an empty list and not a
    /// default value. The remainder wraps the pick: 7 among 3 items gives index 1.
    /// </summary>
    private static T? Nth<T>(IEnumerable<T> items, int pick) where T : struct
    {
        var list = items.ToList();
        return list.Count == 0 ? null : list[pick % list.Count];
    }

    private static T? NthOf<T>(IReadOnlyList<T> items, int pick) where T : struct => items.Count == 0 ? null : items[pick % items.Count];

    // The device's own log, each random id named by the order it first appears in.
    private static List<string> Lines(FamilyLink link)
    {
        // One table serves the whole log, so an id keeps its number on later lines. The first id
        // met becomes #0, the next #1, and two logs match only if their ids appear in the same
        // pattern.
        var names = new Dictionary<string, string>(StringComparer.Ordinal);
        return File.ReadAllLines(link.Session!.Folder.OwnLogPath, Encoding.UTF8)
            .Select(line => RandomId().Replace(line, m => names.TryGetValue(m.Value, out string? name) ? name : names[m.Value] = "#" + names.Count))
            .ToList();
    }

    /// <summary>
    /// An id is recognised only by its form, twenty lowercase hexadecimal digits in a row.
    /// </summary>
    [GeneratedRegex("[0-9a-f]{20}")]
    private static partial Regex RandomId();
}
