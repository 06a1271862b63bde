/*
 * Tests the log of a child's feeding records: its order by time, its searches by day, month and
 * latest moment, its changes and the notices it sends. Records reach the same list by several
 * ways: through the log, through the store's calls with JSON text, from a document loaded at
 * start, or by direct insertion. The log has to answer correctly after each of them. Fixed
 * examples come first; a long random test then compares the log and the store with a plain list
 * that is searched from end to end.
 */
using Hagukumi.App.Records;
using Hagukumi.Platform.Json;

namespace Hagukumi.App.Tests.Records;

public sealed class FeedLogTests
{
    private static readonly DateTime Day = new(2024, 6, 5);

    private readonly StoreFixture _fixture = new();

    /// <summary>
    /// Hours outside 0 to 23 move to another day: 25 is 01:00 on 6 June, -1 is 23:00 on 4 June, and
    /// -5 * 24 + 1 is 01:00 on 31 May.
    /// </summary>
    private static FeedRecord At(int hour, int minute, string memo = "") =>
        new() { Moment = Day.AddHours(hour).AddMinutes(minute), Left = TimeSpan.FromMinutes(5), Memo = memo };

    [Fact]
    public void A_day_and_a_month_come_in_time_order_whatever_order_the_records_were_added_in()
    {
        var store = _fixture.Start();
        var log = store.LogOf(store.children[0]);
        log.Add(At(15, 49, "b"));
        log.Add(At(13, 5, "a"));
        log.Add(At(24 + 1, 0, "next day"));
        log.Add(At(-1, 0, "day before"));
        log.Add(At(-5 * 24 + 1, 0, "last month"));
        // Shares its moment with "a". Records of one moment keep the order in which they were
        // added, so "a2" must follow "a".
        log.Add(At(13, 5, "a2"));

        Assert.Equal(["a", "a2", "b"], log.OnDay(Day).Select(r => r.Memo));
        Assert.Equal(["day before", "a", "a2", "b", "next day"], log.InMonth(2024, 6).Select(r => r.Memo));
        Assert.Equal(["last month"], log.InMonth(2024, 5).Select(r => r.Memo));
    }

    [Fact]
    public void The_latest_record_is_the_latest_in_time_not_yet_to_come_and_follows_changes()
    {
        var store = _fixture.Start();
        var log = store.LogOf(store.children[0]);
        // A log without records answers null instead of throwing.
        Assert.Null(log.Latest(Day));

        log.Add(At(9, 0, "morning"));
        log.Add(At(7, 0, "early"));
        log.Add(At(23, 0, "to come"));
        // The record at 23:00 lies after the hour asked about, so it does not count yet. The last
        // assertion asks at the following midnight, when it does.
        Assert.Equal("morning", log.Latest(Day.AddHours(12))?.Memo);

        // Changing and then removing the record that was just the answer shows that a remembered
        // answer must not outlive it.
        log.Replace(Day.AddHours(9), At(9, 0, "changed"));
        Assert.Equal("changed", log.Latest(Day.AddHours(12))?.Memo);
        log.Remove(Day.AddHours(9));
        Assert.Equal("early", log.Latest(Day.AddHours(12))?.Memo);
        Assert.Equal("to come", log.Latest(Day.AddDays(1))?.Memo);
    }

    [Fact]
    public void The_latest_record_follows_the_clock_and_records_added_between_questions()
    {
        var store = _fixture.Start();
        var log = store.LogOf(store.children[0]);
        log.Add(At(9, 0, "morning"));
        log.Add(At(11, 0, "ahead"));

        // Each step: what is added (if anything), then the hour asked about and the answer.
        (FeedRecord? add, double hour, string? latest)[] steps =
        [
            (null, 8, null),
            (null, 10, "morning"),
            (null, 10.5, "morning"),
            (null, 11, "ahead"),
            (At(10, 0, "older"), 11.5, "ahead"),
            (At(11, 0, "same moment"), 11.5, "ahead"),
            (At(13, 0, "later"), 12, "ahead"),
            (At(12, 30, "sooner"), 12.75, "sooner"),
            (null, 13, "later"),
            (At(13, 30, "now"), 13.5, "now"),
            (null, 12, "ahead"),
        ];
        // All steps share one log, so their order matters. A record counts from its exact moment
        // on, as "ahead" does at 11. "same moment" does not displace "ahead", because the first
        // added wins a tie. The last step asks about 12 after 13.5 was asked, so the answer has to
        // go back past "sooner" at 12:30.
        foreach (var (add, hour, latest) in steps)
        {
            if (add is { } record) log.Add(record);
            Assert.Equal(latest, log.Latest(Day.AddHours(hour))?.Memo);
        }
    }

