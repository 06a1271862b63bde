using Hagukumi.Platform.Json;
using Hagukumi.Platform.Storage;

namespace Hagukumi.App.Records;

/// <summary>
/// Reading the user-data document: every child with its records and memos as one JSON text
/// (<see cref="UserDataWriter"/> writes it), and each child's sleeps and measurements in lists of their own. Read straight into the model when it has the shape
/// the app writes, which keeps start-up fast with years of records; any other shape is read
/// through the node model, whose rules (missing and empty alike, later duplicate keys win) then
/// decide, so both ways give the same children.
/// </summary>
public static class UserDataDocument
{
    // Text that only UTF-16 can hold (a lone surrogate) is read as the nodes read it.
    private static readonly System.Text.UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The children of a document text, in order; empty when it holds none.</summary>
    /// <exception cref="JsonParseException">The text is not JSON.</exception>
    public static List<Child> Read(string text)
    {
        byte[] utf8;
        try
        {
            utf8 = StrictUtf8.GetBytes(text);
        }
        catch (System.Text.EncoderFallbackException)
        {
            return ReadNodes(JsonReader.Parse(text));
        }
        return ReadUtf8(utf8) ?? ReadNodes(JsonReader.Parse(text));
    }

    /// <summary>
    /// The children of the document as the save store keeps it (<see cref="StoredText"/>), read
    /// where the bytes lie, without a string of the whole; null when the bytes are not text.
    /// </summary>
    /// <exception cref="JsonParseException">The text is not JSON.</exception>
    public static List<Child>? ReadStored(byte[] stored)
    {
        if (!StoredText.HasUtf16Mark(stored))
        {
            ReadOnlyMemory<byte> utf8 = StoredText.WithoutUtf8Mark(stored);
            if (!System.Text.Unicode.Utf8.IsValid(utf8.Span)) return null;
            if (ReadUtf8(utf8) is { } children) return children;
        }
        string? text = StoredText.Decode(stored);
        return text is null ? null : ReadNodes(JsonReader.Parse(text));
    }

    // The children of valid UTF-8, or null when the direct way cannot read it (below): then the
    // text is read through the nodes, whose rules decide, and which say why it is not JSON.
    private static List<Child>? ReadUtf8(ReadOnlyMemory<byte> utf8)
    {
        var children = new List<Child>();
        try
        {
            return TryReadDirect(utf8, children) ? children : null;
        }
        catch (JsonParseException)
        {
            return null;
        }
    }

    /// <summary>The children of a parsed document: every lookup that finds nothing reads as empty.</summary>
    public static List<Child> ReadNodes(JsonNode root)
    {
        var children = new List<Child>();
        foreach (JsonNode element in root["children"])
        {
            var child = new Child { name = element["name"].Text, dob = element["dob"].Text, sexText = element["sex"].Text, dueText = element["due"].Text };
            foreach (JsonNode record in element["calendar"]) child.feedData.Add(RecordFrom(record));
            foreach (JsonNode memo in element["memos"])
                child.memos.Add(new Memo { date = memo["date"].Text, content = memo["content"].Text });
            foreach (JsonNode sleep in element["sleeps"])
                child.sleeps.Add(new SleepData { start = sleep["start"].Text, end = sleep["end"].Text, memo = sleep["memo"].Text });
            foreach (JsonNode m in element["measurements"])
            {
                child.measurements.Add(new MeasurementData
                {
                    date = m["date"].Text, weight = m["weight"].Text, length = m["length"].Text, head = m["head"].Text, memo = m["memo"].Text,
                });
            }
            children.Add(child);
        }
        return children;
    }

    /// <summary>A record from a record object: every member and the id, each empty when missing.</summary>
    public static FeedData RecordFrom(JsonNode node)
    {
        var record = new FeedData { id = node["id"].Text };
        var members = FeedRecordCodec.Members;
        for (int i = 0; i < members.Length; i++) record.SetText(i, node[members[i]].Text);
        return record;
    }

