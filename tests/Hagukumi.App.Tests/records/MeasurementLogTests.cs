/*
 * Checks how a child's measurements are kept, ordered and saved. Each test gives StoreFixture a
 * JSON document, starts a SaveData on it and edits through the MeasurementLog that MeasurementsOf
 * returns. Results are read in three places: the log's All, the saved text in fixture.Document,
 * and a second fixture.Start(), which reads back what the first store saved.
 */
using Hagukumi.App.Growth;
using Hagukumi.App.Records;

namespace Hagukumi.App.Tests.Records;

public class MeasurementLogTests
{
    /// <summary>
    /// The spacing, such as two blanks in an empty list, is the writer's own, because one test
    /// expects to get exactly this text back once its additions are gone.
    /// </summary>
    private const string Stored =
        """{"children":[ {"name":"a", "dob":"2024-01-10 00:00:00", "calendar":[ {"date":"2024-06-05 10:15:00", "left":"05:00"} ], "memos":[  ]}, {"name":"b", "calendar":[  ], "memos":[  ]} ]}""";

    [Fact]
    public void Measurements_added_while_the_list_is_watched_stand_by_day_and_those_of_one_day_as_they_were_added()
    {
        var fixture = StoreFixture.With(Stored);
        SaveData store = fixture.Start();
        MeasurementLog log = store.MeasurementsOf(store.children[0]);
        var added = new List<Measurement>();
        // A screen reads the list after every change, so each one joins the list kept sorted.
        log.Changed += () => _ = log.All;
        // Days repeat and arrive out of order, so entries join at the front, in the middle and at
        // the end. The final order by grams is 3000, 4000, 4100, 5000, 5100, 5200, 7000.
        foreach (var (month, day, grams) in new[] { (5, 1, 5000), (3, 1, 4000), (5, 1, 5100), (7, 1, 7000), (3, 1, 4100), (1, 1, 3000), (5, 1, 5200) })
        {
            added.Add(log.Add(new Measurement(new DateOnly(2024, month, day), grams, null, null)));
            // OrderBy is stable, so entries of one day keep the order in which they were added.
            Assert.Equal(added.OrderBy(m => m.Date), log.All);
        }
        // The document stores only the day, so the order within a day survives a restart only
        // through the order of the stored entries.
        SaveData restarted = fixture.Start();
        Assert.Equal(added.OrderBy(m => m.Date), restarted.MeasurementsOf(restarted.children[0]).All);
    }

    [Fact]
    public void Measurements_are_listed_by_day_and_changed_by_value_each_change_saved_before_it_is_announced()
    {
        var fixture = StoreFixture.With(Stored);
        SaveData store = fixture.Start();
        MeasurementLog log = store.MeasurementsOf(store.children[0]);
        var announced = new List<string?>();
        // Captures the saved text at the moment of each announcement; the last capture equals the
        // final document only if saving comes before Changed.
        log.Changed += () => announced.Add(fixture.Document);

        // Add returns the measurement as kept: the length 67.46 comes back as 67.5.
        var july = log.Add(new Measurement(new DateOnly(2024, 7, 10), 7900, 67.46m, 43m, "6ヶ月健診"));
        var april = log.Add(new Measurement(new DateOnly(2024, 4, 10), 6200, null, null));
        var julyAgain = log.Add(new Measurement(new DateOnly(2024, 7, 10), null, 67.5m, null));

        Assert.Equal(67.5m, july.LengthCm);
        Assert.Equal([april, july, julyAgain], log.All);
        Assert.Equal(julyAgain, log.Latest);
        Assert.Same(store.MeasurementsOf(store.children[0]), log);
        Assert.Empty(store.MeasurementsOf(store.children[1]).All);

        Assert.True(log.Replace(april, april with { WeightGrams = 6250, Memo = "再計測" }));
        // Entries are found by value. The one with 6200 grams has just become 6250, so the old
        // value no longer matches anything and the call returns false.
        Assert.False(log.Replace(april, april));
        Assert.True(log.Remove(julyAgain));
        Assert.False(log.Remove(julyAgain));
        // Three adds, one replace and one remove make five; the two calls that returned false
        // announced nothing.
        Assert.Equal(5, announced.Count);
        Assert.Equal(fixture.Document, announced[^1]);

        SaveData restarted = fixture.Start();
        Assert.Null(restarted.RewrittenDocumentCopy);
        Assert.Equal([april with { WeightGrams = 6250, Memo = "再計測" }, july], restarted.MeasurementsOf(restarted.children[0]).All);
    }

