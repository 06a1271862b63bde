/*
 * Tests starting a SaveData from a small cached snapshot instead of the whole stored document.
 * WithSnapshot makes a first start over Document and settles it, which writes the snapshot; a
 * later Start on the same fixture and cache file may then take it. Coverage.IsWhole tells which
 * model a store stands on: false while it has only the snapshot, true once the whole document was
 * read or has joined. Most checks compare a snapshot start with a start over an empty cache file,
 * which has to read everything. The rest damage the snapshot, change the document behind it or
 * move the clock, and expect the document to win.
 */
using System.Text;
using Hagukumi.App.Records;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;

namespace Hagukumi.App.Tests.Records;

/// <summary>
/// A start from the start snapshot: what the first frame asks is answered as the whole document
/// answers it, anything more waits for the whole, and a snapshot that is not exactly of the
/// stored document is never taken.
/// </summary>
public class StartSnapshotTests
{
    // The fixture's clock stands at 2024-06-05 10:15, so a snapshot holds everything from 4 June on.
    private const string Document = """
        {"children":[ {"name":"たろう", "dob":"2024-03-01 06:30:00", "calendar":[
          {"date":"2099-01-01 00:00:00", "memo":"打ち間違い"},
          {"date":"2024-04-01 08:00:00", "total":"05:00", "right":"05:00", "leftFirst":"no"},
          {"date":"2024-05-15 08:00:00", "toiA":"yes"},
          {"date":"2024-05-01 08:00:00", "total":"05:00", "left":"05:00", "leftFirst":"yes"},
          {"date":"2024-06-01 09:00:00", "bottle":"100"},
          {"date":"2024-06-02 07:00:00", "toiA":"yes", "memo":"一つ目"},
          {"date":"2024-06-02 07:00:00", "toiB":"yes", "memo":"二つ目"},
          {"date":"2024-06-05 06:00:00", "toiA":"yes"},
          {"date":"2024-06-04 22:00:00", "toiB":"yes"},
          {"date":"昨日 2024-06-05", "memo":"読めない日時"},
          {"date":"2024-06-05T03:00:00", "toiA":"yes"},
          {"date":"2024-06-06 09:00:00", "bottle":"80"}
          ], "memos":[ {"date":"2024-06-01", "content":"古い日記"}, {"date":"2024-06-05", "content":"今日の日記"} ],
          "sleeps":[ {"start":"2024-06-01 01:00:00", "end":"2024-06-01 03:00:00"}, {"start":"2024-06-04 23:00:00", "end":"2024-06-05 02:00:00"} ],
          "measurements":[ {"date":"2024-04-01", "weight":"4.2"} ]},
          {"name":"はなこ", "calendar":[ {"date":"2024-05-20 12:00:00", "total":"10:00", "right":"10:00", "leftFirst":"no"} ], "memos":[  ]} ]}
        """;

    private static readonly DateTime Today = new(2024, 6, 5);

    /// <summary>
    /// Does what StoreFixture.Start does, but passes the cache file too. A test that starts twice
    /// with the same fixture and the same file plays an app closed and opened again.
    /// </summary>
    private static SaveData Start(StoreFixture fixture, ICacheFile snapshot) =>
        new(fixture.Preferences, fixture.Saves, fixture.Log, fixture.Clock, startSnapshot: snapshot);

    /// <summary>A store over <see cref="Document"/> with a snapshot made by a start before.</summary>
    private static (StoreFixture Fixture, MemoryCacheFile Snapshot) WithSnapshot()
    {
        var fixture = StoreFixture.With(Document);
        var snapshot = new MemoryCacheFile();
        // The snapshot counts as written only after SettleStartSnapshot returns; the write count
        // checked next proves that the later starts have one to take.
        Start(fixture, snapshot).SettleStartSnapshot();
        Assert.Equal(1, snapshot.WriteCount);
        return (fixture, snapshot);
    }

