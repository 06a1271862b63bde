using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Hagukumi.App.Records;

namespace Hagukumi.App.Sharing;

/// <summary>
/// The payloads of the app's items in a family's logs: a compact JSON object per item, with the
/// texts the document stores (so an item merged in is stored byte for byte as its author stored
/// it) and, for what belongs to a child, the child's family id. Empty texts are left out, as the
/// document leaves them out. A reader ignores members it does not know.
/// </summary>
public static class SharedItemCodec
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    /// <summary>A child: its name, date of birth, sex and due date, and when it was first shared (which orders the children).</summary>
    public static string ChildPayload(Child child, long since) => Write(w =>
    {
        Member(w, "name", child.name);
        Member(w, "dob", child.dob);
        Member(w, "sex", child.sexText);
        Member(w, "due", child.dueText);
        w.WriteNumber("since", since);
    });

    public static string MeasurementPayload(SharedChildId child, MeasurementData m) => Write(w =>
    {
        w.WriteString("child", child.Value);
        Member(w, "date", m.date);
        Member(w, "weight", m.weight);
        Member(w, "length", m.length);
        Member(w, "head", m.head);
        Member(w, "memo", m.memo);
    });

    public static MeasurementData MeasurementFrom(Dictionary<string, string> t) => new()
    {
        date = Text(t, "date"),
        weight = Text(t, "weight"),
        length = Text(t, "length"),
        head = Text(t, "head"),
        memo = Text(t, "memo"),
    };

    public static string RecordPayload(SharedChildId child, FeedData r) => Write(w =>
    {
        w.WriteString("child", child.Value);
        Member(w, "date", r.date);
        Member(w, "total", r.total);
        Member(w, "left", r.left);
        Member(w, "right", r.right);
        Member(w, "bottle", r.bottle);
        Member(w, "extractor", r.extractor);
        Member(w, "toiA", r.toiA);
        Member(w, "toiB", r.toiB);
        Member(w, "memo", r.memo);
        Member(w, "leftFirst", r.leftFirst);
    });

    public static string SleepPayload(SharedChildId child, SleepData s) => Write(w =>
    {
        w.WriteString("child", child.Value);
        Member(w, "start", s.start);
        Member(w, "end", s.end);
        Member(w, "memo", s.memo);
    });

    public static string MemoPayload(SharedChildId child, string date, string content) => Write(w =>
    {
        w.WriteString("child", child.Value);
        Member(w, "date", date);
        Member(w, "content", content);
    });

    public static string DevicePayload(string name) => Write(w => Member(w, "name", name));

    /// <summary>The id of a day memo: one per child and day, so two devices writing the same day's memo write the same item.</summary>
    public static string MemoId(SharedChildId child, string date) => child.Value + "@" + date;

    /// <summary>The member texts of a payload; null when it is no JSON object.</summary>
    public static Dictionary<string, string>? Read(string payload)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using JsonDocument document = JsonDocument.Parse(payload);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return null;
            foreach (JsonProperty member in document.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind == JsonValueKind.String) texts[member.Name] = member.Value.GetString()!;
                else if (member.Value.ValueKind == JsonValueKind.Number) texts[member.Name] = member.Value.GetRawText();
            }
        }
        catch (JsonException)
        {
            return null;
        }
        return texts;
    }

    /// <summary>The child a payload belongs to, or null.</summary>
    public static SharedChildId? ChildOf(Dictionary<string, string> texts) =>
        texts.TryGetValue("child", out string? text) && SharedChildId.TryParse(text, out SharedChildId id) ? id : null;

    public static FeedData RecordFrom(Dictionary<string, string> t) => new()
    {
        date = Text(t, "date"),
        total = Text(t, "total"),
        left = Text(t, "left"),
        right = Text(t, "right"),
        bottle = Text(t, "bottle"),
        extractor = Text(t, "extractor"),
        toiA = Text(t, "toiA"),
        toiB = Text(t, "toiB"),
        memo = Text(t, "memo"),
        leftFirst = Text(t, "leftFirst"),
    };

    public static SleepData SleepFrom(Dictionary<string, string> t) => new()
    {
        start = Text(t, "start"),
        end = Text(t, "end"),
        memo = Text(t, "memo"),
    };

    public static string Text(Dictionary<string, string> texts, string key) => texts.GetValueOrDefault(key) ?? "";

    private static void Member(Utf8JsonWriter w, string key, string value)
    {
        if (value.Length > 0) w.WriteString(key, value);
    }

    private static string Write(Action<Utf8JsonWriter> members)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            members(writer);
            writer.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
