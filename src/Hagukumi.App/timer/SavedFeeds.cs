using System.Globalization;
using Hagukumi.Platform.Json;

namespace Hagukumi.App.Timer;

/// <summary>
/// The feeds kept between starts, one per child that had the timer, as the text of their own
/// small file: which child each belongs to (its position in the child list), the feed, and the
/// wall-clock moment it was written, from which a running feed is carried on across the gap.
/// </summary>
/// <remarks>
/// Reading trusts nothing: a file that is not this shape, or a feed with a value out of its
/// range, is dropped whole or in part, and the timer starts idle rather than the app not starting.
/// </remarks>
public static class SavedFeeds
{
    /// <summary>Key in the save store, and so the file "timer.json" in the data folder.</summary>
    public const string Key = "timer";

    /// <summary>One child's feed as written at <paramref name="SavedAt"/> (universal time).</summary>
    public readonly record struct Entry(int Child, FeedState Feed, DateTime SavedAt);

    // Longer than any feed: a side, a countdown or a reading past it is not one the app wrote.
    private static readonly TimeSpan Longest = TimeSpan.FromDays(30);

    /// <summary>The file's text for <paramref name="entries"/>.</summary>
    public static string Write(IEnumerable<Entry> entries)
    {
        var feeds = JsonNode.NewArray();
        foreach (var (child, f, savedAt) in entries)
            feeds.Add(JsonNode.NewObject()
                .Add("child", JsonNode.Number(child))
                .Add("savedAt", savedAt.ToString("O", CultureInfo.InvariantCulture))
                .Add("countDown", JsonNode.Boolean(f.Mode == CountDownToggle.Mode.CountDown))
                .Add("countDownMins", JsonNode.Number(f.CountDownMins))
                .Add("countDownSecs", JsonNode.Number(f.CountDownSecs))
                .Add("side", f.Side switch { TimeCounterTotal.Type.L => "left", TimeCounterTotal.Type.R => "right", _ => "none" })
                .Add("leftFirst", JsonNode.Boolean(f.LeftFirst))
                .Add("counting", JsonNode.Boolean(f.Counting))
                .Add("running", JsonNode.Boolean(f.Running))
                .Add("readingTicks", JsonNode.Number(f.Reading.Ticks))
                .Add("leftTicks", JsonNode.Number(f.Left.Ticks))
                .Add("rightTicks", JsonNode.Number(f.Right.Ticks))
                .Add("totalTicks", JsonNode.Number(f.Total.Ticks))
                .Add("mainTicks", JsonNode.Number(f.Main.Ticks))
                .Add("switchTicks", JsonNode.Number(f.SwitchTime.Ticks))
                .Add("countDownEndTicks", JsonNode.Number(f.RemainingTime.Ticks))
                .Add("countDownEnded", JsonNode.Boolean(f.CountDownEnded))
                .Add("memo", f.Memo));
        return JsonNode.NewObject().Add("feeds", feeds).ToString();
    }

    /// <summary>The feeds in <paramref name="text"/> that read whole; none for a text that is not this file's.</summary>
    public static List<Entry> Read(string? text)
    {
        var entries = new List<Entry>();
        if (text is null) return entries;
        JsonNode root;
        try
        {
            root = JsonReader.Parse(text);
        }
        catch (JsonParseException)
        {
            return entries;
        }
        foreach (JsonNode node in root["feeds"])
            if (TryRead(node, out var entry) && !entries.Exists(e => e.Child == entry.Child))
                entries.Add(entry);
        return entries;
    }

    private static bool TryRead(JsonNode n, out Entry entry)
    {
        entry = default;
        if (n.Kind != JsonKind.Object) return false;
        if (!Int(n["child"], 0, int.MaxValue, out int child)
            || !DateTime.TryParseExact(n["savedAt"].Text, "O", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var savedAt)
            || !Int(n["countDownMins"], 0, 59, out int mins) || !Int(n["countDownSecs"], 0, 59, out int secs)
            || !Bool(n["countDown"], out bool countDown) || !Bool(n["leftFirst"], out bool leftFirst)
            || !Bool(n["counting"], out bool counting) || !Bool(n["running"], out bool running)
            || !Bool(n["countDownEnded"], out bool ended)
            || !Span(n["readingTicks"], out var reading) || !Span(n["leftTicks"], out var left)
            || !Span(n["rightTicks"], out var right) || !Span(n["totalTicks"], out var total)
            || !Span(n["mainTicks"], out var main, signed: true) || !Span(n["switchTicks"], out var switchTime)
            || !Span(n["countDownEndTicks"], out var end))
            return false;
        TimeCounterTotal.Type side;
        switch (n["side"].Text)
        {
            case "left": side = TimeCounterTotal.Type.L; break;
            case "right": side = TimeCounterTotal.Type.R; break;
            case "none": side = TimeCounterTotal.Type.None; break;
            default: return false;
        }
        // Running without being timed is no state the panel reaches.
        if (running && !counting) return false;
        var mode = countDown ? CountDownToggle.Mode.CountDown : CountDownToggle.Mode.Normal;
        var feed = new FeedState(mode, mins, secs, side, leftFirst, counting, running, reading, left, right, total, main,
            switchTime, end, ended, n["memo"].Kind == JsonKind.String ? n["memo"].Text : "");
        entry = new Entry(child, feed, savedAt.ToUniversalTime());
        return true;
    }

    private static bool Int(JsonNode node, int min, int max, out int value)
    {
        value = 0;
        return node.Kind == JsonKind.Number
               && int.TryParse(node.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)
               && value >= min && value <= max;
    }

    // Only the main label's span may stand below zero, for a frame, as a countdown passes its end.
    private static bool Span(JsonNode node, out TimeSpan span, bool signed = false)
    {
        span = TimeSpan.Zero;
        if (node.Kind != JsonKind.Number
            || !long.TryParse(node.Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long ticks)
            || ticks < (signed ? -Longest.Ticks : 0) || ticks > Longest.Ticks)
            return false;
        span = TimeSpan.FromTicks(ticks);
        return true;
    }

    private static bool Bool(JsonNode node, out bool value)
    {
        value = node.Text == "true";
        return node.Kind == JsonKind.Boolean;
    }
}
