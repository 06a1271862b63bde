using System.Globalization;
using System.IO.Hashing;
using Hagukumi.Platform.Json;
using Hagukumi.Platform.Storage;

namespace Hagukumi.App.Records;

/// <summary>
/// The start snapshot: what the first frame needs of a stored document, kept beside it so that a
/// start with years of records draws without reading them all first. It holds, per child, the
/// texts of the child, every record, sleep and day memo from a moment on (<see cref="ModelCoverage.From"/>,
/// the day before it was made), the latest record, feed, timed feed and ended sleep before that
/// moment, and every measurement. The document stays the one truth: the snapshot names the
/// length and hash of the document it was made from, the build of the app that made it and a
/// hash of its own bytes, and a start takes it only when all of them match; anything else is
/// read from the document, which the app reads whole soon after either way.
/// </summary>
/// <remarks>
/// The bytes are one header line, "hagukumi-start VERSION BUILD LENGTH HASH CHECK", and a JSON
/// body in the document's own shape with a "from" moment: the body is read through the nodes, so
/// any text the model holds comes back exactly.
/// </remarks>
public static class StartSnapshot
{
    public const string Magic = "hagukumi-start";
    public const int Version = 1;

    /// <summary>The file name beside the document.</summary>
    public const string FileName = "userdata.start";

    // A snapshot is made by the build that reads it: another build may read documents otherwise.
    private static readonly string Build = typeof(StartSnapshot).Assembly.ManifestModule.ModuleVersionId.ToString("N");

    /// <summary>The fast hash a snapshot names its document by.</summary>
    public static ulong HashOf(ReadOnlySpan<byte> document) => XxHash3.HashToUInt64(document);

    /// <summary>The moment a snapshot made at <paramref name="now"/> holds everything from: the start of the day before.</summary>
    public static DateTime FromFor(DateTime now) => now.Date.AddDays(-1);

    /// <summary>
    /// What a snapshot of <paramref name="children"/> from <paramref name="from"/> is made from,
    /// taken on the UI thread so that the snapshot can be made on another: of the memos, only
    /// those the snapshot holds.
    /// </summary>
    public static List<Child> Take(List<Child> children, DateTime from) => TakenChildren.Of(children, memosFrom: from.Date);

    /// <summary>The snapshot of <paramref name="children"/>, stored as a document of <paramref name="length"/> bytes and <paramref name="hash"/>.</summary>
    public static byte[] Make(List<Child> children, DateTime from, long length, ulong hash) => Framed(Body(children, from), length, hash);

    /// <summary>What a snapshot of <paramref name="children"/> holds, without the line that names its document.</summary>
    public static byte[] Body(List<Child> children, DateTime from)
    {
        var json = new JsonWriter(initialCapacity: 4096);
        string fromText = MomentText.Format(from);
        json.StartObject();
        json.Member("from", fromText);
        json.Key("children");
        json.StartArray();
        foreach (Child child in children) WriteChild(json, child, from, fromText);
        json.EndArray();
        json.EndObject();
        return StoredText.Encode(new string(json.Written));
    }

    /// <summary>The snapshot of <paramref name="body"/>, naming the document of <paramref name="length"/> bytes and <paramref name="hash"/>.</summary>
    public static byte[] Framed(byte[] body, long length, ulong hash)
    {
        string header = string.Create(CultureInfo.InvariantCulture,
            $"{Magic} {Version} {Build} {length} {hash:x16} {HashOf(body):x16}\n");
        byte[] head = StoredText.Encode(header);
        var bytes = new byte[head.Length + body.Length];
        head.CopyTo(bytes, 0);
        body.CopyTo(bytes, head.Length);
        return bytes;
    }

    /// <summary>
    /// The children a snapshot holds and the moment it holds everything from, when it was made
    /// from the document of <paramref name="length"/> bytes and <paramref name="hash"/> by this
    /// build and is whole; otherwise null, and <paramref name="why"/> says why in a few words.
    /// </summary>
    public static (List<Child> Children, DateTime From)? TryRead(byte[]? snapshot, long length, ulong hash, out string why)
    {
        if (snapshot is null)
        {
            why = "there is none";
            return null;
        }
        int end = Array.IndexOf(snapshot, (byte)'\n');
        string[] header = end < 0 || end > 200 ? [] : System.Text.Encoding.ASCII.GetString(snapshot, 0, end).Split(' ');
        if (header.Length != 6 || header[0] != Magic)
        {
            why = "it is not one";
            return null;
        }
        if (header[1] != Version.ToString(CultureInfo.InvariantCulture) || header[2] != Build)
        {
            why = "another version made it";
            return null;
        }
        if (header[3] != length.ToString(CultureInfo.InvariantCulture) || header[4] != hash.ToString("x16", CultureInfo.InvariantCulture))
        {
            why = "the records changed since it was made";
            return null;
        }
        ReadOnlySpan<byte> body = snapshot.AsSpan(end + 1);
        if (header[5] != HashOf(body).ToString("x16", CultureInfo.InvariantCulture) || StoredText.Decode(body) is not { } text)
        {
            why = "it is damaged";
            return null;
        }
        try
        {
            JsonNode root = JsonReader.Parse(text);
            if (!MomentText.TryParse(root["from"].Text, out DateTime from))
            {
                why = "it is damaged";
                return null;
            }
            List<Child> children = UserDataDocument.ReadNodes(root);
            if (children.Count == 0)
            {
                why = "it is damaged";
                return null;
            }
            why = "";
            return (children, from);
        }
        catch (JsonParseException)
        {
            why = "it is damaged";
            return null;
        }
    }

