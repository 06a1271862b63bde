using Hagukumi.Platform.Json;

namespace Hagukumi.EndToEnd.Tests;

/// <summary>
/// The start snapshot in the real program: a start after another program rewrote the records
/// shows what the document holds, never what the snapshot kept of it, and a start that draws
/// from the snapshot still shows an earlier day whole.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class StartSnapshotWindowTests(VirtualDisplay display) : WindowTest(display, "snapshot-")
{
    private string Snapshot => Path.Combine(DataDir, "userdata.start");

    private LiveWindow Launch() => StartWindow("--data-dir", DataDir, "--fake-clock", "2024-06-05 10:15:00");

    /// <summary>A child with a feed this morning at <paramref name="today"/> and three on 1 June.</summary>
    private void Seed(string name, string today)
    {
        var calendar = JsonNode.NewArray();
        foreach (var moment in new[] { "2024-06-01 06:00:00", "2024-06-01 09:30:00", "2024-06-01 13:10:00", today })
            calendar.Add(JsonNode.NewObject().Add("date", moment).Add("total", "10:00").Add("left", "10:00").Add("leftFirst", "yes"));
        var child = JsonNode.NewObject().Add("name", name).Add("dob", "2024-03-01 06:30:00")
            .Add("calendar", calendar).Add("memos", JsonNode.NewArray().Add(JsonNode.NewObject().Add("date", "2024-06-01").Add("content", "はじめての散歩")));
        WriteDocument( JsonNode.NewObject().Add("children", JsonNode.NewArray().Add(child)).ToString());
    }

    [Fact]
    public void A_stale_snapshot_shows_the_documents_truth_and_a_start_from_a_fresh_one_shows_an_earlier_day_whole()
    {
        Seed("はな", "2024-06-05 08:00:00");
        using (var first = Launch())
        {
            first.Sync();
            Assert.StartsWith("はな", first.TextOf("header/babyNameAndAge"));
            Assert.Equal(0, first.Quit());
        }
        Assert.True(File.Exists(Snapshot), "the first start made no snapshot");
        byte[] stale = File.ReadAllBytes(Snapshot);

        // Another program (a restore, a hand edit) rewrites the records while the app is closed.
        Seed("ゆき", "2024-06-05 09:45:00");
        using (var second = Launch())
        {
            second.Sync();
            second.Capture(Shot("stale.png"));
            Assert.StartsWith("ゆき", second.TextOf("header/babyNameAndAge"));
            Assert.Contains("30分", second.TextOf("lastFeed"));
            Assert.Equal(0, second.Quit());
        }
        Assert.NotEqual(stale, File.ReadAllBytes(Snapshot));

        using var third = Launch();
        third.Sync();
        Assert.StartsWith("ゆき", third.TextOf("header/babyNameAndAge"));
        third.Click("bar/history");
        for (int day = 5; day > 1; day--) third.Click("dayLeftButton");
        third.Sync();
        Assert.Equal("2024年6月1日", third.TextOf("dateLabel"));
        Assert.Equal("はじめての散歩", third.TextOf("dayMemoInputField"));
        third.Capture(Shot("earlier-day.png"));
        Assert.True(third.Where("item 3").Height > 0, "the earlier day does not show its three feeds");
        Assert.Equal(0, third.Quit());
    }
}
