using System.Globalization;
using Hagukumi.Platform.Json;

namespace Hagukumi.App.Records;

// Record edits, day memos and the date queries of the history views. All of them work on the
// selected child; every edit ends with a save, so the stored document equals the model when the
// caller goes on. Query results are built fresh per call and belong to the caller.
public sealed partial class SaveData
{
    /// <summary>The diary text of a day that has a memo entry with nothing written in it.</summary>
    public const string NoDiaryText = "日記なし";

    /// <summary>The records of <paramref name="child"/> as values; every change through it is saved.</summary>
    public FeedLog LogOf(Child child) => child.log ??= new FeedLog(child, saveData, _changes, Coverage);

    /// <summary>The selected child's records, or none while no child is selected.</summary>
    public FeedLog? SelectedLog => Selected is { } child ? LogOf(child) : null;

    /// <summary>The sleeps of <paramref name="child"/> as values; every change through it is saved.</summary>
    public SleepLog SleepLogOf(Child child) => child.sleepLog ??= new SleepLog(child, saveData, _changes, Coverage);

    /// <summary>The selected child's sleeps, or none while no child is selected.</summary>
    public SleepLog? SelectedSleepLog => Selected is { } child ? SleepLogOf(child) : null;

    /// <summary>The measurements of <paramref name="child"/> as values; every change through it is saved.</summary>
    public MeasurementLog MeasurementsOf(Child child) => child.measurementLog ??= new MeasurementLog(child, saveData, _changes, Coverage);

    /// <summary>The selected child's measurements, or none while no child is selected.</summary>
    public MeasurementLog? SelectedMeasurements => Selected is { } child ? MeasurementsOf(child) : null;

    /// <summary>Appends a record made from a record text to the selected child, and saves.</summary>
    /// <exception cref="JsonParseException">The record text is not JSON.</exception>
    public void save(string jsonString)
    {
        Coverage.Complete();
        JsonNode node = JsonReader.Parse(jsonString);
        SelectedLog?.Append(createFeedDataFromJson(node));
        saveData();
        SelectedLog?.Announce();
    }

    /// <summary>
    /// Replaces, in place, every record of the selected child whose date equals the record
    /// text's date, each by its own new record; adds nothing when none matches. Saves either way.
    /// </summary>
    /// <exception cref="JsonParseException">The record text is not JSON.</exception>
    public void update(string jsonString)
    {
        Coverage.Complete();
        JsonNode node = JsonReader.Parse(jsonString);
        string date = node["date"].Text;
        _changes.Nothing();
        if (SelectedLog is { } log)
            foreach (int at in log.PlacesOf(date)) log.Put(at, createFeedDataFromJson(node));
        saveData();
        SelectedLog?.Announce();
    }

    /// <summary>Removes every record of the selected child with exactly this date, and saves.</summary>
    public void delete(string date)
    {
        Coverage.Complete();
        _changes.Nothing();
        if (SelectedLog is { } log) log.TakeOut(log.PlacesOf(date));
        saveData();
        SelectedLog?.Announce();
    }

    /// <summary>
    /// The record objects of the selected child whose date contains <paramref name="date"/>
    /// (a substring test: a day key selects that day), in the order the records were added.
    /// </summary>
    public JsonNode findDataByDate(string date)
    {
        CompleteBeforeDay(date);
        JsonNode list = JsonNode.NewArray();
        if (Selected is not { } child || SelectedLog is not { } log) return list;
        foreach (int at in log.PlacesContaining(date)) list.Add(RecordObject(child.feedData[at]));
        return list;
    }

    /// <summary>The record object of the first record whose date contains the text, or an empty object.</summary>
    public JsonNode findSingleDataByDate(string date)
    {
        Coverage.Complete();
        if (Selected is { } child)
            foreach (FeedData record in child.feedData)
                if (record.DateContains(date)) return RecordObject(record);
        return JsonNode.NewObject();
    }

    /// <summary>The content of the selected child's memo for the day key, or an empty text.</summary>
    public string getDayMemoByDate(string date)
    {
        CompleteBeforeDay(date);
        return FindMemo(date)?.content ?? "";
    }

    // A day's records and memo are found by its key "yyyy-MM-dd": the model holds those of every
    // day it holds whole, and each record whose moment does not read, which any text may find.
    private void CompleteBeforeDay(string dayKey)
    {
        if (dayKey.Length == 10 && MomentText.TryParse(dayKey, out DateTime day)) Coverage.CompleteBefore(day);
        else Coverage.Complete();
    }

