using Hagukumi.App.Records;
using Hagukumi.Platform.Json;

namespace Hagukumi.App.Timer;

/// <summary>
/// The sleeps running between starts, as the text of their own small file: which child each
/// belongs to (its position in the child list) and the moment the baby fell asleep, local time,
/// in the records' own form. The start alone is enough: a running sleep goes on while the app
/// is closed, and its length is the time since.
/// </summary>
/// <remarks>Reading trusts nothing: an entry that is not this shape is dropped, and a file that is not this file's gives none.</remarks>
public static class SavedSleeps
{
    /// <summary>Key in the save store, and so the file "sleep.json" in the data folder.</summary>
    public const string Key = "sleep";

    /// <summary>The file's text for the running sleeps, by child.</summary>
    public static string Write(IEnumerable<KeyValuePair<int, DateTime>> running)
    {
        var sleeps = JsonNode.NewArray();
        foreach (var (child, start) in running.OrderBy(static p => p.Key))
            sleeps.Add(JsonNode.NewObject().Add("child", JsonNode.Number(child)).Add("start", MomentText.Format(start)));
        return JsonNode.NewObject().Add("sleeps", sleeps).ToString();
    }

    /// <summary>The running sleeps in <paramref name="text"/> that read whole, the first for each child.</summary>
    public static Dictionary<int, DateTime> Read(string? text)
    {
        var running = new Dictionary<int, DateTime>();
        if (text is null) return running;
        JsonNode root;
        try
        {
            root = JsonReader.Parse(text);
        }
        catch (JsonParseException)
        {
            return running;
        }
        foreach (JsonNode n in root["sleeps"])
        {
            if (n.Kind != JsonKind.Object || n["child"].Kind != JsonKind.Number
                || !int.TryParse(n["child"].Text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int child)
                || n["start"].Kind != JsonKind.String
                || !DateTime.TryParseExact(n["start"].Text, TimeUtil.TimeSystem.MomentFormat, System.Globalization.CultureInfo.InvariantCulture,
                    System.Globalization.DateTimeStyles.None, out var start))
                continue;
            running.TryAdd(child, start);
        }
        return running;
    }
}
