/*
 * Fixes the exact text that JSON is stored in, down to the spaces. A table of cases compares the
 * ToString form of JsonNode trees with the expected characters, and one test drives JsonWriter
 * directly to show that streaming gives the same layout. The others check that control characters
 * survive writing and reading, and that calls which would produce broken JSON throw.
 */
using Hagukumi.Platform.Json;

namespace Hagukumi.Platform.Tests.Json;

public class JsonWriterTest
{
    /// <summary>
    /// Each row carries a function that builds its node, so the building happens inside the test.
    /// Array brackets are padded with a space on the inner side and object braces are not, hence an
    /// empty array is "[  ]" with two spaces and an empty object "{}".
    /// </summary>
    public static TheoryData<string, Func<JsonNode>, string> Cases => new()
    {
        {
            "default document",
            () => JsonNode.NewObject().Add("children", JsonNode.NewArray().Add(
                JsonNode.NewObject().Add("name", "かわいい子").Add("calendar", JsonNode.NewArray()).Add("memos", JsonNode.NewArray()))),
            """{"children":[ {"name":"かわいい子", "calendar":[  ], "memos":[  ]} ]}"""
        },
        { "empty object", JsonNode.NewObject, "{}" },
        { "empty array", JsonNode.NewArray, "[  ]" },
        {
            "array elements",
            () => JsonNode.NewArray().Add(JsonNode.String("a")).Add(JsonNode.NewObject()).Add(JsonNode.NewArray()),
            """[ "a", {}, [  ] ]"""
        },
        {
            "the seven escapes",
            () => JsonNode.NewObject().Add("m", "q\" b\\ \b \t \n \f \r"),
            """{"m":"q\" b\\ \b \t \n \f \r"}"""
        },
        {
            "other control characters as escapes, which JSON requires; solidus, DEL and Japanese as they are",
            () => JsonNode.NewObject().Add("m", "\v\u0000\u0001\u001b\u001f/\u007f ミルク😀"),
            "{\"m\":\"\\u000b\\u0000\\u0001\\u001b\\u001f/\u007f ミルク😀\"}"
        },
        {
            "a surrogate without its partner as an escape, a pair as it is",
            () => JsonNode.NewObject().Add("m", "\ud800a\udfff😀b\ud83d"),
            "{\"m\":\"\\ud800a\\udfff😀b\\ud83d\"}"
        },
        {
            "escaped keys",
            () => JsonNode.NewObject().Add("k\"\n", "v"),
            """{"k\"\n":"v"}"""
        },
        {
            "repeated key keeps its first place",
            () => JsonNode.NewObject().Add("a", "1").Add("b", "2").Add("a", "3"),
            """{"a":"3", "b":"2"}"""
        },
        {
            "numbers, booleans and null",
            () => JsonNode.NewArray().Add(JsonNode.Number(-12)).Add(JsonNode.Boolean(true)).Add(JsonNode.Null()),
            "[ -12, true, null ]"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Writes_the_stored_form_character_for_character(string what, Func<JsonNode> build, string expected)
    {
        // The name only labels the row in the test output; the discard marks it as used.
        _ = what;
        Assert.Equal(expected, build().ToString());
    }

    [Fact]
    public void Every_control_character_reads_back_as_it_was()
    {
        var text = new string(Enumerable.Range(0, 0x20).Select(i => (char)i).ToArray()) + "ミルク";
        var written = JsonNode.NewObject().Add("children", JsonNode.NewArray().Add(JsonNode.NewObject().Add("name", text))).ToString();

        // All 32 characters below the space must leave as escapes. This also shows that the writer
        // puts no line breaks between members or elements.
        Assert.DoesNotContain(written, c => c < ' ');
        Assert.Equal(text, JsonReader.Parse(written)["children"][0]["name"].Text);
    }

    [Fact]
    public void Streaming_writes_match_the_node_form_and_a_cleared_writer_starts_afresh()
    {
        // A starting capacity far below the length of the output forces the buffer to grow during
        // the writing.
        var writer = new JsonWriter(initialCapacity: 1);
        writer.StartObject();
        writer.Member("a", "x");
        // Key leaves its value to the next call, here StartArray, while Member writes both at
        // once. The caller passes no commas or spaces; the writer adds them from its own state.
        writer.Key("list");
        writer.StartArray();
        writer.String("1");
        writer.StartObject();
        writer.EndObject();
        writer.EndArray();
        writer.EndObject();
        Assert.Equal("""{"a":"x", "list":[ "1", {} ]}""", writer.Written.ToString());

        // Clear has to reset that state as well as the text, or the next array could start with a
        // separator left over from the object.
        writer.Clear();
        writer.StartArray();
        writer.EndArray();
        Assert.Equal("[  ]", writer.Written.ToString());
    }

    [Fact]
    public void Misuse_fails_loudly()
    {
        // An array takes values without a key, an object needs one, and the Missing node accepts
        // nothing.
        Assert.Throws<InvalidOperationException>(() => JsonNode.NewArray().Add("k", "v"));
        Assert.Throws<InvalidOperationException>(() => JsonNode.NewObject().Add(JsonNode.String("v")));
        Assert.Throws<InvalidOperationException>(() => JsonNode.Missing.Add("k", "v"));
        var writer = new JsonWriter();
        writer.StartObject();
        writer.Key("k");
        // The key still waits for its value; closing now would leave {"k":}, which is not JSON.
        Assert.Throws<InvalidOperationException>(() => writer.EndObject());
    }
}