    [Fact]
    public void The_latest_record_reads_dates_in_any_form_a_document_holds()
    {
        // Stored out of time order, with hand-edited dates in other forms, one that names no day,
        // and two records at one moment: the one added first is the latest.
        var store = StoreFixture.With("""
            {"children":[ {"calendar":[ {"date":"2024-06-05 09:00:00", "memo":"nine"},
              {"date":"2024/06/05 11:00:00", "memo":"eleven, by hand"}, {"date":"2024-02-30 10:00:00", "memo":"no such day"},
              {"date":"2024-06-05 08:00:00", "memo":"eight"}, {"date":"2024-06-05 12:00:00", "memo":"noon"},
              {"date":"2024-06-05 12:00:00", "memo":"noon again"}, {"date":"2024-06-06", "memo":"next day"},
              {"date":"", "memo":"undated"} ], "memos":[  ]} ]}
            """).Start();
        var log = store.LogOf(store.children[0]);

        (double hour, string? latest)[] cases =
        [
            (7, null), (8, "eight"), (10.5, "nine"), (11, "eleven, by hand"), (12, "noon"), (23.9, "noon"), (24, "next day"),
        ];
        // At 10.5 the answer is "nine", since 30 February is no date and its record is passed
        // over. The slashed date counts at 11 like any other, and a date without a time stands at
        // midnight, so "next day" appears at 24.
        foreach (var (hour, latest) in cases)
            Assert.True(latest == log.Latest(Day.AddHours(hour))?.Memo, $"at {hour}: {log.Latest(Day.AddHours(hour))?.Memo}");
        // For two records at one moment the two searches differ: Latest gives the first in the
        // list, LatestWhere the last that meets the condition.
        Assert.Equal("noon again", log.LatestWhere(Day.AddHours(13), _ => true)?.Memo);
        Assert.Equal("eleven, by hand", log.LatestWhere(Day.AddHours(13), r => r.Memo.Contains(','))?.Memo);
    }

    [Fact]
    public void Every_change_is_stored_before_the_listeners_hear_of_it()
    {
        var store = _fixture.Start();
        var log = store.LogOf(store.children[0]);
        var heard = new List<int>();
        // Starts a second store from the fixture's document and counts the records there, so the
        // number heard is what had been stored when the notice came, not what the first store
        // holds in memory.
        log.Changed += () => heard.Add(_fixture.Start().children[0].feedData.Count);

        log.Add(At(9, 0));
        log.Add(At(10, 0));
        Assert.True(log.Replace(Day.AddHours(10), At(10, 30)));
        Assert.False(log.Replace(Day.AddHours(10), At(11, 0)));
        Assert.True(log.Remove(Day.AddHours(9)));
        Assert.False(log.Remove(Day.AddHours(9)));
        store.delete("2024-06-05 10:30:00");

        // Two additions give 1 and 2, the replacement leaves 2, and the removal gives 1. The
        // refused Replace and Remove send no notice, while a delete made through the store does,
        // giving 0.
        Assert.Equal([1, 2, 2, 1, 0], heard);
    }

    [Fact]
    public void A_moment_another_record_holds_moves_to_the_next_free_second()
    {
        var store = _fixture.Start();
        var log = store.LogOf(store.children[0]);
        log.Add(At(9, 0));
        log.Add(At(9, 0) with { Moment = Day.AddHours(9).AddSeconds(1) });

        // The fraction is dropped first: 09:00:00.700 becomes 09:00:00, which is taken, as is
        // 09:00:01, so 09:00:02 is the answer. A free second, as in the next line, comes back
        // unchanged.
        Assert.Equal(Day.AddHours(9).AddSeconds(2), log.FreeSecondFrom(Day.AddHours(9).AddMilliseconds(700)));
        Assert.Equal(Day.AddHours(8), log.FreeSecondFrom(Day.AddHours(8)));
    }

