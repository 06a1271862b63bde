/*
 * Checks how feeding records and their durations turn into stored text and back. Durations are
 * tested alone first; whole records then go through a store and its document, where the exact JSON
 * is compared. Two rules run through the tests: what was decoded and not changed is written back
 * with its own texts, and a text changed in place replaces the one written earlier.
 */
using Hagukumi.App.Records;

namespace Hagukumi.App.Tests.Records;

public sealed class FeedRecordCodecTests
{
    /// <summary>
    /// Minutes may exceed 59, so "62:05" is 62 * 60 + 5 = 3725 seconds, and a third part is
    /// ignored, so "05:30:99" is 330. A missing part, a sign, full-width digits or a number too
    /// large gives null, which is distinct from the zero of "00:00".
    /// </summary>
    [Theory]
    [InlineData("07:05", 425)]
    [InlineData("00:00", 0)]
    [InlineData("62:05", 3725)]
    [InlineData("5:3", 303)]
    [InlineData("05:30:99", 330)]
    [InlineData("", null)]
    [InlineData("abc", null)]
    [InlineData(":30", null)]
    [InlineData("05:", null)]
    [InlineData("-1:00", null)]
    [InlineData("+1:00", null)]
    [InlineData("１:００", null)]
    [InlineData("99999999999:00", null)]
    public void A_duration_text_reads_as_whole_minutes_and_seconds_or_as_no_time(string text, int? seconds)
    {
        Assert.Equal(seconds is { } s ? TimeSpan.FromSeconds(s) : null, DurationText.Read(text));
    }

    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(425, "07:05")]
    [InlineData(3725, "62:05")]
    [InlineData(6000, "100:00")]
    public void A_span_is_written_in_whole_minutes_and_seconds(int seconds, string text)
    {
        // The added 900 milliseconds show that fractions are cut, not rounded: 425.9 seconds is
        // still 07:05. Minutes are not carried into hours, so 6000 seconds is 100:00.
        Assert.Equal(text, DurationText.Format(TimeSpan.FromSeconds(seconds) + TimeSpan.FromMilliseconds(900)));
    }

    [Fact]
    public void Any_record_is_stored_and_read_back_equal_and_an_unchanged_document_is_written_back_byte_for_byte()
    {
        // The fixed seed makes the same 300 records each time, so a failure can be repeated.
        var random = new Random(2512);
        var records = Enumerable.Range(0, 300).Select(i => RandomRecord(random, i)).ToList();
        var fixture = new StoreFixture();
        var store = fixture.Start();
        var log = store.LogOf(store.children[0]);
        foreach (var record in records) log.Add(record);
        // No saveData call comes before this, so the document shows that Add stores by itself.
        string stored = fixture.Document!;

        var restarted = fixture.Start();
        // Compares by value and in order, which works because RandomRecord makes moments that rise
        // with the index. Saving the freshly loaded store must then give the same document,
        // character for character.
        Assert.Equal(records, restarted.LogOf(restarted.children[0]).All);
        restarted.saveData();
        Assert.Equal(stored, fixture.Document);
    }

    [Fact]
    public void A_record_is_stored_in_the_texts_the_editor_and_the_timer_always_wrote()
    {
        var fixture = new StoreFixture();
        var store = fixture.Start();
        store.LogOf(store.children[0]).Add(new FeedRecord
        {
            Moment = new DateTime(2024, 6, 5, 9, 30, 0),
            Left = TimeSpan.FromSeconds(425),
            Right = TimeSpan.Zero,
            FirstSide = Side.Left,
            Bottle = new Amount("少し"),
            ToiB = true,
            Memo = "よく\"飲んだ\"",
        });

        // The total is worked out from the two sides, 425 + 0 seconds, or 07:05. Right is zero,
        // not null, so it is written as "00:00", while the extractor, which was not given, has no
        // member at all.
        Assert.Equal(
            """{"children":[ {"name":"かわいい子", "calendar":[ {"date":"2024-06-05 09:30:00", "total":"07:05", "left":"07:05", "right":"00:00", "bottle":"少し", "toiA":"no", "toiB":"yes", "memo":"よく\"飲んだ\"", "leftFirst":"yes"} ], "memos":[  ]} ]}""",
            fixture.Document);
    }

    [Fact]
    public void A_stored_record_the_app_never_writes_keeps_its_texts_until_it_is_changed()
    {
        const string document =
            """{"children":[ {"name":"たろう", "calendar":[ {"date":"2024-06-05 09:30:00", "total":"3:0", "left":"3:0", "bottle":"100ml", "toiA":"maybe"} ], "memos":[  ]} ]}""";
        var fixture = StoreFixture.With(document);
        var store = fixture.Start();
        var log = store.LogOf(store.children[0]);

        var record = Assert.Single(log.All);
        // "3:0" reads as three minutes, the absent right side as null rather than zero, and
        // "maybe" as false. The bottle keeps its text though it is no plain number. None of these
        // readings may leak into the document when it is saved unchanged.
        Assert.Equal((TimeSpan.FromMinutes(3), (TimeSpan?)null, "100ml", false, false), (record.Left!.Value, record.Right, record.Bottle.Text, record.Bottle.IsPlainNumber, record.ToiA));
        store.saveData();
        Assert.Equal(document, fixture.Document);
    }

    [Theory]
    [InlineData("date", "2024-06-06 10:00:00")]
    [InlineData("total", "09:09")]
    [InlineData("left", "01:01")]
    [InlineData("right", "02:02")]
    [InlineData("bottle", "90")]
    [InlineData("extractor", "30")]
    [InlineData("toiA", "no")]
    [InlineData("toiB", "no")]
    [InlineData("memo", "変えた")]
    [InlineData("leftFirst", "no")]
    public void A_text_given_in_place_through_any_field_is_written_and_read_afresh(string member, string text)
    {
        var fixture = StoreFixture.With(
            """{"children":[ {"name":"たろう", "calendar":[ {"date":"2024-06-05 09:30:00", "total":"10:00", "left":"04:00", "right":"06:00", "bottle":"120", "extractor":"60", "toiA":"yes", "toiB":"yes", "memo":"よく飲んだ", "leftFirst":"yes"} ], "memos":[  ]} ]}""");
        var store = fixture.Start();
        // Saving and decoding once before the change gives any remembered text or record the
        // chance to exist, so that a stale one would show up in the checks after it.
        store.saveData();
        FeedData data = store.children[0].feedData[0];
        FeedRecordCodec.TryDecode(data, out FeedRecord before);

        switch (member)
        {
            case "date": data.date = text; break;
            case "total": data.total = text; break;
            case "left": data.left = text; break;
            case "right": data.right = text; break;
            case "bottle": data.bottle = text; break;
            case "extractor": data.extractor = text; break;
            case "toiA": data.toiA = text; break;
            case "toiB": data.toiB = text; break;
            case "memo": data.memo = text; break;
            default: data.leftFirst = text; break;
        }
        store.saveData();

        Assert.Contains($"\"{member}\":\"{text}\"", fixture.Document);
        FeedRecordCodec.TryDecode(data, out FeedRecord after);
        // The total is not read back: a record's total is its two sides.
        if (member != "total") Assert.NotEqual(before, after);
    }

    private static FeedRecord RandomRecord(Random random, int i)
    {
        // Mixes plain numbers with full-width digits, units, words, quotes and a line break; the
        // memos add a backslash, a tab, a control character and an emoji. These need escaping or
        // careful reading to survive the trip through JSON.
        string[] amounts = ["", "120", "１２０", "100ml", "少し", "=1+1", "\"quoted\"\n"];
        string[] memos = ["", "よく飲んだ", "a\"b\\c\td\ne", "😀", "\u0001"];
        // One time in four there is no duration; otherwise it is 0 to 7199 whole seconds. A
        // fraction would be lost in the stored text, and the record would not read back equal.
        TimeSpan? Span() => random.Next(4) == 0 ? null : TimeSpan.FromSeconds(random.Next(0, 2 * 3600));
        // Moments are 3917 seconds apart plus at most 2999, so each lies at least 918 seconds
        // after the one before. They are thus distinct and already in time order.
        return new FeedRecord
        {
            Moment = new DateTime(2024, 1, 1).AddSeconds(i * 3917L + random.Next(3000)),
            Left = Span(),
            Right = Span(),
            FirstSide = random.Next(3) switch { 0 => Side.Left, 1 => Side.Right, _ => null },
            Bottle = new Amount(amounts[random.Next(amounts.Length)]),
            Extractor = new Amount(amounts[random.Next(amounts.Length)]),
            ToiA = random.Next(2) == 0,
            ToiB = random.Next(2) == 0,
            Memo = memos[random.Next(memos.Length)],
        };
    }
}
