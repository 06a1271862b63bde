/*
 * Tests that the stored user data is read alike by three ways in: Read on text, ReadNodes on
 * parsed JSON, and ReadStored on bytes. One test pins the results for odd shapes with fixed
 * expectations. Two others make thousands of slightly broken inputs and only ask that the ways
 * agree, including on failure. Describe flattens the children into one string and Outcome turns
 * exceptions into values, so that two results can be compared as strings.
 */
using Hagukumi.App.Records;
using System.Text;
using Hagukumi.Platform.Json;
using Hagukumi.Platform.Storage;

namespace Hagukumi.App.Tests.Records;

public class UserDataDocumentTest
{
    /// <summary>
    /// For repeated text the last value that is not empty wins: names "a" and "" give a, births "x"
    /// and "y" give y, hence "a/y//". A repeated list replaces the earlier one, an empty string in
    /// its place leaves it standing, and a number empties it. An object is read as the list of its
    /// values, so a children object holding only a name gives one blank child, "///".
    /// </summary>
    [Theory]
    [InlineData("""{"children":[ {"name":"a", "name":"", "dob":"x", "dob":"y"} ]}""", "a/y//")]
    [InlineData("""{"children":[ {"calendar":[ {"date":"1"} ], "calendar":[ {"date":"2"}, {"date":"3"} ]} ]}""", "//2;;;;;;;;;;,3;;;;;;;;;;/")]
    [InlineData("""{"children":[ {"calendar":[ {"date":"1"} ], "calendar":""} ]}""", "//1;;;;;;;;;;/")]
    [InlineData("""{"children":[ {"calendar":[ {"date":"1"} ], "calendar":5} ]}""", "///")]
    [InlineData("""{"children":[ {"calendar":{"x":{"date":"1"}, "y":{"date":"2"}}} ]}""", "//1;;;;;;;;;;,2;;;;;;;;;;/")]
    [InlineData("""{"children":[ {"name":7, "dob":true, "memos":[ {"date":null, "content":"c"} ]} ]}""", "7/true//;c")]
    [InlineData("""{"children":[ {"name":"a"} ], "children":[ {"name":"b"}, "odd" ]}""", "b///|///")]
    [InlineData("""{"children":[ {"name":"a"} ], "children":""}""", "a///")]
    [InlineData("""{"other":[ {"name":"x"} ], "children":[ {"calendar":[ {"date":"d", "id":"i", "extra":[ 1 ]} ], "extra":{}} ]}""", "//d;i;;;;;;;;;/")]
    [InlineData("""{"children":[ {"sleeps":[ {"start":"1"} ], "sleeps":[ {"start":"2", "end":"3", "memo":"m", "x":1} ]} ]}""", "////2;3;m")]
    [InlineData("""{"children":[ {"sleeps":[ {"start":"1"} ], "sleeps":""} ]}""", "////1;;")]
    [InlineData("""{"children":[ {"sleeps":[ {"start":5} ]} ]}""", "////5;;")]
    [InlineData("""{"children":[ {"sex":"male", "due":"2024-07-01", "sex":"", "measurements":[ {"date":"1"} ], "measurements":[ {"date":"2", "weight":"3", "length":"4", "head":"5", "memo":"m", "x":[ ]} ]} ]}""", "////sex male;due 2024-07-01/2;3;4;5;m")]
    [InlineData("""{"children":[ {"sex":1, "measurements":[ {"weight":7900} ]} ]}""", "////sex 1;due /;7900;;;")]
    [InlineData("""[ {"name":"a"} ]""", "")]
    [InlineData("""{"children":{"name":"a"}}""", "///")]
    public void Unusual_shapes_read_by_the_node_rules(string text, string expected)
    {
        Assert.Equal(expected, Describe(UserDataDocument.Read(text)));
        Assert.Equal(expected, Describe(UserDataDocument.ReadNodes(JsonReader.Parse(text))));
    }

