/*
 * Pins down how JsonReader.Parse turns text into a JsonNode tree and how that tree's ToString form
 * reads back. Hand-written cases fix where the reader is lenient (empty members, absent lookups,
 * unknown escapes) and where it is strict (malformed text, nesting depth). Two further tests feed
 * it random input: one writes generated strings and reads them back, the other parses damaged
 * documents from Mutate and plain character soup from Noise. The tests share no state, so they can
 * run in any order.
 */
using CsCheck;
using Hagukumi.Platform.Json;

namespace Hagukumi.Platform.Tests.Json;

public class JsonReaderTest
{
    [Fact]
    public void Members_with_an_empty_string_are_dropped_and_read_as_missing()
    {
        JsonNode child = JsonReader.Parse("""{"name":"かわいい子","dob":"","calendar":[],"memos":[]}""");

        // The two empty arrays stay: dropping applies to a member whose value is an empty string,
        // not to other empty values.
        Assert.Equal(["name", "calendar", "memos"], child.Members.Select(m => m.Key));
        Assert.False(child.Has("dob"));
        // Through Text a dropped member looks the same as one that holds an empty string, so only
        // Has tells that the key is gone.
        Assert.Equal("", child["dob"].Text);
        // Only members are dropped: an empty string as an array element is a value like any other.
        Assert.Equal(1, JsonReader.Parse("""[ "" ]""").Count);
    }

    [Fact]
    public void Missing_keys_and_positions_read_as_an_empty_value()
    {
        JsonNode doc = JsonReader.Parse("""{"children":[ {"name":"a"} ]}""");

        // A failed lookup yields a node that can itself be indexed, so doc["nope"]["deeper"][0]
        // runs on without a null check. The other entries index past the end, before the start,
        // and by key into a string.
        JsonNode[] missing = [doc["nope"], doc["children"][5], doc["children"][-1], doc["nope"]["deeper"][0], doc["children"][0]["name"]["x"]];
        Assert.All(missing, m =>
        {
            Assert.Equal("", m.Text);
            Assert.Equal(0, m.Count);
        });
        // The same document still gives its real value, so the empty results above come from the
        // lookups and not from a failed read.
        Assert.Equal("a", doc["children"][0]["name"].Text);
    }

    [Fact]
    public void A_later_duplicate_key_replaces_the_value_in_the_earlier_place()
    {
        JsonNode node = JsonReader.Parse("""{"a":"1", "b":"2", "a":"3", "c":"4", "b":""}""");

        // The second "a" puts "3" where "1" stood, ahead of "b". The last "b" is empty and is
        // dropped before it can replace anything, so "2" survives.
        Assert.Equal("""{"a":"3", "b":"2", "c":"4"}""", node.ToString());
    }

    /// <summary>
    /// The raw literals hand the reader the backslashes as typed. An escape JSON does not know
    /// gives the character after the backslash, so \a\x\'\ and a space read as "ax' ". The last row
    /// puts a bare tab and U+0001 inside the string, which strict JSON forbids.
    /// </summary>
    [Theory]
    [InlineData("""\b\f\n\r\t""", "\b\f\n\r\t")]
    [InlineData("""\"\\\/""", "\"\\/")]
    [InlineData("""\u3042\u0041""", "あA")]
    [InlineData("""\ud83d\ude00""", "😀")]
    [InlineData("""\a\x\'\ """, "ax' ")]
    [InlineData("raw\ttab\u0001", "raw\ttab\u0001")]
    public void Escapes_are_read_leniently(string inside, string expected)
    {
        Assert.Equal(expected, JsonReader.Parse("{\"m\":\"" + inside + "\"}")["m"].Text);
    }