    [Fact]
    public void Measurements_sex_and_due_date_are_written_only_while_present_and_leave_the_document_as_it_was_when_gone()
    {
        var fixture = StoreFixture.With(Stored);
        SaveData store = fixture.Start();
        MeasurementLog log = store.MeasurementsOf(store.children[0]);

        var m = log.Add(new Measurement(new DateOnly(2024, 7, 10), 7900, 67.5m, 43m, "健診\"メモ"));
        store.UpdateSexAndDueDate(0, Sex.Female, new DateOnly(2024, 2, 20));

        // The optional members appear for the first child alone, and numbers are written as text
        // with one decimal for lengths, so 43 becomes "43.0".
        Assert.Equal(
            """{"children":[ {"name":"a", "dob":"2024-01-10 00:00:00", "sex":"female", "due":"2024-02-20", "calendar":[ {"date":"2024-06-05 10:15:00", "left":"05:00"} ], "memos":[  ], "measurements":[ {"date":"2024-07-10", "weight":"7900", "length":"67.5", "head":"43.0", "memo":"健診\"メモ"} ]}, {"name":"b", "calendar":[  ], "memos":[  ]} ]}""",
            fixture.Document);
        SaveData restarted = fixture.Start();
        Assert.Null(restarted.RewrittenDocumentCopy);
        Child child = restarted.children[0];
        Assert.Equal((Sex.Female, new DateOnly(2024, 2, 20), new DateOnly(2024, 1, 10)), (child.Sex, child.DueDate, child.Birthday));

        // The value m came from the first store, yet it removes the entry here because the match
        // is by value. With the last entry gone, the whole "measurements" member goes too.
        restarted.MeasurementsOf(child).Remove(m);
        restarted.UpdateSexAndDueDate(0, null, null);
        Assert.Equal(Stored, fixture.Document);
    }

    [Fact]
    public void A_hand_edited_measurement_that_does_not_read_is_kept_as_stored_and_shown_nowhere()
    {
        // Three entries fail to read: a weight that is no whole number, a day 32 and a missing
        // date. The fourth reads, although its length lacks the decimal the writer would add.
        const string edited =
            """{"children":[ {"name":"a", "sex":"other", "due":"soon", "calendar":[  ], "memos":[  ], "measurements":[ {"date":"2024-07-10", "weight":"7.9"}, {"date":"2024-07-32", "weight":"7900"}, {"weight":"7900"}, {"date":"2024-08-10", "length":"70"} ]} ]}""";
        var fixture = StoreFixture.With(edited);
        SaveData store = fixture.Start();
        MeasurementLog log = store.MeasurementsOf(store.children[0]);

        // Count includes the entries that do not read, while All leaves them out; an unreadable
        // sex or due date reads as null.
        Assert.Equal((4, null, null), (log.Count, store.children[0].Sex, store.children[0].DueDate));
        var only = Assert.Single(log.All);
        Assert.Equal(new Measurement(new DateOnly(2024, 8, 10), null, 70m, null), only);

        log.Replace(only, only with { HeadCm = 45m });
        // Only the replaced entry is written anew, so "70" becomes "70.0"; the unreadable entries
        // and the odd sex and due texts stay as they were.
        Assert.Equal(edited.Replace("\"length\":\"70\"", "\"length\":\"70.0\", \"head\":\"45.0\""), fixture.Document);
    }
}
