using Hagukumi.App.Editor;
using Hagukumi.App.Records;
using Hagukumi.Platform.Json;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;

namespace Hagukumi.App.Tests.Editor;

/// <summary>The whole app on the test host, for driving the record editor as a parent does.</summary>
public sealed class EditorFixture
{
    public EditorFixture(string? document = null)
    {
        if (document is not null) Saves.Save(SaveData.UserDataKey, document);
        App = HagukumiApp.Create(Host.Scene, new MemoryPreferenceStore(), Saves);
        Host.Step();
        Editor = App.Instances.Get<ItemEditor>();
    }

    public TestHost Host { get; } = new(new DateTime(2024, 6, 5, 9, 30, 0));

    public MemorySaveStore Saves { get; } = new();

    public HagukumiApp App { get; }

    public ItemEditor Editor { get; }

    /// <summary>The selected child's records as the store holds them now.</summary>
    public JsonNode RecordsOn(string day) => App.Store.findDataByDate(day);

    /// <summary>A document with one child and the given records (JSON objects of strings).</summary>
    public static string Document(params string[] records) =>
        "{\"children\":[ {\"name\":\"かわいい子\",\"dob\":\"2024-05-01 00:00:00\",\"calendar\":[ " + string.Join(", ", records) + " ],\"memos\":[  ]} ]}";
}