    /// <summary>
    /// Each step makes one random change both to the real records and to a model, a plain list of
    /// date text and memo in stored order. After each step, the answers are compared with ones
    /// worked out by walking the model. The fixed seed repeats the same changes on every run, so a
    /// failure can be traced.
    /// </summary>
    [Fact]
    public void Records_found_by_moment_or_by_date_text_are_those_a_walk_over_every_record_finds_through_any_run_of_changes()
    {
        // Few moments, so that changes meet records of one moment; texts in other forms that name
        // the same moments, and some that name none.
        string[] texts =
        [
            "2024-06-05 09:00:00", "2024-06-05 09:00:01", "2024-06-05 23:59:59", "2024-06-06 00:00:00", "2024-06-04 12:00:00",
            "2024/06/05 09:00:00", "2024-06-05T03:00:00", "2024-06-06", "", "2024-02-30 10:00:00", "昨日 2024-06-05",
            // The next day on most clocks, by its offset, though the text holds the day key.
            "2024-06-05T23:59:00-12:00",
        ];
        var random = new Random(2806);
        for (int run = 0; run < 40; run++)
        {
            var store = _fixture.Start();
            Child child = store.children[0];
            // The fixture's document carries over from the run before, so the child has to be
            // emptied to match the new, empty model.
            child.feedData.Clear();
            store.saveData();
            var log = store.LogOf(child);
            var model = new List<(string Date, string Memo)>();
            for (int step = 0; step < 60; step++)
            {
                string text = texts[random.Next(texts.Length)];
                // A text that names no date leaves moment at its default, the smallest DateTime.
                // Adding at that moment is a valid case too and is stored as a proper date in year
                // 1.
                dated(text, out DateTime moment);
                // Each record is no feed, a bottle or a timed feed, and its memo says which.
                int kind = random.Next(3);
                // The last character of the memo is the kind. The feed checks below read it back
                // from there, so it must stay last.
                string memo = $"{run}.{step}.{kind}";
                string members = kind switch { 1 => ", \"bottle\":\"100\"", 2 => ", \"left\":\"05:00\"", _ => "" };
                // Replace changes just the first record of a moment in list order, so its position
                // is what the model needs; Remove takes out all records of that moment.
                int first = model.FindIndex(r => dated(r.Date, out var m) && m == moment);
                switch (random.Next(8))
                {
                    case 0 or 1:
                        log.Add(Kinded(moment, memo, kind));
                        model.Add((Stored(moment), memo));
                        break;
                    case 2:
                        // Moves the record by -1, 0 or +1 second, so it often lands on a
                        // neighbour's moment. Nothing is subtracted from the default moment,
                        // because DateTime has no earlier value and would throw.
                        DateTime to = moment.AddSeconds(random.Next(2) - (moment == default ? 0 : random.Next(2)));
                        Assert.Equal(first >= 0, log.Replace(moment, Kinded(to, memo, kind)));
                        // The replacement keeps its place in the list even when its time changes;
                        // stored order and time order are separate.
                        if (first >= 0) model[first] = (Stored(to), memo);
                        break;
                    case 3:
                        Assert.Equal(first >= 0, log.Remove(moment));
                        model.RemoveAll(r => dated(r.Date, out var m) && m == moment);
                        break;
                    case 4:
                        // The store's update and delete match the date text itself, not the moment
                        // it names: "2024/06/05 09:00:00" leaves a record written "2024-06-05
                        // 09:00:00" alone. Every record with the same text is affected.
                        store.update($$"""{"date":"{{text}}", "memo":"{{memo}}"{{members}}}""");
                        for (int i = 0; i < model.Count; i++)
                            if (model[i].Date == text) model[i] = (text, memo);
                        break;
                    case 5:
                        store.delete(text);
                        model.RemoveAll(r => r.Date == text);
                        break;
                    case 6:
                        store.save($$"""{"date":"{{text}}", "memo":"{{memo}}"{{members}}}""");
                        model.Add((text, memo));
                        break;
                    default:
                        // A record put in the list past the log, as a join with the family folder puts them.
                        int at = random.Next(model.Count + 1);
                        // The log is not told of this insertion, so anything it remembers must be
                        // checked against the list itself. The position may equal the count, which
                        // appends.
                        child.feedData.Insert(at, new FeedData { date = text, memo = memo, bottle = kind == 1 ? "100" : "", left = kind == 2 ? "05:00" : "" });
                        model.Insert(at, (text, memo));
                        break;
                }

                Assert.Equal(model, child.feedData.Select(r => (r.date, r.memo)));
                // The expected time order: texts that are no date are left out, and records of one
                // moment follow their position in the list.
                var inOrder = model.Select((r, i) => (r.Memo, i, ok: dated(r.Date, out var m), m)).Where(r => r.ok).OrderBy(r => r.m).ThenBy(r => r.i).ToList();
                Assert.Equal(inOrder.Where(r => r.m.Date == Day).Select(r => r.Memo), log.OnDay(Day).Select(r => r.Memo));
                Assert.Equal(inOrder.Select(r => r.Memo), log.Between(DateTime.MinValue, DateTime.MaxValue).Select(r => r.Memo));
                Assert.Equal(model.Any(r => dated(r.Date, out var m) && m == moment), log.Holds(moment));
                var upTo = inOrder.Where(r => r.m <= moment).ToList();
                // Among the records at the latest moment, Latest must give the first and
                // LatestWhere, in the next line, the last.
                Assert.Equal(upTo.Count == 0 ? null : upTo.First(r => r.m == upTo[^1].m).Memo, log.Latest(moment)?.Memo);
                Assert.Equal(upTo.Count == 0 ? null : upTo[^1].Memo, log.LatestWhere(moment, _ => true)?.Memo);
                // Asked after every record, so that what was found before the change is built on; then at
                // the step's moment and after every record again, which walks back to that moment.
                foreach (DateTime asked in new[] { Day.AddDays(2), moment, Day.AddDays(2) })
                {
                    // Kind 0 is neither bottle nor timed, so it is no feed. With nothing found,
                    // LastOrDefault yields an empty tuple whose Memo is null, which matches the
                    // log's null. Ties go to the last in the list.
                    var feeds = inOrder.Where(r => r.m <= asked && r.Memo[^1] != '0').ToList();
                    Assert.Equal(feeds.LastOrDefault().Memo, log.LatestFeed(asked)?.Memo);
                    Assert.Equal(feeds.LastOrDefault(r => r.Memo[^1] == '2').Memo, log.LatestTimedFeed(asked)?.Memo);
                }
                // This search goes by the text containing the day key, in list order. It therefore
                // finds "昨日 2024-06-05", which is no date, and misses the slashed form that OnDay
                // finds.
                Assert.Equal(model.Where(r => r.Date.Contains("2024-06-05")).Select(r => r.Memo), store.findDataByDate("2024-06-05").Select(r => r["memo"].Text));
                var june = model.Where(r => dated(r.Date, out var m) && m.Year == 2024 && m.Month == 6).Select(r => (Day: dated(r.Date, out var m) ? m.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture) : "", r.Memo)).ToList();
                JsonNode diary = store.findMemoDataByYearAndMonth("2024", "06");
                // Days appear in the order in which the list first mentions them, not sorted, and
                // memos within a day keep list order. Both sides are flattened to texts such as
                // "2024-06-05:a,b" for comparison.
                Assert.Equal(june.Select(r => r.Day).Distinct().Select(d => d + ":" + string.Join(",", june.Where(r => r.Day == d).Select(r => r.Memo))),
                    Enumerable.Range(0, diary.Count).Select(i => diary.KeyAt(i) + ":" + string.Join(",", diary[i]["hourly"].Select(h => h["content"].Text))));
            }
        }
    }

    /// <summary>
    /// Must describe the same records as the JSON members above: 100 in the bottle for kind 1, five
    /// minutes on the left for kind 2, neither for kind 0.
    /// </summary>
    private static FeedRecord Kinded(DateTime moment, string memo, int kind) => kind switch
    {
        1 => new FeedRecord { Moment = moment, Memo = memo, Bottle = new Amount("100") },
        2 => new FeedRecord { Moment = moment, Memo = memo, Left = TimeSpan.FromMinutes(5) },
        _ => new FeedRecord { Moment = moment, Memo = memo },
    };

    /// <summary>
    /// The invariant culture keeps the reading independent of the machine's settings. A text with
    /// an offset is converted to local time: 23:59 at -12:00 is 11:59 UTC on the next day.
    /// </summary>
    private static bool dated(string date, out DateTime moment) =>
        DateTime.TryParse(date, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out moment);

    private static string Stored(DateTime moment) => moment.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
}
