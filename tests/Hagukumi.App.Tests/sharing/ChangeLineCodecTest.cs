/*
 * Pins down the line format in which log entries of the shared folder are stored. Valid entries
 * must survive Encode and Decode unchanged, and hand-written lines must be sorted into read,
 * written by a newer version, or damaged. Decode reports bad input through its LineReading result
 * and leaves the entry null, so a reader can step over a line without catching anything.
 */
using System.Text;
using Hagukumi.App.Sharing;

namespace Hagukumi.App.Tests.Sharing;

public class ChangeLineCodecTest
{
    private static readonly DeviceId Mama = DeviceId.Parse("0a1b2c3d4e5f60718293");

    /// <summary>
    /// The rows cover both entry types and their optional parts: payloads with line breaks, tabs
    /// and quotes, a kind parsed from free text, a removal without payload, both forms of Seen, and
    /// a mark with and without heard devices. The clock of 1234567890123 does not fit in 32 bits,
    /// so it fails if a reader narrows it.
    /// </summary>
    public static TheoryData<LogEntry> Entries => new()
    {
        new Change(Mama, 1, 1, 1717550100000, new ItemKey(ItemKind.Record, "r-1"), ChangeAction.Added, """{"date":"2024-06-05 10:15:00","left":"05:12"}"""),
        new Change(Mama, 2, 9, 1717550100000, new ItemKey(ItemKind.DayMemo, "2024-06-05"), ChangeAction.Replaced, "{\"content\":\"夜泣き\n\t\\\"二回\\\"\"}"),
        new Change(Mama, 3, 11, 1717550100000, new ItemKey(ItemKind.DayMemo, "2024-06-05"), ChangeAction.Replaced, "{}") { Seen = RemovalSeen.Of(DeviceId.Parse("bbbb"), 10) },
        new Change(Mama, 3, 11, 1717550100000, new ItemKey(ItemKind.DayMemo, "2024-06-05"), ChangeAction.Replaced, "{}") { Seen = RemovalSeen.Earlier },
        new Change(Mama, 3, 10, 1717550100000, new ItemKey(ItemKind.Parse("growth-note"), "x"), ChangeAction.Removed, null),
        new ClockMark(Mama, 4, 1234567890123, "c0ffee", new Dictionary<DeviceId, long> { [DeviceId.Parse("bbbb")] = 12, [DeviceId.Parse("cccc")] = 3 }),
        new ClockMark(Mama, 5, 12, "c0ffee", new Dictionary<DeviceId, long>()),
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void Every_entry_reads_back_equal_from_one_compact_line(LogEntry entry)
    {
        byte[] line = ChangeLineCodec.Encode(entry);

        Assert.Equal(LineReading.Read, ChangeLineCodec.Decode(line, out LogEntry? read));
        Assert.Equal(entry, read);
        // Log files are split at line breaks, so a raw one inside a payload would cut the entry in
        // two; it has to be escaped.
        Assert.DoesNotContain((byte)'\n', line);
        // The version stands first in each line.
        Assert.StartsWith("{\"v\":1,", Encoding.UTF8.GetString(line));
    }

    [Fact]
    public void Japanese_is_written_as_it_is()
    {
        var change = new Change(Mama, 1, 1, 1717550100000, new ItemKey(ItemKind.Child, "c"), ChangeAction.Added, "はぐくみ");

        Assert.Contains("\"data\":\"はぐくみ\"", Encoding.UTF8.GetString(ChangeLineCodec.Encode(change)));
    }

    /// <summary>
    /// Version 2 is recognised before its other fields are looked at, while unknown fields in
    /// version 1 are ignored. The rest change one thing at a time: a missing or extra brace, no
    /// version, a device id that could act as a path, seq 0, a clock given as text, an empty id, an
    /// add without data, a change without its time, an unknown op. A mark needs a nonce and valid
    /// device ids in heard. seenClock and seenDev come only as a pair, and seenClock must lie below
    /// clock: 4 against 5 is read, 5 against 5 is damaged.
    /// </summary>
    [Theory]
    [InlineData("""{"v":2,"whatever":[1,{"x":null}]}""", LineReading.FromNewerVersion)]
    [InlineData("""{"v":1,"dev":"0a1b","seq":1,"clock":1,"at":5,"kind":"record","id":"r","op":"add","data":"{}","later":{"a":[1]}}""", LineReading.Read)]
    [InlineData("""{"v":1,"dev":"0a1b","seq":1,"clock":1,"at":5,"kind":"record","id":"r","op":"add","data":"{}""", LineReading.Damaged)]
    [InlineData("""{"v":1,"dev":"0a1b","seq":1,"clock":1,"at":5,"kind":"record","id":"r","op":"add","data":"{}"}}""", LineReading.Damaged)]
    [InlineData("""{"dev":"0a1b","seq":1,"clock":1,"at":5,"kind":"record","id":"r","op":"add","data":"{}"}""", LineReading.Damaged)]
    [InlineData("""{"v":1,"dev":"../x","seq":1,"clock":1,"at":5,"kind":"record","id":"r","op":"add","data":"{}"}""", LineReading.Damaged)]
    [InlineData("""{"v":1,"dev":"0a1b","seq":0,"clock":1,"at":5,"kind":"record","id":"r","op":"add","data":"{}"}""", LineReading.Damaged)]
    [InlineData("""{"v":1,"dev":"0a1b","seq":1,"clock":"1","kind":"record","id":"r","op":"add","data":"{}"}""", LineReading.Damaged)]
    [InlineData("""{"v":1,"dev":"0a1b","seq":1,"clock":1,"at":5,"kind":"record","id":"","op":"add","data":"{}"}""", LineReading.Damaged)]
    [InlineData("""{"v":1,"dev":"0a1b","seq":1,"clock":1,"at":5,"kind":"record","id":"r","op":"add"}""", LineReading.Damaged)]
    [InlineData("""{"v":1,"dev":"0a1b","seq":1,"clock":1,"kind":"record","id":"r","op":"remove"}""", LineReading.Damaged)]
    [InlineData("""{"v":1,"dev":"0a1b","seq":1,"clock":1,"at":5,"kind":"record","id":"r","op":"remove"}""", LineReading.Read)]
    [InlineData("""{"v":1,"dev":"0a1b","seq":1,"clock":1,"at":5,"kind":"record","id":"r","op":"move","data":"{}"}""", LineReading.Damaged)]
    [InlineData("""{"v":1,"dev":"0a1b","seq":1,"clock":1,"op":"mark"}""", LineReading.Damaged)]
    [InlineData("""{"v":1,"dev":"0a1b","seq":1,"clock":1,"op":"mark","nonce":"n","heard":{"x/y":1}}""", LineReading.Damaged)]
    [InlineData("""{"v":1,"dev":"0a1b","seq":1,"clock":1,"op":"mark","nonce":"n","heard":{"bbbb":1}}""", LineReading.Read)]
    [InlineData("""{"v":1,"dev":"0a1b","seq":1,"clock":5,"at":5,"kind":"record","id":"r","op":"add","data":"{}","seenClock":4,"seenDev":"bbbb"}""", LineReading.Read)]
    [InlineData("""{"v":1,"dev":"0a1b","seq":1,"clock":5,"at":5,"kind":"record","id":"r","op":"add","data":"{}","seenClock":5,"seenDev":"bbbb"}""", LineReading.Damaged)]
    [InlineData("""{"v":1,"dev":"0a1b","seq":1,"clock":5,"at":5,"kind":"record","id":"r","op":"add","data":"{}","seenClock":4}""", LineReading.Damaged)]
    [InlineData("""{"v":1,"dev":"0a1b","seq":1,"clock":5,"at":5,"kind":"record","id":"r","op":"add","data":"{}","seenDev":"bbbb"}""", LineReading.Damaged)]
    [InlineData("""[1,2]""", LineReading.Damaged)]
    [InlineData("""\u0000\u0000\u0000""", LineReading.Damaged)]
    [InlineData("", LineReading.Damaged)]
    public void A_line_is_read_kept_for_a_later_version_or_damaged(string line, LineReading expected)
    {
        Assert.Equal(expected, ChangeLineCodec.Decode(Encoding.UTF8.GetBytes(line), out LogEntry? entry));
        // An entry comes out exactly when the line was read; a newer version's line gives none
        // either.
        Assert.Equal(expected == LineReading.Read, entry is not null);
    }

    [Fact]
    public void A_line_with_invalid_utf8_is_damaged()
    {
        byte[] line = Encoding.UTF8.GetBytes("""{"v":1,"dev":"0a1b","seq":1,"clock":1,"at":5,"kind":"record","id":"r","op":"add","data":"XX"}""");
        // The first capital X is the start of the XX payload, as no field before it contains one.
        int at = Array.IndexOf(line, (byte)'X');
        // 0xE3 opens a three-byte UTF-8 sequence and 0x28 cannot continue one. Two bytes replace
        // two, so the JSON around them stays whole and only the encoding is wrong.
        line[at] = 0xE3;
        line[at + 1] = 0x28;

        Assert.Equal(LineReading.Damaged, ChangeLineCodec.Decode(line, out _));
    }
}
