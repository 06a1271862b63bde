using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Hagukumi.App.Records;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Time;

namespace Hagukumi.Benchmarks.Records;

/// <summary>
/// A realistic model: records spread evenly over three children, eight a day (a newborn's
/// feeds), one day memo per child and day, a record memo on every third record.
/// </summary>
public static class RecordFixture
{
    public const int Children = 3;
    public const int RecordsPerDay = 8;
    public static readonly DateTime FirstDay = new(2020, 1, 1);

    /// <summary>The user-data document of <paramref name="records"/> records, as the app writes it.</summary>
    public static string Document(int records)
    {
        var saves = new MemorySaveStore();
        var store = new SaveData(new MemoryPreferenceStore(), saves, new DebugLog(), new FakeClock(FirstDay));
        store.children.Clear();
        for (int c = 0; c < Children; c++)
        {
            var child = new Child { name = "こども" + c, dob = "2019-12-31 08:00:00" };
            int count = records / Children + (c < records % Children ? 1 : 0);
            for (int i = 0; i < count; i++)
            {
                DateTime moment = FirstDay.AddDays(i / RecordsPerDay).AddHours(i % RecordsPerDay * 3).AddMinutes(i % 7).AddSeconds(i % 59);
                if (i % RecordsPerDay == 0)
                    child.memos.Add(new Memo { date = moment.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), content = "今日は元気でした。よく眠った。" });
                child.feedData.Add(new FeedData
                {
                    date = moment.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
                    total = "12:34",
                    left = "05:00",
                    right = "07:34",
                    bottle = i % 2 == 0 ? "120" : "",
                    toiA = "yes",
                    toiB = i % 3 == 0 ? "yes" : "no",
                    memo = i % 3 == 0 ? "よく飲んだ \"満足\"" : "",
                    leftFirst = i % 2 == 0 ? "yes" : "no",
                });
            }
            store.children.Add(child);
        }
        store.saveData();
        return saves.Load(SaveData.UserDataKey)!;
    }

    /// <summary>The store as the app starts it, on the file stores of <paramref name="folder"/>.</summary>
    public static SaveData StartOnFiles(string folder) =>
        new(new FilePreferenceStore(folder), new FileSaveStore(folder), new DebugLog(), new FakeClock(FirstDay));

    /// <summary>
    /// Two record texts, as the record editor writes them, that change the memo of a record in
    /// the middle of the selected child's records, each to a different text.
    /// </summary>
    public static string[] EditsOfAMiddleRecord(SaveData store)
    {
        List<FeedData> records = store.children[store.currentChildIndex].feedData;
        FeedData r = records[records.Count / 2];
        return new[] { "よく飲んだ", "少し吐いた" }.Select(memo =>
            $$"""{"date":"{{r.date}}", "total":"{{r.total}}", "left":"{{r.left}}", "right":"{{r.right}}", "bottle":"{{r.bottle}}", "extractor":"", "toiA":"{{r.toiA}}", "toiB":"{{r.toiB}}", "memo":"{{memo}}", "leftFirst":"{{r.leftFirst}}"}""").ToArray();
    }

    /// <summary>A day in the middle of the records, as a day key.</summary>
    public static string MiddleDay(int records) =>
        FirstDay.AddDays(records / Children / RecordsPerDay / 2).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
}

/// <summary>The same document as plain classes, for System.Text.Json. Empty fields are null.</summary>
public sealed class DocumentDto
{
    [JsonPropertyName("children")] public List<ChildDto> Children { get; set; } = [];
}

public sealed class ChildDto
{
    [JsonPropertyName("name")] public string? Name { get; set; }
    [JsonPropertyName("dob")] public string? Dob { get; set; }
    [JsonPropertyName("calendar")] public List<RecordDto> Calendar { get; set; } = [];
    [JsonPropertyName("memos")] public List<MemoDto> Memos { get; set; } = [];
}

public sealed class RecordDto
{
    [JsonPropertyName("date")] public string? Date { get; set; }
    [JsonPropertyName("total")] public string? Total { get; set; }
    [JsonPropertyName("left")] public string? Left { get; set; }
    [JsonPropertyName("right")] public string? Right { get; set; }
    [JsonPropertyName("bottle")] public string? Bottle { get; set; }
    [JsonPropertyName("extractor")] public string? Extractor { get; set; }
    [JsonPropertyName("toiA")] public string? ToiA { get; set; }
    [JsonPropertyName("toiB")] public string? ToiB { get; set; }
    [JsonPropertyName("memo")] public string? Memo { get; set; }
    [JsonPropertyName("leftFirst")] public string? LeftFirst { get; set; }
}

public sealed class MemoDto
{
    [JsonPropertyName("date")] public string? Date { get; set; }
    [JsonPropertyName("content")] public string? Content { get; set; }
}

[JsonSourceGenerationOptions(DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(DocumentDto))]
public sealed partial class DocumentJsonContext : JsonSerializerContext
{
    /// <summary>Writes Japanese as it is, like the app's writer, instead of as \u escapes.</summary>
    public static readonly DocumentJsonContext Relaxed = new(new JsonSerializerOptions
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    });
}