    [Fact]
    public void The_direct_read_and_the_node_read_agree_on_any_text()
    {
        const string seed =
            """{"children":[ {"name":"かわいい子", "dob":"2024-01-02 03:04:05", "calendar":[ {"date":"2024-06-05 10:15:00", "id":"1", "left":"07:05", "memo":"a\"b"}, {"toiA":"yes", "toiB":""} ], "memos":[ {"date":"2024-06-05", "content":"日記"} ], "sleeps":[ {"start":"2024-06-05 11:00:00", "end":"2024-06-05 12:30:00", "memo":"z"} ], "sex":"female", "due":"2024-02-01", "measurements":[ {"date":"2024-06-05", "weight":"7900", "length":"67.5", "head":"43.0", "memo":"健診"} ]}, {"name":"b"} ]}""";
        const string pieces = "{}[]\":, \\0n";
        // The fixed seed gives the same texts in the same order on a run, so a failure can be
        // repeated. The deadline only limits how many of the 20,000 a slow machine gets through.
        var random = new Random(1205);
        var deadline = DateTime.UtcNow.AddSeconds(10);

        for (int i = 0; i < 20_000 && DateTime.UtcNow < deadline; i++)
        {
            var chars = new List<char>(seed);
            // One to three edits, each replacing or inserting a character that matters to JSON.
            // Nothing is removed, so the list is never empty, and most of the text stays intact
            // enough to reach deep into the readers.
            for (int e = random.Next(1, 4); e > 0; e--)
            {
                int at = random.Next(chars.Count);
                if (random.Next(2) == 0) chars[at] = pieces[random.Next(pieces.Length)];
                else chars.Insert(at, pieces[random.Next(pieces.Length)]);
            }
            string text = new(chars.ToArray());

            string? direct = Outcome(() => UserDataDocument.Read(text));
            string? nodes = Outcome(() => UserDataDocument.ReadNodes(JsonReader.Parse(text)));
            string? stored = Outcome(() => UserDataDocument.ReadStored(Encoding.UTF8.GetBytes(text)) ?? []);

            Assert.True(direct == nodes, $"{text}\n direct: {direct}\n nodes:  {nodes}");
            Assert.True(stored == nodes, $"{text}\n stored: {stored}\n nodes:  {nodes}");
        }
    }

    [Fact]
    public void The_stored_bytes_read_as_their_text_does_whatever_the_bytes()
    {
        byte[] seed = Encoding.UTF8.GetBytes(
            """{"children":[ {"name":"かわいい子", "calendar":[ {"date":"2024-06-05 10:15:00", "memo":"a\"b\\c\u3042\ud800\q"} ], "memos":[  ]}, {"name":"b", "calendar":[  ], "memos":[ {"content":"日記"} ]} ]}""");
        // Bytes that break UTF-8 (a lead byte alone, one never used), byte order marks, and JSON's own.
        byte[] pieces = [0xE3, 0x81, 0xFF, 0xFE, 0xEF, 0xBB, 0xBF, 0x00, (byte)'"', (byte)'\\', (byte)'{', (byte)']', (byte)',', (byte)'u'];
        var random = new Random(2512);
        var deadline = DateTime.UtcNow.AddSeconds(10);

        for (int i = 0; i < 20_000 && DateTime.UtcNow < deadline; i++)
        {
            var bytes = new List<byte>(seed);
            for (int e = random.Next(1, 4); e > 0; e--)
            {
                int at = random.Next(bytes.Count);
                if (random.Next(2) == 0) bytes[at] = pieces[random.Next(pieces.Length)];
                else bytes.Insert(at, pieces[random.Next(pieces.Length)]);
            }
            byte[] stored = [.. bytes];

            // ReadStored returns null for bytes it does not take as text, and StoredText.Decode
            // does likewise below. Both nulls are thrown as InvalidDataException, so Outcome gives
            // "not text" for both and keeps that apart from a JSON error.
            string? direct = Outcome(() => UserDataDocument.ReadStored(stored) ?? throw new InvalidDataException());
            string? asText = Outcome(() => StoredText.Decode(stored) is { } text
                ? UserDataDocument.ReadNodes(JsonReader.Parse(text)) : throw new InvalidDataException());

            Assert.True(direct == asText, $"{Convert.ToHexString(stored)}\n stored:  {direct}\n as text: {asText}");
        }
    }

    /// <summary>
    /// A JSON error becomes null and undecodable bytes become "not text", so two readers agree when
    /// they fail in the same way, whatever their messages say. Other exceptions pass through and
    /// fail the test.
    /// </summary>
    private static string? Outcome(Func<List<Child>> read)
    {
        try
        {
            return Describe(read());
        }
        catch (JsonParseException)
        {
            return null;
        }
        catch (InvalidDataException)
        {
            return "not text";
        }
    }

    /// <summary>
    /// Children are parted by "|" and their parts by "/". Name, birth, records and memos are always
    /// written, while sleeps, the sex and due pair, and measurements appear only when present. A
    /// blank child is therefore "///", and one with a sleep starting at "1" is "////1;;".
    /// </summary>
    internal static string Describe(IEnumerable<Child> children) => string.Join("|", children.Select(c =>
        $"{c.name}/{c.dob}/"
        + string.Join(",", c.feedData.Select(r => $"{r.date};{r.id};{r.total};{r.left};{r.right};{r.bottle};{r.extractor};{r.toiA};{r.toiB};{r.memo};{r.leftFirst}"))
        + "/" + string.Join(",", c.memos.Select(m => $"{m.date};{m.content}"))
        + (c.sleeps.Count == 0 ? "" : "/" + string.Join(",", c.sleeps.Select(s => $"{s.start};{s.end};{s.memo}")))
        + (c.sexText.Length + c.dueText.Length == 0 ? "" : $"/sex {c.sexText};due {c.dueText}")
        + (c.measurements.Count == 0 ? "" : "/" + string.Join(",", c.measurements.Select(m => $"{m.date};{m.weight};{m.length};{m.head};{m.memo}")))));
}