    // What the first frame asks of each child: the last feed line, the next feed due, today and
    // the day before, the sleeps, the memo and the growth.
    private static List<string> FirstFrameAnswers(SaveData store)
    {
        var now = new DateTime(2024, 6, 5, 10, 15, 0);
        var answers = new List<string>();
        for (int i = 0; i < store.children.Count; i++)
        {
            // findDataByDate and getDayMemoByDate take no child, so the selected index has to move
            // along with the loop. It goes back to 0 at the end, so that a store asked twice is
            // left as it was found.
            store.currentChildIndex = i;
            Child child = store.children[i];
            FeedLog log = store.LogOf(child);
            SleepLog sleeps = store.SleepLogOf(child);
            answers.Add($"{child.name} {child.dob}");
            // These three answers can lie far before the snapshot's first day: at 10:15 on 5 June
            // the first child's newest bottle is of 1 June and the newest timed feed of 1 May,
            // while the snapshot's days begin on 4 June. A snapshot cut by date alone would answer
            // them differently from the whole document.
            answers.Add($"latest {log.Latest(now)?.Moment} feed {log.LatestFeed(now)?.Moment} timed {log.LatestTimedFeed(now)?.Moment}");
            answers.Add("today " + string.Join(",", log.OnDay(Today).Select(r => r.Moment + r.Memo)));
            answers.Add("yesterday " + string.Join(",", log.OnDay(Today.AddDays(-1)).Select(r => r.Moment + r.Memo)));
            answers.Add("found " + store.findDataByDate("2024-06-05"));
            answers.Add("memo " + store.getDayMemoByDate("2024-06-05"));
            answers.Add("sleeps " + string.Join(",", sleeps.OnDay(Today).Select(s => s.Start)) + " last " + sleeps.LastEnded(now)?.End);
            answers.Add("growth " + store.MeasurementsOf(child).Latest);
        }
        store.currentChildIndex = 0;
        return answers;
    }

    [Fact]
    public void A_start_from_the_snapshot_answers_the_first_frame_as_the_whole_document_does_then_takes_the_whole()
    {
        var (fixture, snapshot) = WithSnapshot();
        // An empty cache file forces a full read, so this store gives the answers to compare with.
        // Document is awkward on purpose of the comparison: its records are out of date order, two
        // share one moment, one has an unreadable date and one lies in 2099.
        SaveData read = Start(StoreFixture.With(Document), new MemoryCacheFile());
        List<string> whole = FirstFrameAnswers(read);

        SaveData store = Start(fixture, snapshot);

        Assert.False(store.Coverage.IsWhole);
        Assert.Equal(whole, FirstFrameAnswers(store));
        // None of it needed the rest of the document.
        Assert.False(store.Coverage.IsWhole);
        // Ten of the first child's twelve calendar records are in the partial model. The count
        // shows that the answers above came from less than the document holds.
        Assert.Equal(10, store.children[0].feedData.Count);

        // TakeWholeModel is polled until it returns true, which is when the whole document has
        // joined the model. The limit of 20 seconds turns a join that never comes into a failure
        // instead of a hang.
        Assert.True(SpinWait.SpinUntil(store.TakeWholeModel, TimeSpan.FromSeconds(20)), "the whole document never joined the model");
        Assert.True(store.Coverage.IsWhole);
        Assert.Equal([12, 1], store.children.Select(c => c.feedData.Count));
        Assert.Equal(whole, FirstFrameAnswers(store));
        // The records' index made with the whole document answers the months before the snapshot too.
        string Months(SaveData s) => string.Join(",", s.children.SelectMany(c => s.LogOf(c).Between(DateTime.MinValue, DateTime.MaxValue)).Select(r => r.Moment + r.Memo));
        // Between over the full range of dates goes through the index, not the feedData list, so
        // this also catches an index still built on the ten snapshot records. Moment and memo
        // together tell apart the two records of 2 June 07:00.
        Assert.Equal(Months(read), Months(store));
        Assert.Equal(["古い日記", "今日の日記"], store.children[0].memos.Select(m => m.content));
        // Still the one write made by WithSnapshot: joining the whole document does not write the
        // snapshot again.
        Assert.Equal(1, snapshot.WriteCount);
    }

