using Hagukumi.Platform.Json;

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
    /// <summary>The children of a document text, in order; empty when it holds none.</summary>
    /// <exception cref="JsonParseException">The text is not JSON.</exception>
    public static List<Child> Read(string text)
    {
        var children = new List<Child>();
        if (TryReadDirect(text, children)) return children;
        return ReadNodes(JsonReader.Parse(text));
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

    /// <summary>A record from a record object: the eleven fields, each empty when missing.</summary>
    public static FeedData RecordFrom(JsonNode node) => new()
    {
        date = node["date"].Text,
        id = node["id"].Text,
        total = node["total"].Text,
        left = node["left"].Text,
        right = node["right"].Text,
        bottle = node["bottle"].Text,
        extractor = node["extractor"].Text,
        toiA = node["toiA"].Text,
        toiB = node["toiB"].Text,
        memo = node["memo"].Text,
        leftFirst = node["leftFirst"].Text,
    };

    // The direct way gives up (false) at anything the app never writes: a repeated list, a
    // value of another kind where a text or list belongs. Bad JSON still throws.
    private static bool TryReadDirect(string text, List<Child> children)
    {
        var r = new JsonTokenReader(text);
        if (r.Read() != JsonToken.StartObject) return false;
        bool seenChildren = false;
        for (JsonToken t = r.Read(); t != JsonToken.EndObject; t = r.Read())
        {
            string key = r.Text;
            JsonToken value = r.Read();
            if (key != "children")
            {
                r.Skip(value);
                continue;
            }
            if (IsEmptyText(r, value)) continue;
            if (seenChildren || value != JsonToken.StartArray) return false;
            seenChildren = true;
            for (JsonToken e = r.Read(); e != JsonToken.EndArray; e = r.Read())
            {
                var child = new Child();
                if (e != JsonToken.StartObject || !TryReadChild(r, child)) return false;
                children.Add(child);
            }
        }
        r.Read(); // End, or the exception for text after the document
        return true;
    }

    private static bool TryReadChild(JsonTokenReader r, Child child)
    {
        bool seenCalendar = false, seenMemos = false, seenSleeps = false, seenMeasurements = false;
        for (JsonToken t = r.Read(); t != JsonToken.EndObject; t = r.Read())
        {
            string key = r.Text;
            JsonToken value = r.Read();
            switch (key)
            {
                case "name":
                    if (!TryText(r, value, ref child.name)) return false;
                    break;
                case "dob":
                    if (!TryText(r, value, ref child.dob)) return false;
                    break;
                case "sex":
                    if (!TryText(r, value, ref child.sexText)) return false;
                    break;
                case "due":
                    if (!TryText(r, value, ref child.dueText)) return false;
                    break;
                case "calendar":
                    if (IsEmptyText(r, value)) break;
                    if (seenCalendar || value != JsonToken.StartArray) return false;
                    seenCalendar = true;
                    for (JsonToken e = r.Read(); e != JsonToken.EndArray; e = r.Read())
                    {
                        var record = new FeedData();
                        if (e != JsonToken.StartObject || !TryReadRecord(r, record)) return false;
                        child.feedData.Add(record);
                    }
                    break;
                case "memos":
                    if (IsEmptyText(r, value)) break;
                    if (seenMemos || value != JsonToken.StartArray) return false;
                    seenMemos = true;
                    for (JsonToken e = r.Read(); e != JsonToken.EndArray; e = r.Read())
                    {
                        var memo = new Memo();
                        if (e != JsonToken.StartObject || !TryReadMemo(r, memo)) return false;
                        child.memos.Add(memo);
                    }
                    break;
                case "sleeps":
                    if (IsEmptyText(r, value)) break;
                    if (seenSleeps || value != JsonToken.StartArray) return false;
                    seenSleeps = true;
                    for (JsonToken e = r.Read(); e != JsonToken.EndArray; e = r.Read())
                    {
                        var sleep = new SleepData();
                        if (e != JsonToken.StartObject || !TryReadSleep(r, sleep)) return false;
                        child.sleeps.Add(sleep);
                    }
                    break;
                case "measurements":
                    if (IsEmptyText(r, value)) break;
                    if (seenMeasurements || value != JsonToken.StartArray) return false;
                    seenMeasurements = true;
                    for (JsonToken e = r.Read(); e != JsonToken.EndArray; e = r.Read())
                    {
                        var measurement = new MeasurementData();
                        if (e != JsonToken.StartObject || !TryReadMeasurement(r, measurement)) return false;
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

    private static bool TryReadSleep(JsonTokenReader r, SleepData sleep)
    {
        for (JsonToken t = r.Read(); t != JsonToken.EndObject; t = r.Read())
        {
            string key = r.Text;
            JsonToken value = r.Read();
            bool ok = key switch
            {
                "start" => TryText(r, value, ref sleep.start),
                "end" => TryText(r, value, ref sleep.end),
                "memo" => TryText(r, value, ref sleep.memo),
                _ => Skipped(r, value),
            };
            if (!ok) return false;
        }
        return true;
    }

    private static bool TryReadMeasurement(JsonTokenReader r, MeasurementData m)
    {
        for (JsonToken t = r.Read(); t != JsonToken.EndObject; t = r.Read())
        {
            string key = r.Text;
            JsonToken value = r.Read();
            bool ok = key switch
            {
                "date" => TryText(r, value, ref m.date),
                "weight" => TryText(r, value, ref m.weight),
                "length" => TryText(r, value, ref m.length),
                "head" => TryText(r, value, ref m.head),
                "memo" => TryText(r, value, ref m.memo),
                _ => Skipped(r, value),
            };
            if (!ok) return false;
        }
        return true;
    }

    private static bool TryReadRecord(JsonTokenReader r, FeedData record)
    {
        for (JsonToken t = r.Read(); t != JsonToken.EndObject; t = r.Read())
        {
            string key = r.Text;
            JsonToken value = r.Read();
            bool ok = key switch
            {
                "date" => TryText(r, value, ref record.date),
                "id" => TryText(r, value, ref record.id),
                "total" => TryText(r, value, ref record.total),
                "left" => TryText(r, value, ref record.left),
                "right" => TryText(r, value, ref record.right),
                "bottle" => TryText(r, value, ref record.bottle),
                "extractor" => TryText(r, value, ref record.extractor),
                "toiA" => TryText(r, value, ref record.toiA),
                "toiB" => TryText(r, value, ref record.toiB),
                "memo" => TryText(r, value, ref record.memo),
                "leftFirst" => TryText(r, value, ref record.leftFirst),
                _ => Skipped(r, value),
            };
            if (!ok) return false;
        }
        return true;
    }

    private static bool TryReadMemo(JsonTokenReader r, Memo memo)
    {
        for (JsonToken t = r.Read(); t != JsonToken.EndObject; t = r.Read())
        {
            string key = r.Text;
            JsonToken value = r.Read();
            bool ok = key switch
            {
                "date" => TryText(r, value, ref memo.date),
                "content" => TryText(r, value, ref memo.content),
                _ => Skipped(r, value),
            };
            if (!ok) return false;
        }
        return true;
    }

    // An empty text is as if the member were absent, so it leaves an earlier value in place.
    private static bool TryText(JsonTokenReader r, JsonToken value, ref string field)
    {
        if (value != JsonToken.String) return false;
        if (r.Text.Length > 0) field = r.Text;
        return true;
    }

    private static bool IsEmptyText(JsonTokenReader r, JsonToken value) => value == JsonToken.String && r.Text.Length == 0;

    private static bool Skipped(JsonTokenReader r, JsonToken value)
    {
        r.Skip(value);
        return true;
    }
}