    [Fact]
    public void Whitespace_outside_strings_is_ignored_and_leaves_read_as_their_text()
    {
        JsonNode node = JsonReader.Parse(" \r\n\t{ \"a\" : [ 1 , -2.5e+3 , true , false , null ] , \"s\" : \" x \" } \n");

        // A number keeps the spelling of the source, "-2.5e+3" and not -2500. Null reads as empty
        // text, which is why the kinds are compared as well.
        Assert.Equal(["1", "-2.5e+3", "true", "false", ""], node["a"].Select(n => n.Text));
        Assert.Equal([JsonKind.Number, JsonKind.Number, JsonKind.Boolean, JsonKind.Boolean, JsonKind.Null], node["a"].Select(n => n.Kind));
        Assert.Equal(" x ", node["s"].Text);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{")]
    [InlineData("[ \"a\", ]")]
    [InlineData("{\"a\" \"b\"}")]
    [InlineData("{\"a\":\"b\",}")]
    [InlineData("{a:\"b\"}")]
    [InlineData("\"unterminated")]
    [InlineData("\"ends in a backslash\\")]
    [InlineData("\"\\u12\"")]
    [InlineData("\"\\uzzzz\"")]
    [InlineData("{} {}")]
    [InlineData("tru")]
    [InlineData("nul")]
    [InlineData("-")]
    [InlineData("1.")]
    [InlineData("1e")]
    [InlineData("01")]
    [InlineData("'single'")]
    public void Text_that_is_not_json_fails_with_our_exception(string text)
    {
        Assert.Throws<JsonParseException>(() => JsonReader.Parse(text));
    }

    [Theory]
    [InlineData('[', ']')]
    [InlineData('{', '}')]
    public void Nesting_is_read_up_to_the_limit_and_rejected_beyond(char open, char close)
    {
        // For objects the innermost {} is itself a level, so it gets depth - 1 wrappers: depth 3
        // gives {"k":{"k":{}}}.
        string Nest(int depth) => open == '['
            ? new string('[', depth) + new string(']', depth)
            : string.Concat(Enumerable.Repeat("{\"k\":", depth - 1)) + "{}" + new string('}', depth - 1);

        Assert.Equal(open == '[' ? JsonKind.Array : JsonKind.Object, JsonReader.Parse(Nest(JsonReader.MaxDepth)).Kind);
        Assert.Throws<JsonParseException>(() => JsonReader.Parse(Nest(JsonReader.MaxDepth + 1)));
        // A reader that recursed this deep without a limit would overflow the stack, which ends
        // the whole test process and cannot be caught.
        Assert.Throws<JsonParseException>(() => JsonReader.Parse(new string(open, 1_000_000) + new string(close, 1_000_000)));
    }

    [Fact]
    public void Any_text_written_reads_back_unchanged()
    {
        // Every char value, lone surrogates and control characters included, in keys and values.
        var anyString = Gen.Char.Array[0, 40].Select(cs => new string(cs));
        var anyJapanese = Gen.Char['\u3040', '\u30ff'].Array[1, 10].Select(cs => new string(cs));
        // The weights are 3 to 1 to 1, so about one draw in five is the fixed string that mixes a
        // surrogate pair, a quote, a backslash and control characters.
        var text = Gen.Frequency((3, anyString), (1, anyJapanese), (1, Gen.Const("😀\"\\\n\v")));

        Gen.Select(text, text).Sample((key, value) =>
        {
            JsonNode member = JsonReader.Parse(JsonNode.NewObject().Add(key, value).ToString());
            // Written as an array element too, because there an empty string is kept, while as a
            // member it is dropped on reading.
            JsonNode element = JsonReader.Parse(JsonNode.NewArray().Add(JsonNode.String(value)).ToString());

            Assert.Equal(value, member[key].Text);
            // An empty value is written, but dropped as a member when read: absent and empty are one.
            Assert.Equal(value.Length > 0, member.Has(key));
            Assert.Equal(value, element[0].Text);
        }, iter: 2_000);
    }

    [Fact]
    public void Random_and_mutated_documents_end_in_a_value_or_our_exception()
    {
        const string seedDocument =
            """{"children":[ {"name":"かわいい子", "dob":"2024-01-02 03:04:05", "calendar":[ {"date":"2024-06-05 10:15:00", "left":"07:05", "memo":"a\"b\\c\n", "toiA":"yes"} ], "memos":[ {"date":"2024-06-05", "content":"日記"} ]} ]}""";
        // Brackets, quotes, digits and the letters of true, false and null, so that noise often
        // gets past the first character into the deeper paths of the reader.
        const string alphabet = "{}[]\":,\\ ntrufalse0123456789-.eE+u\u3042\n";
        // The fixed seed repeats the same inputs on a second run, so a failure can be reproduced.
        // The deadline only cuts the sequence short on a slow machine.
        var random = new Random(20240605);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        int parsed = 0;

        for (int i = 0; i < 20_000 && DateTime.UtcNow < deadline; i++)
        {
            string input = i % 2 == 0 ? Mutate(seedDocument, random) : Noise(alphabet, random);
            try
            {
                // Only JsonParseException is caught below; any other exception, or text that
                // changes when read again, ends the test.
                JsonNode node = JsonReader.Parse(input);
                // Whatever was read can be written and read again to the same text.
                Assert.Equal(node.ToString(), JsonReader.Parse(node.ToString()).ToString());
                parsed++;
            }
            catch (JsonParseException)
            {
            }
        }
        // If every input were refused, the round trip above would never have been checked and the
        // loop would prove nothing.
        Assert.True(parsed > 0, "the mutations should leave some documents readable");
    }

    /// <summary>
    /// Makes one to five random edits (the upper bound of Next is exclusive) and stops early once
    /// nothing is left, since Next(0) would give an index into an empty list.
    /// </summary>
    private static string Mutate(string seed, Random random)
    {
        var chars = new List<char>(seed);
        int edits = random.Next(1, 6);
        for (int e = 0; e < edits && chars.Count > 0; e++)
        {
            int at = random.Next(chars.Count);
            switch (random.Next(4))
            {
                case 0: chars.RemoveAt(at); break;
                // The range below U+3100 takes in control characters as well as kana.
                case 1: chars.Insert(at, (char)random.Next(0, 0x3100)); break;
                case 2: chars[at] = seed[random.Next(seed.Length)]; break;
                // Cuts out 1 to 29 characters, clipped to what is left: at index 195 of 200 no
                // more than 5 go. Without the clipping RemoveRange would throw.
                default: chars.RemoveRange(at, Math.Min(random.Next(1, 30), chars.Count - at)); break;
            }
        }
        return new string(chars.ToArray());
    }

    private static string Noise(string alphabet, Random random)
    {
        // Lengths run from 0 to 199, so the empty text comes up too.
        var chars = new char[random.Next(0, 200)];
        for (int i = 0; i < chars.Length; i++) chars[i] = alphabet[random.Next(alphabet.Length)];
        return new string(chars);
    }
}
