/*
 * Exercises the record, day memo and month diary calls of SaveData, checking the answers they give
 * as well as the text that ends up stored. xUnit builds a new instance of the class for each test
 * case, so a case begins with its own fixture and a store already started on it. Tests fill the
 * store through Add, boil query results down to their memo texts with Memos, and call Start on the
 * same fixture again when they need a second store that knows only what was written. Dates travel
 * as text throughout.
 */
using Hagukumi.App.Records;
using Hagukumi.Platform.Json;

namespace Hagukumi.App.Tests.Records;

public class SaveDataRecordsTest
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the fixture exists by the time Start
    /// is called on it.
    /// </summary>
    private readonly StoreFixture _fixture = new();
    private readonly SaveData _store;

    public SaveDataRecordsTest() => _store = _fixture.Start();

    /// <summary>
    /// Goes through the JSON text that save accepts; a memo or id left out is passed as an empty
    /// member, not as a missing one.
    /// </summary>
    private void Add(string date, string memo = "", string id = "") =>
        _store.save(JsonNode.NewObject().Add("date", date).Add("memo", memo).Add("id", id).ToString());

    private string[] Memos(JsonNode list) => list.Select(r => r["memo"].Text).ToArray();

    [Fact]
    public void Saved_records_stay_in_the_order_added_and_each_edit_is_written_at_once()
    {
        Add("2017-06-01 10:15:00", "b");
        Add("2017-06-01 09:00:00", "a");
        Add("2017-06-02 08:00:00", "c");

        // The query matches the start of the date text: a day finds its records, "2017-06" a whole
        // month, and the empty string everything. The last check reads from a restarted store,
        // which proves that Add alone was enough to write.
        Assert.Equal(["b", "a"], Memos(_store.findDataByDate("2017-06-01")));
        Assert.Equal(["b", "a", "c"], Memos(_store.findDataByDate("")));
        Assert.Equal(["b", "a", "c"], Memos(_fixture.Start().findDataByDate("2017-06")));
    }

    [Fact]
    public void A_record_object_has_all_eleven_members_in_order_empty_ones_and_the_id_included()
    {
        Add("2017-06-01 10:15:00", "m", id: "7");

        Assert.Equal(
            """[ {"date":"2017-06-01 10:15:00", "id":"7", "total":"", "left":"", "right":"", "bottle":"", "extractor":"", "toiA":"", "toiB":"", "memo":"m", "leftFirst":""} ]""",
            _store.findDataByDate("2017-06-01").ToString());
        // The id lives in memory and shows in query results, but it is left out of the stored
        // text, so it does not outlast a restart.
        Assert.DoesNotContain("\"id\"", _fixture.Document);
    }

    [Fact]
    public void Update_replaces_every_record_with_the_date_in_place_each_by_its_own_record()
    {
        Add("2017-06-01 10:15:00", "old1");
        Add("2017-06-01 11:00:00", "keep");
        Add("2017-06-01 10:15:00", "old2");

        _store.update("""{"date":"2017-06-01 10:15:00", "memo":"new", "left":"05:00"}""");

        Assert.Equal(["new", "keep", "new"], Memos(_store.findDataByDate("2017-06-01")));
        List<FeedData> records = _store.children[0].feedData;
        // Equal contents are not enough: if both places held one shared object, a later change to
        // one record would silently change the other.
        Assert.NotSame(records[0], records[2]);
        Assert.Equal("05:00", _fixture.Start().children[0].feedData[2].left);
    }

    [Fact]
    public void Update_and_delete_that_match_nothing_add_nothing_but_still_rewrite_the_document()
    {
        Add("2017-06-01 10:15:00", "a");
        string before = _fixture.Document!;
        int saves = _fixture.Saves.SaveCount;

        // Update needs the exact date, so one second off matches nothing. The day alone, which
        // would match as a query, deletes nothing either. All three calls still save, hence the
        // count of three more.
        _store.update("""{"date":"2017-06-01 10:15:01", "memo":"x"}""");
        _store.update("""{"memo":"no date"}""");
        _store.delete("2017-06-01");

        Assert.Equal(saves + 3, _fixture.Saves.SaveCount);
        Assert.Equal(before, _fixture.Document);
        Assert.Equal(["a"], Memos(_store.findDataByDate("")));
    }

    [Fact]
    public void Delete_removes_every_record_with_exactly_that_date_and_keeps_the_rest_in_order()
    {
        Add("2017-06-01 10:15:00", "x");
        Add("2017-06-01 09:00:00", "a");
        Add("2017-06-01 10:15:00", "x");
        Add("2017-06-02 10:15:00", "b");

        _store.delete("2017-06-01 10:15:00");

        Assert.Equal(["a", "b"], Memos(_store.findDataByDate("")));
        Assert.Equal(["a", "b"], Memos(_fixture.Start().findDataByDate("")));
    }

    [Fact]
    public void The_single_record_query_finds_the_first_match_or_yields_an_empty_object()
    {
        Add("2017-06-01 10:15:00", "first");
        Add("2017-06-01 10:15:00", "second");

        Assert.Equal("first", _store.findSingleDataByDate("2017-06-01 10:15:00")["memo"].Text);
        Assert.Equal("{}", _store.findSingleDataByDate("2017-06-01 10:15:01").ToString());
        // An empty array prints with two spaces between its brackets, while an empty object prints
        // as "{}".
        Assert.Equal("[  ]", _store.findDataByDate("2018").ToString());
    }

    [Fact]
    public void Day_memos_are_set_overwritten_and_removed()
    {
        Assert.Equal("", _store.getDayMemoByDate("2017-06-01"));

        _store.setDayMemoByDate("2017-06-01", "はじめて");
        _store.setDayMemoByDate("2017-06-01", "上書き");
        Assert.Equal("上書き", _store.getDayMemoByDate("2017-06-01"));
        Assert.Single(_store.children[0].memos);

        // Empty text removes the existing entry instead of blanking it, so the list becomes empty.
        _store.setDayMemoByDate("2017-06-01", "");
        Assert.Empty(_store.children[0].memos);
        Assert.Equal("", _fixture.Start().getDayMemoByDate("2017-06-01"));
    }

    [Fact]
    public void An_empty_memo_for_a_day_without_one_is_stored_with_its_date_only_and_shows_as_no_diary()
    {
        // With no entry to remove, the empty memo is added. Its empty content is dropped from the
        // text, leaving the date alone, and only the diary query puts the placeholder wording in
        // its place.
        _store.setDayMemoByDate("2017-06-01", "");

        Assert.Contains("""{"date":"2017-06-01"}""", _fixture.Document);
        Assert.Equal("", _store.getDayMemoByDate("2017-06-01"));
        Assert.Equal("日記なし", _store.findMemoDataByYearAndMonth("2017", "06")["2017-06-01"]["daily"].Text);
    }

    [Fact]
    public void The_month_diary_lists_memo_days_first_then_record_days_with_their_record_memos()
    {
        // The 10th and the 1st come first because they have day memos, in the order those were
        // set; the 3rd follows from its records. The record on the 1st has no memo text and so
        // gives no hourly entry, and the two on the 3rd keep the order added, 09:05 before 07:00.
        Add("2017-06-03 09:05:03", "三日の朝");
        Add("2017-06-01 20:00:00");
        Add("2017-06-03 07:00:00", "三日の早朝");
        Add("2017-07-01 09:00:00", "other month");
        Add("2016-06-01 09:00:00", "other year");
        Add("not a date", "skipped");
        _store.setDayMemoByDate("2017-06-10", "十日");
        _store.setDayMemoByDate("2017-06-01", "");
        _store.setDayMemoByDate("2017-05-10", "五月");
        _store.setDayMemoByDate("2016-06-11", "去年");

        JsonNode diary = _store.findMemoDataByYearAndMonth("2017", "06");

        Assert.Equal(
            ("{'2017-06-10':{'year':'2017', 'month':'06', 'day':'10', 'hourly':[  ], 'daily':'十日'}, "
             + "'2017-06-01':{'year':'2017', 'month':'06', 'day':'01', 'hourly':[  ], 'daily':'日記なし'}, "
             + "'2017-06-03':{'year':'2017', 'month':'06', 'day':'03', 'hourly':[ "
             + "{'time':'09:05', 'hour':'09', 'minutes':'05', 'seconds':'03', 'content':'三日の朝'}, "
             + "{'time':'07:00', 'hour':'07', 'minutes':'00', 'seconds':'00', 'content':'三日の早朝'} ]}}").Replace('\'', '"'),
            diary.ToString());
    }

    [Fact]
    public void A_later_memo_for_a_day_already_in_the_diary_is_ignored()
    {
        // Added straight to the list, because setDayMemoByDate would overwrite the first memo
        // instead of making a second for the day.
        _store.children[0].memos.Add(new Memo { date = "2017-06-01", content = "一つ目" });
        _store.children[0].memos.Add(new Memo { date = "2017-06-01", content = "二つ目" });

        Assert.Equal("一つ目", _store.findMemoDataByYearAndMonth("2017", "06")["2017-06-01"]["daily"].Text);
        Assert.Equal(1, _store.findMemoDataByYearAndMonth("2017", "06").Count);
    }

    [Theory]
    [InlineData("2017", "13")]
    [InlineData("x", "06")]
    [InlineData("", "")]
    public void A_month_that_cannot_be_read_has_an_empty_diary(string yy, string mm)
    {
        Add("2017-06-01 09:00:00", "m");

        Assert.Equal("{}", _store.findMemoDataByYearAndMonth(yy, mm).ToString());
    }

    [Fact]
    public void Edits_and_queries_work_on_the_selected_child_only()
    {
        // Adding a child does not select it, so the next record still goes to the first child
        // until the index is changed to 1.
        _store.saveNewChild();
        Add("2017-06-01 09:00:00", "first child's");
        _store.updateCurrentChildIndex(1);

        Assert.Empty(_store.findDataByDate(""));
        // Both children now hold a record with the same date, so a delete that reached past the
        // selected child would show up in the last assertion.
        Add("2017-06-01 09:00:00", "second child's");
        _store.delete("2017-06-01 09:00:00");

        Assert.Empty(_store.findDataByDate(""));
        _store.updateCurrentChildIndex(0);
        Assert.Equal(["first child's"], Memos(_store.findDataByDate("")));
    }
}