    // The direct way gives up (false) at anything the app never writes: a repeated list, a
    // value of another kind where a text or list belongs, and anything the strict reader
    // refuses. The children are found first, each only where it ends, and then read side by
    // side: a family's years of records take about the time of its largest child's.
    private static bool TryReadDirect(ReadOnlyMemory<byte> utf8, List<Child> children)
    {
        var r = new Utf8JsonTokens(utf8.Span, new Utf8TextCache(utf8.Length));
        if (r.Read() != JsonToken.StartObject) return false;
        bool seenChildren = false;
        var parts = new List<ReadOnlyMemory<byte>>();
        for (JsonToken t = r.Read(); t != JsonToken.EndObject; t = r.Read())
        {
            string key = r.Text;
            JsonToken value = r.Read();
            if (key != "children")
            {
                r.Skip(value);
                continue;
            }
            if (IsEmptyText(ref r, value)) continue;
            if (seenChildren || value != JsonToken.StartArray) return false;
            seenChildren = true;
            for (JsonToken e = r.Read(); e != JsonToken.EndArray; e = r.Read())
            {
                if (e != JsonToken.StartObject) return false;
                int start = r.TokenStart;
                r.Skip(e);
                parts.Add(utf8[start..r.BytesRead]);
            }
        }
        if (r.Read() != JsonToken.End) return false;

        var read = new Child?[parts.Count];
        // Threads of their own: at start the pool's few threads are busy with the font and the window.
        var others = new Task[Math.Max(0, parts.Count - 1)];
        for (int i = 1; i < parts.Count; i++)
        {
            int at = i;
            others[i - 1] = Task.Factory.StartNew(() => read[at] = ReadChild(parts[at]), CancellationToken.None,
                TaskCreationOptions.LongRunning, TaskScheduler.Default);
        }
        bool failed = false;
        try
        {
            if (parts.Count > 0) read[0] = ReadChild(parts[0]);
        }
        catch (JsonParseException)
        {
            failed = true;
        }
        foreach (Task other in others)
        {
            try
            {
                other.GetAwaiter().GetResult();
            }
            catch (JsonParseException)
            {
                failed = true;
            }
        }
        if (failed) return false;
        foreach (Child? child in read)
        {
            if (child is null) return false;
            children.Add(child);
        }
        return true;
    }

    // The child object of these bytes, or null when it has a shape the app never writes.
    private static Child? ReadChild(ReadOnlyMemory<byte> utf8)
    {
        var r = new Utf8JsonTokens(utf8.Span, new Utf8TextCache(utf8.Length));
        var child = new Child();
        return r.Read() == JsonToken.StartObject && TryReadChild(ref r, child) ? child : null;
    }

    private static bool TryReadChild(ref Utf8JsonTokens r, Child child)
    {
        bool seenCalendar = false, seenMemos = false, seenSleeps = false, seenMeasurements = false;
        for (JsonToken t = r.Read(); t != JsonToken.EndObject; t = r.Read())
        {
            string key = r.Text;
            JsonToken value = r.Read();
            switch (key)
            {
                case "name":
                    if (!TryText(ref r, value, ref child.name)) return false;
                    break;
                case "dob":
                    if (!TryText(ref r, value, ref child.dob)) return false;
                    break;
                case "sex":
                    if (!TryText(ref r, value, ref child.sexText)) return false;
                    break;
                case "due":
                    if (!TryText(ref r, value, ref child.dueText)) return false;
                    break;
                case "calendar":
                    if (IsEmptyText(ref r, value)) break;
                    if (seenCalendar || value != JsonToken.StartArray) return false;
                    seenCalendar = true;
                    for (JsonToken e = r.Read(); e != JsonToken.EndArray; e = r.Read())
                    {
                        var record = new FeedData();
                        if (e != JsonToken.StartObject || !TryReadRecord(ref r, record)) return false;
                        child.feedData.Add(record);
                    }
                    break;
                case "memos":
                    if (IsEmptyText(ref r, value)) break;
                    if (seenMemos || value != JsonToken.StartArray) return false;
                    seenMemos = true;
                    for (JsonToken e = r.Read(); e != JsonToken.EndArray; e = r.Read())
                    {
                        var memo = new Memo();
                        if (e != JsonToken.StartObject || !TryReadMemo(ref r, memo)) return false;
                        child.memos.Add(memo);
                    }
                    break;
                case "sleeps":
                    if (IsEmptyText(ref r, value)) break;
                    if (seenSleeps || value != JsonToken.StartArray) return false;
                    seenSleeps = true;
                    for (JsonToken e = r.Read(); e != JsonToken.EndArray; e = r.Read())
                    {
                        var sleep = new SleepData();
                        if (e != JsonToken.StartObject || !TryReadSleep(ref r, sleep)) return false;
                        child.sleeps.Add(sleep);
                    }
                    break;
                case "measurements":
                    if (IsEmptyText(ref r, value)) break;
                    if (seenMeasurements || value != JsonToken.StartArray) return false;
                    seenMeasurements = true;
                    for (JsonToken e = r.Read(); e != JsonToken.EndArray; e = r.Read())
                    {
                        var measurement = new MeasurementData();
                        if (e != JsonToken.StartObject || !TryReadMeasurement(ref r, measurement)) return false;
                        child.measurements.Add(measurement);
                    }
                    break;
                default:
                    r.Skip(value);
                    break;
            }
        }
        return true;
    }

