using Hagukumi.App.Records;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Time;

namespace Hagukumi.App.Tests.Records;

/// <summary>The stores, log and clock a <see cref="SaveData"/> runs on, kept across restarts.</summary>
public sealed class StoreFixture
{
    public MemoryPreferenceStore Preferences { get; } = new();
    public MemorySaveStore Saves { get; } = new();
    public DebugLog Log { get; } = new();
    public FakeClock Clock { get; } = new(new DateTime(2024, 6, 5, 10, 15, 0));

    public string? Document => Saves.Load(SaveData.UserDataKey);

    /// <summary>A store over the given document, as if the app had written it before.</summary>
    public static StoreFixture With(string document, int? childIndex = null)
    {
        var fixture = new StoreFixture();
        fixture.Saves.Save(SaveData.UserDataKey, document);
        if (childIndex is { } index) fixture.Preferences.SetInt(SaveData.ChildIndexKey, index);
        return fixture;
    }

    /// <summary>Starts the app's store, as at launch.</summary>
    public SaveData Start(string? preset = null) => new(Preferences, Saves, Log, Clock, preset);
}
