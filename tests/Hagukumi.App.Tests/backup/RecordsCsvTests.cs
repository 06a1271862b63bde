/*
 * Checks the CSV exports of feeds, sleep and measurements by encoding small hand-built children
 * and parsing the bytes back. Encoders are called directly for the cell-by-cell cases, while
 * RecordsExport is run over an in-memory folder to see which files it writes and how it names
 * them. Both ways of reading share one helper that checks the byte order mark first; they differ
 * in the parser configuration, and so in what ends a line. Expected tables are compared whole, so
 * column order, line order and the header are part of what the tests fix.
 */
using System.Text;
using System.Globalization;
using CsvHelper;
using CsvHelper.Configuration;
using Hagukumi.App.Backup;
using Hagukumi.App.Records;
using Hagukumi.App.Tests.Records;
using Hagukumi.Platform.Csv;

namespace Hagukumi.App.Tests.Backup;

public sealed class RecordsCsvTests
{
    /// <summary>
    /// The UTF-8 byte order mark, compared with the first three bytes of each file read back.
    /// </summary>
    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];

    /// <summary>The file read back by the library that wrote it: every line's fields, the header first.</summary>
    private static List<string[]> ReadBack(byte[] file) => ReadBack(file, CsvTable.Configuration);

    /// <summary>
    /// Read back as spreadsheet programs read it, where a line break outside quotes ends the line
    /// whether it is CR LF, LF or CR alone.
    /// </summary>
    private static List<string[]> ReadAsSpreadsheet(byte[] file) => ReadBack(file, new CsvConfiguration(CultureInfo.InvariantCulture));

    /// <summary>
    /// Returns one string array per parsed line, so index 0 is the header and the first record is
    /// at index 1. A file shorter than three bytes fails on the slice, before any parsing.
    /// </summary>
    private static List<string[]> ReadBack(byte[] file, CsvConfiguration configuration)
    {
        // Checked on the raw bytes because the StreamReader below consumes the mark: once the text
        // is decoded, a missing one would go unnoticed.
        Assert.Equal(Bom, file[..3]);
        using var reader = new StreamReader(new MemoryStream(file), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        using var csv = new CsvParser(reader, configuration);
        var lines = new List<string[]>();
        while (csv.Read()) lines.Add(csv.Record!);
        return lines;
    }

    /// <summary>
    /// Adds the records in the order given, without sorting, so a test can hand over records out of
    /// time order. With none given, the child has an empty feed list.
    /// </summary>
    private static Child ChildWith(string name, params FeedData[] records)
    {
        var child = new Child { name = name };
        child.feedData.AddRange(records);
        return child;
    }

    [Fact]
    public void Sleep_is_a_table_of_its_own_written_beside_the_records_only_when_there_is_sleep()
    {
        // The later sleep is added first, and one start is not a time at all. The expected table
        // therefore shows both the sorting by start and where an unreadable entry goes: last, its
        // text kept in the date column and the cells after it empty.
        var taro = ChildWith("たろう", new FeedData { date = "2024-06-05 08:00:00", bottle = "120" });
        taro.sleeps.Add(new SleepData { start = "2024-06-05 21:00:00", end = "2024-06-06 05:30:00", memo = "夜泣きなし" });
        taro.sleeps.Add(new SleepData { start = "2024-06-05 13:00:00", end = "2024-06-05 14:15:00" });
        taro.sleeps.Add(new SleepData { start = "昼ごろ", end = "" });
        var hana = ChildWith("はな");

        // Length runs across midnight: 21:00 to 05:30 the next day gives 8:30:00. はな has no sleeps
        // and so adds no line.
        Assert.Equal(
        [
            [.. SleepCsv.Header],
            ["たろう", "2024-06-05", "13:00:00", "2024-06-05", "14:15:00", "1:15:00", ""],
            ["たろう", "2024-06-05", "21:00:00", "2024-06-06", "05:30:00", "8:30:00", "夜泣きなし"],
            ["たろう", "昼ごろ", "", "", "", "", ""],
        ], ReadBack(SleepCsv.Encode([taro, hana])));

        // The started store holds no sleep yet, so the first export names a single file. After one
        // sleep is added, the export of the selected child names two, joined by "、".
        var folder = new Hagukumi.Platform.Storage.MemoryFileFolder("exports");
        var fixture = new StoreFixture();
        var store = fixture.Start();
        var export = new RecordsExport(store, folder, fixture.Clock);
        Assert.Equal("hagukumi-all-20240605-101500.csv", export.ExportAll());
        store.SelectedSleepLog!.Add(new SleepRecord { Start = new DateTime(2024, 6, 5, 9, 0, 0), End = new DateTime(2024, 6, 5, 10, 0, 0) });
        Assert.Equal("hagukumi-child1-20240605-101500.csv、hagukumi-child1-20240605-101500-sleep.csv", export.ExportSelected());
        // Two lines are the header and the one sleep added above.
        Assert.Equal(2, ReadBack(folder.Read("hagukumi-child1-20240605-101500-sleep.csv")!).Count);
    }

    [Fact]
    public void Measurements_are_a_table_of_their_own_by_day_with_the_age_and_written_only_when_there_are_some()
    {
        // Born at 30 weeks: ten weeks early, so its corrected age is counted from the due date too.
        var taro = new Child { name = "たろう", dob = "2024-01-10 00:00:00", dueText = "2024-03-20" };
        // The July entry goes in before the February one, and the expected table has them by date.
        // Amounts are grams, then length, then head; a null becomes an empty cell, and 29 is
        // written with one decimal as 29.0.
        taro.measurements.Add(MeasurementCodec.Encode(new(new DateOnly(2024, 7, 10), 6900, 64.5m, null, "健診")));
        taro.measurements.Add(MeasurementCodec.Encode(new(new DateOnly(2024, 2, 10), 1800, null, 29m)));
        // Neither the date nor the weight can be read as a value here. Both are expected back as
        // typed, after the dated lines, with no age worked out.
        taro.measurements.Add(new MeasurementData { date = "夏ごろ", weight = "7kg" });
        var hana = new Child { name = "はな" };
        hana.measurements.Add(MeasurementCodec.Encode(new(new DateOnly(2024, 6, 1), 5000, null, null)));

        // The due date is 20 March. 10 February lies 19 + 20 = 39 days before it in a leap year,
        // so the corrected age is worded as days before the due date; 10 July lies three months
        // and 20 days after it. はな has no birth date, so both of her age cells stay empty.
        Assert.Equal(
        [
            [.. MeasurementCsv.Header],
            ["たろう", "2024-02-10", "1ヶ月0日", "予定日の39日前", "1800", "", "29.0", ""],
            ["たろう", "2024-07-10", "6ヶ月0日", "3ヶ月20日", "6900", "64.5", "", "健診"],
            ["たろう", "夏ごろ", "", "", "7kg", "", "", ""],
            ["はな", "2024-06-01", "", "", "5000", "", "", ""],
        ], ReadBack(MeasurementCsv.Encode([taro, hana])));

        var folder = new Hagukumi.Platform.Storage.MemoryFileFolder("exports");
        var fixture = new StoreFixture();
        var store = fixture.Start();
        var export = new RecordsExport(store, folder, fixture.Clock);
        // One measurement and one sleep are enough for all three tables to be written; the
        // returned names come in the order records, sleep, growth.
        store.MeasurementsOf(store.children[0]).Add(new(new DateOnly(2024, 6, 1), 5000, 58m, 39.5m));
        store.SelectedSleepLog!.Add(new SleepRecord { Start = new DateTime(2024, 6, 5, 9, 0, 0), End = new DateTime(2024, 6, 5, 10, 0, 0) });
        Assert.Equal(
            "hagukumi-all-20240605-101500.csv、hagukumi-all-20240605-101500-sleep.csv、hagukumi-all-20240605-101500-growth.csv",
            export.ExportAll());
        // Index 1 skips the header. The two age cells are empty, and the lengths 58 and 39.5 both
        // come out with one decimal.
        Assert.Equal(
            ["かわいい子", "2024-06-01", "", "", "5000", "58.0", "39.5", ""],
            ReadBack(folder.Read("hagukumi-all-20240605-101500-growth.csv")!)[1]);
    }

    [Fact]
    public void Every_record_is_one_line_in_time_order_per_child_with_its_values_as_a_parent_reads_them()
    {
        // The three records are out of time order and each leaves different fields unset. An unset
        // side gives an empty cell, "maybe" is neither yes nor no and gives an empty nappy cell,
        // and leftFirst = "no" is written as 右 for the feed with a right side but as nothing for
        // the record with only an extractor amount.
        var taro = ChildWith("たろう",
            new FeedData { date = "2024-06-05 21:10:00", left = "07:05", right = "03:00", total = "10:05", leftFirst = "yes", toiA = "yes", toiB = "no" },
            new FeedData { date = "2024-06-05 08:00:00", right = "05:00", total = "05:00", leftFirst = "no", bottle = "120ml" },
            new FeedData { date = "2024-06-04 23:59:59", extractor = "80", leftFirst = "no", toiA = "maybe" });
        // This record is earlier than たろう's but is expected after them: sorting happens within a
        // child, and children keep the order in which they are passed.
        var hana = ChildWith("", new FeedData { date = "2024-06-01 12:00:00", memo = "げっぷ" });

        var lines = ReadBack(RecordsCsv.Encode([taro, hana]));

        Assert.Equal(
        [
            [.. RecordsCsv.Header],
            ["たろう", "2024-06-04", "23:59:59", "", "", "", "", "80", "", "", "", ""],
            ["たろう", "2024-06-05", "08:00:00", "", "0:05:00", "0:05:00", "120ml", "", "", "", "右", ""],
            ["たろう", "2024-06-05", "21:10:00", "0:07:05", "0:03:00", "0:10:05", "", "", "あり", "なし", "左", ""],
            ["", "2024-06-01", "12:00:00", "", "", "", "", "", "", "", "", "げっぷ"],
        ], lines);
        // The model is never sorted by an export.
        Assert.Equal("2024-06-05 21:10:00", taro.feedData[0].date);
    }

    [Fact]
    public void Quotes_commas_line_breaks_and_Japanese_in_a_memo_or_a_name_read_back_unchanged()
    {
        // Mixes the characters that have a meaning in CSV (quote, comma, CR LF and a lone LF) with
        // a tab and an emoji outside the 16-bit range, so both quoting and encoding are put to the
        // test.
        string memo = "右から\"少し\"、\r\n左は, 5分\nよく寝た\t😴";
        string name = "\"はな\", 2人目";
        var file = RecordsCsv.Encode([ChildWith(name, new FeedData { date = "2024-06-05 08:00:00", memo = memo })]);

        // Had a line break in the memo ended the record, the last field of this line would hold
        // only part of the memo.
        var line = ReadBack(file)[1];
        Assert.Equal(name, line[0]);
        Assert.Equal(memo, line[^1]);
        // Lines end as spreadsheet programs expect.
        Assert.EndsWith("\r\n", Encoding.UTF8.GetString(file));
    }

    [Theory]
    [InlineData("はな\nこ")]
    [InlineData("はな\rこ")]
    [InlineData("一行目\n\n三行目")]
    public void A_line_break_alone_in_a_field_keeps_the_record_on_one_line(string text)
    {
        // The text stands in the first and the last column, so a break left unquoted would split
        // the line at either end. The second child follows to show that the next record still
        // starts on its own line.
        var record = new FeedData { date = "2024-06-05 08:00:00", memo = text };
        var lines = ReadAsSpreadsheet(RecordsCsv.Encode([ChildWith(text, record), ChildWith("たろう", record)]));

        // The header and one line per child; an unquoted break would raise the count.
        Assert.Equal(3, lines.Count);
        Assert.Equal((text, text), (lines[1][0], lines[1][^1]));
        Assert.Equal("たろう", lines[2][0]);
    }

    /// <summary>
    /// What counts is the first character: =, +, -, @ or a tab gets an apostrophe in front. An
    /// equals sign further in is left alone, and so is a text that already begins with an
    /// apostrophe, which is not doubled.
    /// </summary>
    [Theory]
    [InlineData("=1+1", "'=1+1")]
    [InlineData("+81 90", "'+81 90")]
    [InlineData("-5ml", "'-5ml")]
    [InlineData("@SUM(A1)", "'@SUM(A1)")]
    [InlineData("=HYPERLINK(\"http://x\")", "'=HYPERLINK(\"http://x\")")]
    [InlineData("\t=1", "'\t=1")]
    [InlineData("よく飲んだ=満足", "よく飲んだ=満足")]
    [InlineData("'そのまま", "'そのまま")]
    [InlineData("", "")]
    public void A_text_a_spreadsheet_would_run_as_a_formula_is_written_as_text(string typed, string written)
    {
        // Amounts are typed text too, and reach the same cells.
        var record = new FeedData { date = "2024-06-05 08:00:00", bottle = typed, memo = typed };
        var line = ReadBack(RecordsCsv.Encode([ChildWith("たろう", record)]))[1];

        // Index 6 is the bottle column, after name, date, time, left, right and total; the last
        // column is the memo.
        Assert.Equal(written, line[6]);
        Assert.Equal(written, line[^1]);
    }

    /// <summary>
    /// Stored times are minutes and seconds, and the minutes may pass 59: 75:09 is one hour, 15
    /// minutes and 9 seconds, hence 1:15:09. The last case fails to parse as a time, is kept as
    /// text, and then gets the apostrophe because it begins with a minus sign.
    /// </summary>
    [Theory]
    [InlineData("12:30", "0:12:30")]
    [InlineData("00:00", "0:00:00")]
    [InlineData("75:09", "1:15:09")]
    [InlineData("600:00", "10:00:00")]
    // Not the app's own "mm:ss": kept as it stands rather than guessed at.
    [InlineData("12:60", "12:60")]
    [InlineData("1:2", "1:2")]
    [InlineData(":30", ":30")]
    [InlineData("12分", "12分")]
    [InlineData("-1:30", "'-1:30")]
    public void A_time_on_a_side_is_written_as_hours_minutes_and_seconds(string stored, string written)
    {
        var record = new FeedData { date = "2024-06-05 08:00:00", left = stored, right = stored, total = stored };
        var line = ReadBack(RecordsCsv.Encode([ChildWith("たろう", record)]))[1];

        // Columns 3 to 5 are left, right and total; the same stored text in each must come out the
        // same way.
        Assert.Equal([written, written, written], line[3..6]);
    }

    [Fact]
    public void The_nappy_columns_are_named_as_the_screens_name_them()
    {
        Assert.Equal(["おしっこ", "うんち"], ReadBack(RecordsCsv.Encode([new Child { name = "たろう" }]))[0][8..10]);
    }

    [Fact]
    public void A_child_without_records_gives_the_header_alone()
    {
        // The whole list is compared, so an extra line for the child would fail the test.
        Assert.Equal([[.. RecordsCsv.Header]], ReadBack(RecordsCsv.Encode([new Child { name = "たろう" }])));
    }
}
