using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Hagukumi.App.Sharing;

/// <summary>
/// The one text form of a log line: a compact JSON object on one line, with the form's version
/// first, e.g. <c>{"v":1,"dev":"3f…","seq":7,"clock":41,"at":1717550100000,"kind":"record","id":"…","op":"add","data":"{…}"}</c>.
/// The payload is carried as a JSON string, so whatever text the item's codec makes (line feeds
/// included) cannot break the line. A reader of this version ignores members it does not know and
/// leaves lines of a later version alone.
/// </summary>
public static class ChangeLineCodec
{
    /// <summary>The form written by this version.</summary>
    public const int Version = 1;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        // Japanese and the rest of Unicode are written as UTF-8, not as \u escapes; the lines are
        // never embedded in HTML, which is all the "unsafe" in the name is about.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Indented = false,
    };

    /// <summary>The line for <paramref name="entry"/>, without its line feed.</summary>
    public static byte[] Encode(LogEntry entry)
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("v", Version);
            writer.WriteString("dev", entry.Author.Value);
            writer.WriteNumber("seq", entry.Sequence);
            writer.WriteNumber("clock", entry.Clock);
            switch (entry)
            {
                case Change change:
                    writer.WriteNumber("at", change.At);
                    writer.WriteString("kind", change.Item.Kind.Name);
                    writer.WriteString("id", change.Item.Id);
                    writer.WriteString("op", OperationName(change.Action));
                    if (change.Payload is not null) writer.WriteString("data", change.Payload);
                    if (change.Action != ChangeAction.Removed) WriteSeen(writer, change.Seen);
                    break;
                case ClockMark mark:
                    writer.WriteString("op", MarkOperation);
                    writer.WriteString("nonce", mark.Nonce);
                    writer.WriteStartObject("heard");
                    foreach ((DeviceId device, long sequence) in mark.Heard.OrderBy(pair => pair.Key.Value, StringComparer.Ordinal))
                        writer.WriteNumber(device.Value, sequence);
                    writer.WriteEndObject();
                    break;
                default:
                    throw new ArgumentException($"No line form for {entry.GetType().Name}.", nameof(entry));
            }
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Reads one line (without its line feed).</summary>
    /// <remarks>A clock mark's "heard" object must hold device ids and line numbers only.</remarks>
    public static LineReading Decode(ReadOnlySpan<byte> line, out LogEntry? entry)
    {
        entry = null;
        var fields = new Fields();
        try
        {
            var reader = new Utf8JsonReader(line, new JsonReaderOptions { MaxDepth = 8 });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return LineReading.Damaged;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                ReadField(ref reader, ref fields);
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read()) return LineReading.Damaged;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return LineReading.Damaged;
        }
        if (fields.Version is not { } version || version < Version) return LineReading.Damaged;
        if (version > Version) return LineReading.FromNewerVersion;
        entry = fields.ToEntry();
        return entry is null ? LineReading.Damaged : LineReading.Read;
    }

    private const string MarkOperation = "mark";

    // An edit always says which removal it knew, 0 for none: a line without it comes from before
    // edits said so, and merges as it did then (RemovalSeen.Earlier).
    private static void WriteSeen(Utf8JsonWriter writer, RemovalSeen seen)
    {
        if (seen.AnyEarlier) return;
        writer.WriteNumber("seenClock", seen.Clock);
        if (!seen.IsNone) writer.WriteString("seenDev", seen.Author.Value);
    }

    private static string OperationName(ChangeAction action) => action switch
    {
        ChangeAction.Added => "add",
        ChangeAction.Replaced => "replace",
        ChangeAction.Removed => "remove",
        _ => throw new ArgumentOutOfRangeException(nameof(action), action, null),
    };

    // Reads the value of the member whose name the reader stands on; a member of no known name
    // is skipped whole, whatever it holds. A known name with a value of the wrong type throws.
    private static void ReadField(ref Utf8JsonReader reader, ref Fields fields)
    {
        if (reader.ValueTextEquals("v"u8)) fields.Version = NextInt(ref reader);
        else if (reader.ValueTextEquals("dev"u8)) fields.Device = NextString(ref reader);
        else if (reader.ValueTextEquals("seq"u8)) fields.Sequence = NextLong(ref reader);
        else if (reader.ValueTextEquals("clock"u8)) fields.Clock = NextLong(ref reader);
        else if (reader.ValueTextEquals("at"u8)) fields.At = NextLong(ref reader);
        else if (reader.ValueTextEquals("kind"u8)) fields.Kind = NextString(ref reader);
        else if (reader.ValueTextEquals("id"u8)) fields.Id = NextString(ref reader);
        else if (reader.ValueTextEquals("op"u8)) fields.Operation = NextString(ref reader);
        else if (reader.ValueTextEquals("data"u8)) fields.Data = NextString(ref reader);
        else if (reader.ValueTextEquals("seenClock"u8)) fields.SeenClock = NextLong(ref reader);
        else if (reader.ValueTextEquals("seenDev"u8)) fields.SeenDevice = NextString(ref reader);
        else if (reader.ValueTextEquals("nonce"u8)) fields.Nonce = NextString(ref reader);
        else if (reader.ValueTextEquals("heard"u8)) fields.Heard = NextHeard(ref reader);
        else if (!reader.Read() || !reader.TrySkip()) throw new JsonException("unfinished member");
    }

    // An object of device ids and line numbers; one that is not makes the line damaged.
    private static Dictionary<DeviceId, long> NextHeard(ref Utf8JsonReader reader)
    {
        reader.Read();
        if (reader.TokenType != JsonTokenType.StartObject) throw new FormatException("heard is no object");
        var heard = new Dictionary<DeviceId, long>();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (!DeviceId.TryParse(reader.GetString(), out DeviceId device)) throw new FormatException("heard names no device");
            heard[device] = NextLong(ref reader);
        }
        return heard;
    }

    private static string NextString(ref Utf8JsonReader reader)
    {
        reader.Read();
        return reader.GetString() ?? throw new FormatException("null where a text belongs");
    }

    private static long NextLong(ref Utf8JsonReader reader)
    {
        reader.Read();
        return reader.GetInt64();
    }

    private static int NextInt(ref Utf8JsonReader reader)
    {
        reader.Read();
        return reader.GetInt32();
    }

    private struct Fields
    {
        public int? Version;
        public string? Device;
        public long? Sequence;
        public long? Clock;
        public long? At;
        public string? Kind;
        public string? Id;
        public string? Operation;
        public string? Data;
        public long? SeenClock;
        public string? SeenDevice;
        public string? Nonce;
        public Dictionary<DeviceId, long>? Heard;

        public readonly LogEntry? ToEntry()
        {
            if (Device is null || !DeviceId.TryParse(Device, out DeviceId author)) return null;
            if (Sequence is not > 0 || Clock is not > 0) return null;
            if (Operation == MarkOperation)
                return Nonce is null || Heard is null ? null : new ClockMark(author, Sequence.Value, Clock.Value, Nonce, Heard);
            ChangeAction? action = Operation switch
            {
                "add" => ChangeAction.Added,
                "replace" => ChangeAction.Replaced,
                "remove" => ChangeAction.Removed,
                _ => null,
            };
            if (action is not { } act || Kind is null || !ItemKind.TryParse(Kind, out ItemKind kind) || string.IsNullOrEmpty(Id)) return null;
            if ((act != ChangeAction.Removed && Data is null) || At is not { } at) return null;
            if (act == ChangeAction.Removed) return new Change(author, Sequence.Value, Clock.Value, at, new ItemKey(kind, Id), act, null);
            if (Seen() is not { } seen) return null;
            return new Change(author, Sequence.Value, Clock.Value, at, new ItemKey(kind, Id), act, Data) { Seen = seen };
        }

        // A removal known is one older than the edit: it cannot have read one made after it.
        private readonly RemovalSeen? Seen()
        {
            if (SeenClock is null) return SeenDevice is null ? RemovalSeen.Earlier : null;
            if (SeenClock == 0) return SeenDevice is null ? RemovalSeen.None : null;
            if (SeenClock < 0 || SeenClock >= Clock || !DeviceId.TryParse(SeenDevice, out DeviceId device)) return null;
            return RemovalSeen.Of(device, SeenClock.Value);
        }
    }
}
