/*
 * Drives one SaveData through random edits generated by CsCheck and compares the saved document
 * with a fresh rendering of the same model after each step. Make turns three small numbers into
 * one edit, made through a log, a store method or the model's lists. WrittenAfresh copies the
 * model into a second store and returns what that one saves. A fixed test adds the case of an edit
 * that follows a failed write.
 */
using CsCheck;
using Hagukumi.App.Growth;
using Hagukumi.App.Records;

namespace Hagukumi.App.Tests.Records;

/// <summary>
/// Each change is written by splicing what it touched into the document saved before it; these
/// hold that document to the bytes of the same model written whole, afresh, by a store that
/// never saw the changes.
/// </summary>
public class SaveDataChangesTest
{
    /// <summary>
    /// Holds records at the first two moments Make can pick, so even a first step can hit an
    /// existing one; the second child starts empty.
    /// </summary>
    private const string Stored =
        """{"children":[ {"name":"一郎", "calendar":[ {"date":"2024-06-05 10:15:00", "left":"05:00"}, {"date":"2024-06-05 10:15:01", "memo":"a"} ], "memos":[ {"date":"2024-06-05", "content":"日記"} ], "sleeps":[ {"start":"2024-06-05 01:00:00", "end":"2024-06-05 02:00:00"} ]}, {"name":"二郎", "calendar":[  ], "memos":[  ]} ]}""";

    private static readonly DateTime Moment = new(2024, 6, 5, 10, 15, 0);

    [Fact]
    public void Any_sequence_of_changes_gives_the_bytes_of_the_model_written_whole()
    {
        // Few moments and days, so that changes meet the same records again and again.
        var step = Gen.Select(Gen.Int[0, 17], Gen.Int[0, 5], Gen.Int[0, 3]);
        // CsCheck may run samples on several threads, so each sequence builds its own fixture. A
        // failing sequence is shrunk to a shorter one.
        step.Array[1, 30].Sample(steps =>
        {
            var fixture = StoreFixture.With(Stored);
            SaveData store = fixture.Start();
            foreach (var (what, a, b) in steps)
            {
                Make(store, what, a, b);
                // Comparing after each step shows which edit broke the document; a later whole
                // write could otherwise hide a wrong splice.
                Assert.Equal(WrittenAfresh(store.children), fixture.Document);
            }
        }, iter: 400);
    }

    [Fact]
    public void A_change_after_a_failed_save_writes_both()
    {
        var fixture = StoreFixture.With(Stored);
        SaveData store = fixture.Start();
        FeedLog log = store.LogOf(store.children[0]);

        // Set only after the start, so that the write of the next Add is the one that fails. The
        // record is then in the model but not in the stored document.
        fixture.Saves.FailWrites = true;
        log.Add(new FeedRecord { Moment = Moment.AddHours(1), Memo = "失敗" });
        fixture.Saves.FailWrites = false;
        // This save has to carry the earlier record as well; splicing in the removal alone would
        // lose it.
        log.Remove(Moment);

        Assert.Equal(WrittenAfresh(store.children), fixture.Document);
        Assert.Contains("失敗", fixture.Document);
    }

