using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Hagukumi.App.Records;
using Hagukumi.Platform.Json;

namespace Hagukumi.App.Sharing;

/// <summary>
/// A device's presence file in the family folder, "presence-DEVICE.json": what it is timing now,
/// written whole (and atomically) by that device alone, read by the others. Reading trusts
/// nothing, since any device or sync engine may have put the file there: what is not this shape,
/// names another device than its file, or holds a value out of range is not read.
/// </summary>
public static partial class PresenceFile
{
    public const string Prefix = "presence-";
    public const string Extension = ".json";

    /// <summary>Longest device name kept; a longer one is cut, since it only labels a line.</summary>
    public const int MaxNameLength = 40;

    /// <summary>Largest file read: a family's children fit many times over.</summary>
    public const int MaxBytes = 64 * 1024;

    // Longer than any feed: a time on a side past it is no feed a device timed.
    private static readonly TimeSpan Longest = TimeSpan.FromDays(30);

    public static string NameFor(DeviceId device) => Prefix + device.Value + Extension;

    /// <summary>The device whose presence file <paramref name="fileName"/> is; false for any other file.</summary>
    public static bool TryParseName(string fileName, out DeviceId device)
    {
        device = default;
        Match match = Pattern().Match(fileName);
        return match.Success && DeviceId.TryParse(match.Groups["device"].ValueSpan, out device);
    }

    public static byte[] Encode(DevicePresence presence)
    {
        var children = JsonNode.NewArray();
        foreach (ChildPresence child in presence.Children)
        {
            var node = JsonNode.NewObject().Add("child", child.Child.Value);
            if (child.Feed is { } feed)
                node.Add("feed", JsonNode.NewObject()
                    .Add("side", feed.Side == Side.Left ? "left" : "right")
                    .Add("paused", JsonNode.Boolean(feed.Paused))
                    .Add("onSideMs", JsonNode.Number((long)feed.OnSide.TotalMilliseconds)));
            if (child.SleepingSince is { } since) node.Add("sleepingSince", Moment(since));
            children.Add(node);
        }
        var root = JsonNode.NewObject()
            .Add("device", presence.Device.Value)
            .Add("name", presence.Name)
            .Add("writtenAt", Moment(presence.WrittenAt))
            .Add("children", children);
        return Encoding.UTF8.GetBytes(root.ToString());
    }

    /// <summary>The presence <paramref name="bytes"/> hold, if they are the file of <paramref name="device"/>.</summary>
    public static DevicePresence? Decode(ReadOnlySpan<byte> bytes, DeviceId device)
    {
        if (bytes.Length > MaxBytes) return null;
        JsonNode root;
        try
        {
            root = JsonReader.Parse(new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes));
        }
        catch (Exception e) when (e is JsonParseException or DecoderFallbackException)
        {
            return null;
        }
        if (root.Kind != JsonKind.Object || root["device"].Text != device.Value || root["name"].Kind != JsonKind.String
            || !TryMoment(root["writtenAt"], out DateTime writtenAt) || root["children"].Kind != JsonKind.Array)
            return null;
        var children = new List<ChildPresence>();
        foreach (JsonNode node in root["children"])
        {
            // One child the file cannot say is skipped; the others still show.
            if (TryChild(node, out ChildPresence? child) && !children.Exists(c => c.Child == child.Child)) children.Add(child);
        }
        string name = OneLine(root["name"].Text);
        return new DevicePresence(device, name, writtenAt, children);
    }

    private static bool TryChild(JsonNode node, out ChildPresence child)
    {
        child = null!;
        if (node.Kind != JsonKind.Object || node["child"].Kind != JsonKind.String
            || !SharedChildId.TryParse(node["child"].Text, out SharedChildId id))
            return false;
        FeedPresence? feed = null;
        JsonNode f = node["feed"];
        if (!f.IsMissing)
        {
            if (f.Kind != JsonKind.Object || f["paused"].Kind != JsonKind.Boolean || f["onSideMs"].Kind != JsonKind.Number
                || !long.TryParse(f["onSideMs"].Text, NumberStyles.None, CultureInfo.InvariantCulture, out long ms)
                || ms > (long)Longest.TotalMilliseconds)
                return false;
            Side side;
            switch (f["side"].Text)
            {
                case "left": side = Side.Left; break;
                case "right": side = Side.Right; break;
                default: return false;
            }
            feed = new FeedPresence(side, f["paused"].Text == "true", TimeSpan.FromMilliseconds(ms));
        }
        DateTime? sleeping = null;
        if (!node["sleepingSince"].IsMissing)
        {
            if (!TryMoment(node["sleepingSince"], out DateTime since)) return false;
            sleeping = since;
        }
        child = new ChildPresence(id, feed, sleeping);
        return true;
    }

    private static string Moment(DateTime utc) => utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);

    private static bool TryMoment(JsonNode node, out DateTime utc)
    {
        utc = default;
        if (node.Kind != JsonKind.String
            || !DateTime.TryParseExact(node.Text, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out utc))
            return false;
        utc = DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        return true;
    }

    // A name is shown in one line of the timer screen: no line breaks or control characters.
    private static string OneLine(string name)
    {
        var text = new StringBuilder();
        foreach (char c in name)
            if (!char.IsControl(c)) text.Append(c);
        string kept = text.ToString().Trim();
        return kept.Length <= MaxNameLength ? kept : kept[..MaxNameLength];
    }

    [GeneratedRegex(@"^presence-(?<device>[a-z0-9-]{1,40})\.json$", RegexOptions.CultureInvariant | RegexOptions.ExplicitCapture)]
    private static partial Regex Pattern();
}