    private static bool TryReadSleep(ref Utf8JsonTokens r, SleepData sleep)
    {
        for (JsonToken t = r.Read(); t != JsonToken.EndObject; t = r.Read())
        {
            string key = r.Text;
            JsonToken value = r.Read();
            bool ok = key switch
            {
                "start" => TryText(ref r, value, ref sleep.start),
                "end" => TryText(ref r, value, ref sleep.end),
                "memo" => TryText(ref r, value, ref sleep.memo),
                _ => Skipped(ref r, value),
            };
            if (!ok) return false;
        }
        return true;
    }

    private static bool TryReadMeasurement(ref Utf8JsonTokens r, MeasurementData m)
    {
        for (JsonToken t = r.Read(); t != JsonToken.EndObject; t = r.Read())
        {
            string key = r.Text;
            JsonToken value = r.Read();
            bool ok = key switch
            {
                "date" => TryText(ref r, value, ref m.date),
                "weight" => TryText(ref r, value, ref m.weight),
                "length" => TryText(ref r, value, ref m.length),
                "head" => TryText(ref r, value, ref m.head),
                "memo" => TryText(ref r, value, ref m.memo),
                _ => Skipped(ref r, value),
            };
            if (!ok) return false;
        }
        return true;
    }

    private static bool TryReadRecord(ref Utf8JsonTokens r, FeedData record)
    {
        for (JsonToken t = r.Read(); t != JsonToken.EndObject; t = r.Read())
        {
            string key = r.Text;
            JsonToken value = r.Read();
            bool ok = key switch
            {
                "date" => TryCoded(ref r, value, record, FeedRecordCodec.Date),
                "id" => TryId(ref r, value, record),
                "total" => TryCoded(ref r, value, record, FeedRecordCodec.Total),
                "left" => TryCoded(ref r, value, record, FeedRecordCodec.Left),
                "right" => TryCoded(ref r, value, record, FeedRecordCodec.Right),
                "bottle" => TryCoded(ref r, value, record, FeedRecordCodec.Bottle),
                "extractor" => TryCoded(ref r, value, record, FeedRecordCodec.Extractor),
                "toiA" => TryCoded(ref r, value, record, FeedRecordCodec.ToiA),
                "toiB" => TryCoded(ref r, value, record, FeedRecordCodec.ToiB),
                "memo" => TryText(ref r, value, record, FeedRecordCodec.Memo),
                "leftFirst" => TryCoded(ref r, value, record, FeedRecordCodec.LeftFirst),
                _ => Skipped(ref r, value),
            };
            if (!ok) return false;
        }
        return true;
    }

    private static bool TryReadMemo(ref Utf8JsonTokens r, Memo memo)
    {
        for (JsonToken t = r.Read(); t != JsonToken.EndObject; t = r.Read())
        {
            string key = r.Text;
            JsonToken value = r.Read();
            bool ok = key switch
            {
                "date" => TryText(ref r, value, ref memo.date),
                "content" => TryText(ref r, value, ref memo.content),
                _ => Skipped(ref r, value),
            };
            if (!ok) return false;
        }
        return true;
    }

    // An empty text is as if the member were absent, so it leaves an earlier value in place.
    private static bool TryText(ref Utf8JsonTokens r, JsonToken value, ref string field)
    {
        if (value != JsonToken.String) return false;
        if (r.Text.Length > 0) field = r.Text;
        return true;
    }

    private static bool TryText(ref Utf8JsonTokens r, JsonToken value, FeedData record, int member)
    {
        if (value != JsonToken.String) return false;
        if (r.Text.Length > 0) record.SetText(member, r.Text);
        return true;
    }

    // The texts a record holds as numbers (a moment, a time, an amount, a mark) are read from their bytes,
    // making no string of them.
    private static bool TryCoded(ref Utf8JsonTokens r, JsonToken value, FeedData record, int member)
    {
        if (value == JsonToken.String && r.TryRawText(out ReadOnlySpan<byte> utf8) && (utf8.IsEmpty || record.TrySetCoded(member, utf8)))
            return true;
        return TryText(ref r, value, record, member);
    }

    private static bool TryId(ref Utf8JsonTokens r, JsonToken value, FeedData record)
    {
        if (value != JsonToken.String) return false;
        if (r.Text.Length > 0) record.id = r.Text;
        return true;
    }

    private static bool IsEmptyText(ref Utf8JsonTokens r, JsonToken value) => value == JsonToken.String && r.Text.Length == 0;

    private static bool Skipped(ref Utf8JsonTokens r, JsonToken value)
    {
        r.Skip(value);
        return true;
    }
}