    /// <summary>
    /// Sets the memo of a day: overwrites the day's memo, removes it when <paramref name="content"/>
    /// is empty, or appends a new memo (even an empty one) when the day has none. Saves.
    /// </summary>
    public void setDayMemoByDate(string date, string content)
    {
        Coverage.Complete();
        if (Selected is { } child)
        {
            int at = child.memos.FindIndex(m => string.Equals(m.date, date, StringComparison.Ordinal));
            if (at < 0)
            {
                child.memos.Add(new Memo { date = date, content = content });
                _changes.Added(child, DocumentList.Memos);
            }
            else if (content.Length == 0)
            {
                child.memos.RemoveAt(at);
                _changes.Removed(child, DocumentList.Memos, at);
            }
            else
            {
                child.memos[at].content = content;
                _changes.Replaced(child, DocumentList.Memos, at);
            }
        }
        saveData();
    }

    /// <summary>
    /// The diary of a month: one day entry per day that has a memo or a record, keyed by day key;
    /// first the days with a memo in memo order, then the days with records only in the order of
    /// their first record. Each entry lists the memos of its records as hourly entries.
    /// </summary>
    /// <param name="yy">The year as a plain decimal number.</param>
    /// <param name="mm">The month, as two digits.</param>
    public JsonNode findMemoDataByYearAndMonth(string yy, string mm)
    {
        Coverage.Complete();
        JsonNode diary = JsonNode.NewObject();
        if (Selected is not { } child || !TryReadMonth(yy, mm, out int year, out int month)) return diary;

        // Dates that do not read as dates are left out: the app itself never stores one.
        foreach (Memo memo in child.memos)
        {
            if (!MomentText.TryParse(memo.date, out DateTime day) || day.Year != year || day.Month != month) continue;
            string key = MomentText.DayKey(day.Year, day.Month, day.Day);
            if (diary.Has(key)) continue;
            JsonNode entry = DayEntry(day);
            entry.Add("daily", memo.content.Length > 0 ? memo.content : NoDiaryText);
            diary.Add(key, entry);
        }

        var first = new DateTime(year, month, 1);
        foreach (int at in LogOf(child).PlacesWithin(first, year == 9999 && month == 12 ? DateTime.MaxValue : first.AddMonths(1)))
        {
            FeedData record = child.feedData[at];
            record.TryGetMoment(out DateTime moment);
            string key = MomentText.DayKey(moment.Year, moment.Month, moment.Day);
            JsonNode entry = diary[key];
            if (entry.IsMissing)
            {
                entry = DayEntry(moment);
                diary.Add(key, entry);
            }
            if (record.memo.Length > 0) entry["hourly"].Add(HourlyEntry(moment, record.memo));
        }
        return diary;
    }

    private Memo? FindMemo(string date) =>
        Selected?.memos.Find(m => string.Equals(m.date, date, StringComparison.Ordinal));

    private static bool TryReadMonth(string yy, string mm, out int year, out int month)
    {
        month = 0;
        return int.TryParse(yy, NumberStyles.None, CultureInfo.InvariantCulture, out year)
               && int.TryParse(mm, NumberStyles.None, CultureInfo.InvariantCulture, out month)
               && year is >= 1 and <= 9999 && month is >= 1 and <= 12;
    }

    /// <summary>Every member and the id, empty ones included, in the record's field order.</summary>
    private static JsonNode RecordObject(FeedData r)
    {
        var members = FeedRecordCodec.Members;
        // The id stands second, after the moment it goes with.
        var node = JsonNode.NewObject().Add(members[FeedRecordCodec.Date], r.date).Add("id", r.id);
        for (int i = 0; i < members.Length; i++)
            if (i != FeedRecordCodec.Date) node.Add(members[i], r.TextOf(i));
        return node;
    }

    private static JsonNode DayEntry(DateTime day) => JsonNode.NewObject()
        .Add("year", day.Year.ToString(CultureInfo.InvariantCulture))
        .Add("month", MomentText.TwoDigits(day.Month))
        .Add("day", MomentText.TwoDigits(day.Day))
        .Add("hourly", JsonNode.NewArray());

    private static JsonNode HourlyEntry(DateTime moment, string content) => JsonNode.NewObject()
        .Add("time", MomentText.TwoDigits(moment.Hour) + ":" + MomentText.TwoDigits(moment.Minute))
        .Add("hour", MomentText.TwoDigits(moment.Hour))
        .Add("minutes", MomentText.TwoDigits(moment.Minute))
        .Add("seconds", MomentText.TwoDigits(moment.Second))
        .Add("content", content);
}