    private static void WriteChild(JsonWriter json, Child child, DateTime from, string fromText)
    {
        json.StartObject();
        json.Member("name", child.name);
        json.Member("dob", child.dob);
        json.Member("sex", child.sexText);
        json.Member("due", child.dueText);
        json.Key("calendar");
        json.StartArray();
        ReadOnlySpan<string> members = FeedRecordCodec.Members;
        foreach (FeedData record in RecordsKept(child.feedData, from, fromText))
        {
            json.StartObject();
            json.Member("id", record.id);
            for (int i = 0; i < members.Length; i++) json.Member(members[i], record.TextOf(i));
            json.EndObject();
        }
        json.EndArray();
        json.Key("memos");
        json.StartArray();
        foreach (Memo memo in child.memos)
        {
            if (!MomentText.TryParse(memo.date, out DateTime day) || day < from.Date) continue;
            json.StartObject();
            json.Member("date", memo.date);
            json.Member("content", memo.content);
            json.EndObject();
        }
        json.EndArray();
        json.Key("sleeps");
        json.StartArray();
        foreach (SleepData sleep in SleepsKept(child.sleeps, from))
        {
            json.StartObject();
            json.Member("start", sleep.start);
            json.Member("end", sleep.end);
            json.Member("memo", sleep.memo);
            json.EndObject();
        }
        json.EndArray();
        json.Key("measurements");
        json.StartArray();
        foreach (MeasurementData m in child.measurements)
        {
            json.StartObject();
            json.Member("date", m.date);
            json.Member("weight", m.weight);
            json.Member("length", m.length);
            json.Member("head", m.head);
            json.Member("memo", m.memo);
            json.EndObject();
        }
        json.EndArray();
        json.EndObject();
    }

    // Kinds of record whose latest before the snapshot's moment is kept: what the last-feed line
    // and the next feed due ask for.
    private const int AnyRecord = 0, Feed = 1, TimedFeed = 2, Kinds = 3;

    /// <summary>
    /// The records from <paramref name="from"/> on, those whose moment does not read, and every
    /// record at the latest moment before it of each kind, in the order they were added. Walked from the last added, comparing moment
    /// texts in the stored form (which sort as their moments do), so only a record that could still
    /// be the latest of a kind is read.
    /// </summary>
    internal static List<FeedData> RecordsKept(List<FeedData> records, DateTime from, string fromText)
    {
        var kept = new bool[records.Count];
        var best = new DateTime?[Kinds];
        var bestText = new string?[Kinds];
        var candidates = new List<(int At, DateTime Moment)>();
        for (int i = records.Count - 1; i >= 0; i--)
        {
            FeedData data = records[i];
            bool stored = data.DateHasStoredForm;
            if (stored)
            {
                if (data.CompareDate(fromText) >= 0)
                {
                    kept[i] = true;
                    continue;
                }
                if (!CouldBeat(data, bestText)) continue;
            }
            // A moment that does not read is kept: a day's key may still be found in its text.
            if (!FeedRecordCodec.TryDecode(data, out FeedRecord record) || record.Moment >= from)
            {
                kept[i] = true;
                continue;
            }
            bool any = false;
            for (int k = 0; k < Kinds; k++)
            {
                if (!IsOfKind(record, k) || (best[k] is { } b && record.Moment < b)) continue;
                best[k] = record.Moment;
                bestText[k] = MomentText.Format(record.Moment);
                any = true;
            }
            if (any) candidates.Add((i, record.Moment));
        }
        foreach (var (at, moment) in candidates)
            if (moment == best[AnyRecord] || moment == best[Feed] || moment == best[TimedFeed]) kept[at] = true;
        var found = new List<FeedData>();
        for (int i = 0; i < records.Count; i++)
            if (kept[i]) found.Add(records[i]);
        return found;
    }

    // Whether a record before the moment, by its texts alone, could be of a kind whose latest it
    // does not fall behind: a record with no side time and no bottle is no feed.
    private static bool CouldBeat(FeedData data, string?[] bestText)
    {
        for (int k = 0; k < Kinds; k++)
        {
            if (bestText[k] is { } text && data.CompareDate(text) < 0) continue;
            bool timed = data.left.Length > 0 || data.right.Length > 0;
            bool may = k switch
            {
                AnyRecord => true,
                Feed => timed || data.bottle.Length > 0,
                _ => (timed || data.bottle.Length > 0) && (timed || data.leftFirst == FeedRecordCodec.Yes),
            };
            if (may) return true;
        }
        return false;
    }

    private static bool IsOfKind(FeedRecord record, int kind) => kind switch
    {
        AnyRecord => true,
        Feed => record.IsFeed,
        _ => record.IsFeed && record.StartedOn is not null,
    };

    /// <summary>The sleeps that end from <paramref name="from"/> on, and those that ended last before it, in the order they were added.</summary>
    internal static List<SleepData> SleepsKept(List<SleepData> sleeps, DateTime from)
    {
        DateTime? lastBefore = null;
        foreach (SleepData data in sleeps)
            if (SleepRecordCodec.TryDecode(data, out SleepRecord sleep) && sleep.End < from && (lastBefore is not { } b || sleep.End > b))
                lastBefore = sleep.End;
        var found = new List<SleepData>();
        foreach (SleepData data in sleeps)
            if (SleepRecordCodec.TryDecode(data, out SleepRecord sleep) && (sleep.End >= from || sleep.End == lastBefore)) found.Add(data);
        return found;
    }
}