    [Theory]
    [InlineData(450, 800)]
    [InlineData(1280, 800)] // the day beside the timer
    public void The_apps_first_frame_in_a_tall_or_a_wide_window_draws_from_the_snapshot_alone(int width, int height)
    {
        var host = new TestHost(new DateTime(2024, 6, 5, 10, 15, 0));
        var (preferences, saves, snapshot) = (new MemoryPreferenceStore(), new MemorySaveStore(), new MemoryCacheFile());
        saves.Save(SaveData.UserDataKey, Document);
        // A store without an app makes the snapshot first, on the same preferences, saves and
        // clock that the app is then created with; otherwise it would not match the stored
        // document.
        new SaveData(preferences, saves, new DebugLog(), host.Clock, startSnapshot: snapshot).SettleStartSnapshot();
        host.Scene.Screen.ReportWindowPixels(width, height);

        HagukumiApp app = HagukumiApp.Create(host.Scene, preferences, saves, startSnapshot: snapshot);
        host.Step();

        Assert.False(app.Store.Coverage.IsWhole);
        // The frames have to go on while waiting, because the app takes the whole model in during
        // a step and not by itself between steps.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            host.Step();
            return app.Store.Coverage.IsWhole;
        }, TimeSpan.FromSeconds(20)), "the whole document never joined the model");
        Assert.Equal(12, app.Store.children[0].feedData.Count);
    }

    [Fact]
    public void An_earlier_day_a_change_and_a_child_removed_each_wait_for_the_whole_document_and_lose_nothing()
    {
        var (fixture, snapshot) = WithSnapshot();
        SaveData earlier = Start(fixture, snapshot);
        // 1 June lies before the snapshot's first day, so OnDay can't answer from the partial
        // model. It returns the right record only after the whole document is there, which the
        // next check confirms.
        Assert.Equal([new DateTime(2024, 6, 1, 9, 0, 0)], earlier.SelectedLog!.OnDay(new DateTime(2024, 6, 1)).Select(r => r.Moment));
        Assert.True(earlier.Coverage.IsWhole);

        var record = new FeedRecord { Moment = new DateTime(2024, 6, 5, 10, 0, 0), ToiA = true };
        var reference = StoreFixture.With(Document);
        // The reference adds the same record to a store that read everything. The two stored
        // documents must then be equal as text, so a save from a partial model that dropped older
        // records would show here.
        reference.Start().SelectedLog!.Add(record);

        SaveData changed = Start(fixture, snapshot);
        changed.SelectedLog!.Add(record);
        Assert.Equal(reference.Document, fixture.Document);
        // The add changed the stored document, so the snapshot has to be made again before the
        // next start can take it. Without this the check that the removing store is not yet whole
        // would not hold.
        changed.SettleStartSnapshot();

        SaveData removing = Start(fixture, snapshot);
        Assert.False(removing.Coverage.IsWhole);
        removing.deleteChild(1);
        // The document is read by a fresh fixture, without a snapshot: the remaining child has its
        // 12 records plus the one added above, so removing the other child from a partial start
        // lost none.
        Assert.Equal(12 + 1, Assert.Single(StoreFixture.With(fixture.Document!).Start().children).feedData.Count);
    }

    [Fact]
    public void A_save_makes_the_snapshot_again_for_the_document_it_wrote()
    {
        var (fixture, snapshot) = WithSnapshot();
        SaveData store = Start(fixture, snapshot);
        store.setDayMemoByDate("2024-06-05", "書き直した");
        store.SettleStartSnapshot();
        // One write from WithSnapshot and one for the save. The next start is partial and shows
        // the new memo, so the second snapshot belongs to the document as it was saved.
        Assert.Equal(2, snapshot.WriteCount);

        SaveData next = Start(fixture, snapshot);
        Assert.False(next.Coverage.IsWhole);
        Assert.Equal("書き直した", next.getDayMemoByDate("2024-06-05"));
    }

    /// <summary>Each damage of a good snapshot, given the document it was made from.</summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "cut in its body", s => s[..(s.Length / 2)] },
        { "cut in its first line", s => s[..20] },
        { "empty", _ => [] },
        { "garbage", _ => Enumerable.Range(0, 4000).Select(i => (byte)(i * 37)).ToArray() },
        { "of another version", s => Header(s, 1, "99") },
        { "of another build", s => Header(s, 2, new string('0', 32)) },
        { "of a document of another length", s => Header(s, 3, "12") },
        { "of a document with another hash", s => Header(s, 4, "0123456789abcdef") },
        { "a byte of its body changed", s => s.Select((b, i) => i == s.Length - 40 ? (byte)(b ^ 1) : b).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_snapshot_is_ignored_with_one_line_and_made_again(string damage, Func<byte[], byte[]> damaged)
    {
        var (fixture, snapshot) = WithSnapshot();
        snapshot.Put(damaged(snapshot.Read()!));
        List<string> whole = FirstFrameAnswers(Start(StoreFixture.With(Document), new MemoryCacheFile()));

        // Counted before the start, so that only the line this start adds is compared, whatever
        // the fixture's log already holds. The log lives in the fixture and is shared by its
        // starts.
        int notUsed = NotUsedLines(fixture);

        SaveData store = Start(fixture, snapshot);

        Assert.True(store.Coverage.IsWhole, damage);
        Assert.Equal(whole, FirstFrameAnswers(store));
        Assert.Equal(notUsed + 1, NotUsedLines(fixture));
        store.SettleStartSnapshot();
        // A start that is partial again proves that the rejected snapshot was replaced by a usable
        // one, not just skipped.
        Assert.False(Start(fixture, snapshot).Coverage.IsWhole);
    }

    [Fact]
    public void A_snapshot_of_an_older_document_is_ignored_and_the_document_shows()
    {
        // The save goes straight to the save store and past SaveData, so nothing makes the
        // snapshot again and it stays that of the old text. Both the child's name and today's memo
        // must come from the new text.
        var (fixture, snapshot) = WithSnapshot();
        // Another program (or a restore) wrote the document since, as it may.
        fixture.Saves.Save(SaveData.UserDataKey, Document.Replace("今日の日記", "書き換えた日記").Replace("たろう", "じろう"));

        SaveData store = Start(fixture, snapshot);

        Assert.True(store.Coverage.IsWhole);
        Assert.Equal(("じろう", "書き換えた日記"), (store.children[0].name, store.getDayMemoByDate("2024-06-05")));
        Assert.Contains(fixture.Log.RecentLines, l => l.Contains("the records changed since it was made", StringComparison.Ordinal));
    }

    [Fact]
    public void A_clock_before_the_snapshot_waits_for_the_whole_document()
    {
        var (fixture, snapshot) = WithSnapshot();
        // With the clock set back to 1 June, today itself lies before the snapshot's first day of
        // 4 June, so even the current day needs the whole document.
        fixture.Clock.SetLocalTime(new DateTime(2024, 6, 1, 12, 0, 0));
        SaveData store = Start(fixture, snapshot);

        Assert.Equal([new DateTime(2024, 6, 1, 9, 0, 0)], store.SelectedLog!.OnDay(new DateTime(2024, 6, 1)).Select(r => r.Moment));
        Assert.True(store.Coverage.IsWhole);
    }

    private static int NotUsedLines(StoreFixture fixture) =>
        fixture.Log.RecentLines.Count(l => l.StartsWith("start snapshot not used", StringComparison.Ordinal));

    // The snapshot with the header's word at <paramref name="at"/> replaced.
    private static byte[] Header(byte[] snapshot, int at, string word)
    {
        // The first line is ASCII words parted by spaces, and its newline ends the header. Only
        // the word at the given index, counted from 0, changes: index 3 with "12" replaces the
        // fourth word. The rest is copied from the newline on, so the body keeps its bytes and a
        // rejection can only come from the header.
        int end = Array.IndexOf(snapshot, (byte)'\n');
        string[] header = Encoding.ASCII.GetString(snapshot, 0, end).Split(' ');
        header[at] = word;
        return [.. Encoding.ASCII.GetBytes(string.Join(' ', header)), .. snapshot.AsSpan(end)];
    }

    [Fact]
    public void What_the_snapshot_takes_of_the_memos_makes_the_same_snapshot_as_every_memo()
    {
        List<Child> children = UserDataDocument.Read("""
            {"children":[ {"calendar":[  ], "memos":[ {"date":"2024-06-03", "content":"前々日"}, {"date":"2024-06-04", "content":"前日"},
              {"date":"2024-06-05", "content":"今日"}, {"date":"2024/06/04", "content":"手で"}, {"date":"2024/06/03", "content":"手で古い"},
              {"date":"2024-02-30", "content":"ない日"}, {"date":"2024-06-3", "content":"桁なし"}, {"date":"", "content":"日なし"},
              {"date":"2099-01-01", "content":"先"}, {"date":"2024-06-04 12:00:00", "content":"時刻つき"} ]} ]}
            """);
        DateTime from = StartSnapshot.FromFor(new DateTime(2024, 6, 5, 10, 15, 0));

        // Body must give the same result from the reduced children as from the full ones, so Take
        // may leave out only what Body would not have written. The next check names what stays:
        // dates from 4 June on, also with slashes or a time. The 3rd in both spellings, 30
        // February, the one-digit day and the empty date drop out.
        Assert.Equal(StartSnapshot.Body(children, from), StartSnapshot.Body(StartSnapshot.Take(children, from), from));
        Assert.Equal(["前日", "今日", "手で", "先", "時刻つき"], StartSnapshot.Take(children, from)[0].memos.Select(m => m.content));
    }
}