    /// <summary>
    /// The value a picks the child, the moment and the day, and b picks the text and the options.
    /// With two children, a = 4 gives the first child, 10:15:04 and 2024-06-06.
    /// </summary>
    private static void Make(SaveData store, int what, int a, int b)
    {
        // The division needs at least one child, which holds because deleting the only child
        // leaves a new default one.
        Child child = store.children[a % store.children.Count];
        DateTime moment = Moment.AddSeconds(a);
        string day = Moment.AddDays(a % 3).ToString("yyyy-MM-dd");
        // Covers an empty text, a plain one, one whose quotes need escaping, and one of up to 202
        // characters, so that splices change the document's length by small and large amounts.
        string text = b switch { 0 => "", 1 => "よく飲んだ", 2 => "\"引用\"", _ => "長い" + new string('あ', a * 40) };
        FeedLog log = store.LogOf(child);
        SleepLog sleeps = store.SleepLogOf(child);
        MeasurementLog measurements = store.MeasurementsOf(child);
        switch (what)
        {
            case 0: log.Add(new FeedRecord { Moment = moment, Memo = text }); break;
            // Adding b seconds can move the record onto another's moment: a = 0 and b = 1 move
            // 10:15:00 to 10:15:01, which the seed already uses.
            case 1: log.Replace(moment, new FeedRecord { Moment = moment.AddSeconds(b), Memo = text, ToiA = true }); break;
            case 2: log.Remove(moment); break;
            case 3:
                // The save method takes no child, so one is selected first. Cases 4 to 6 name no
                // child either and leave the selection as it is.
                store.updateCurrentChildIndex(a % store.children.Count);
                store.save($$"""{"date":"{{moment:yyyy-MM-dd HH:mm:ss}}", "memo":"{{b}}"}""");
                break;
            case 4: store.update($$"""{"date":"{{moment:yyyy-MM-dd HH:mm:ss}}", "bottle":"{{a * 10}}"}"""); break;
            case 5: store.delete(moment.ToString("yyyy-MM-dd HH:mm:ss")); break;
            case 6: store.setDayMemoByDate(day, text); break;
            case 7: sleeps.Add(new SleepRecord { Start = moment.AddHours(-8), End = moment.AddHours(-7), Memo = text }); break;
            case 8: sleeps.Replace(moment.AddHours(-8), new SleepRecord { Start = moment.AddHours(-8), End = moment.AddHours(-6) }); break;
            case 9: sleeps.Remove(moment.AddHours(-8)); break;
            // Adding at most five seconds never leaves 5 June, so these entries share one day and
            // their order rests on the order of adding.
            case 10: measurements.Add(new Measurement(DateOnly.FromDateTime(moment), 3000 + a, null, null, text)); break;
            case 11:
                // The var pattern matches even null and only names the value; the count is what
                // guards against an empty list.
                if (measurements.All.FirstOrDefault() is var first && measurements.All.Count > 0)
                    measurements.Replace(first, first with { WeightGrams = 4000 + b });
                break;
            case 12:
                if (measurements.All.Count > 0) measurements.Remove(measurements.All[b % measurements.All.Count]);
                break;
            case 13: store.updateCurrentChildNameAndDOB(store.children.IndexOf(child), text, b == 0 ? "" : "2024-01-02 03:04:05"); break;
            // With b = 0 both values are cleared, with 1 only the sex is set, and with 2 or 3 both
            // are.
            case 14: store.UpdateSexAndDueDate(store.children.IndexOf(child), b == 0 ? null : Sex.Female, b > 1 ? new DateOnly(2024, 1, 9) : null); break;
            case 15: store.saveNewChild(); break;
            case 16: if (b == 0) store.deleteChild(store.children.IndexOf(child)); break;
            default:
                // Changed on the model's lists themselves: only a whole write finds it.
                if (child.feedData.Count > 0) child.feedData[0].memo = text;
                store.saveData();
                break;
        }
    }

    // The document a store that never saw the changes writes for a copy of the model.
    private static string WrittenAfresh(List<Child> children)
    {
        var copy = children.Select(c =>
        {
            // Copies the raw texts of sex and due date rather than parsed values, so that a text
            // which does not parse would be carried over too.
            var k = new Child { name = c.name, dob = c.dob, sexText = c.sexText, dueText = c.dueText };
            foreach (FeedData r in c.feedData)
            {
                var d = new FeedData();
                // Copying by index takes in whatever members the codec counts. The lists below are
                // copied by name, so a new stored member there must be added here, or the two
                // documents will differ.
                for (int i = 0; i < FeedRecordCodec.MemberCount; i++) d.SetText(i, r.TextOf(i));
                k.feedData.Add(d);
            }
            k.memos.AddRange(c.memos.Select(m => new Memo { date = m.date, content = m.content }));
            k.sleeps.AddRange(c.sleeps.Select(s => new SleepData { start = s.start, end = s.end, memo = s.memo }));
            k.measurements.AddRange(c.measurements.Select(m => new MeasurementData { date = m.date, weight = m.weight, length = m.length, head = m.head, memo = m.memo }));
            return k;
        }).ToList();
        var fixture = new StoreFixture();
        fixture.Start().RestoreChildren(copy);
        return fixture.Document!;
    }
}
