/*
 * Checks PresenceFile, which turns a device's presence into the bytes of its file and back. Encode
 * and Decode are run against each other for the round trip, while hand-written JSON shows where
 * Decode draws the line: a fault in the envelope makes the file read as null, a fault in one child
 * drops just that child. Decode is also given the device the file should belong to, and
 * TryParseName reads a device id out of a file name.
 */
using System.Text;
using Hagukumi.App.Records;
using Hagukumi.App.Sharing;

namespace Hagukumi.App.Tests.Sharing;

public class PresenceFileTest
{
    private static readonly DeviceId Papa = DeviceId.Parse("papa-laptop");
    /// <summary>
    /// The 250 milliseconds make the round trip fail if the written time loses its fraction.
    /// </summary>
    private static readonly DateTime Written = new(2024, 6, 5, 3, 10, 0, 250, DateTimeKind.Utc);

    /// <summary>
    /// Throws on a bad id, so a mistyped one fails the test instead of passing as a default id.
    /// </summary>
    private static SharedChildId Child(string id) => SharedChildId.TryParse(id, out var c) ? c : throw new FormatException(id);

    [Fact]
    public void A_presence_reads_back_as_written_feed_sleep_and_name()
    {
        var presence = new DevicePresence(Papa, "パパ", Written,
        [
            new ChildPresence(Child("hana"), new FeedPresence(Side.Left, false, TimeSpan.FromMilliseconds(312_450)),
                new DateTime(2024, 6, 5, 2, 0, 0, DateTimeKind.Utc)),
            new ChildPresence(Child("sora"), new FeedPresence(Side.Right, true, TimeSpan.FromSeconds(40)), null),
        ]);

        var read = PresenceFile.Decode(PresenceFile.Encode(presence), Papa)!;

        Assert.Equal((presence.Device, presence.Name, presence.WrittenAt), (read.Device, read.Name, read.WrittenAt));
        Assert.Equal(presence.Children, read.Children);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[]")]
    // Another device's presence under this device's file name is no presence of either.
    [InlineData("""{"device":"mama-desk","name":"ママ","writtenAt":"2024-06-05T03:10:00.000Z","children":[]}""")]
    [InlineData("""{"device":"papa-laptop","name":"パパ","writtenAt":"2024-06-05 03:10:00","children":[]}""")]
    [InlineData("""{"device":"papa-laptop","name":7,"writtenAt":"2024-06-05T03:10:00.000Z","children":[]}""")]
    [InlineData("""{"device":"papa-laptop","name":"パパ","writtenAt":"2024-06-05T03:10:00.000Z","children":{}}""")]
    public void A_file_that_is_not_the_devices_presence_reads_as_none(string text) =>
        Assert.Null(PresenceFile.Decode(Encoding.UTF8.GetBytes(text), Papa));

    [Fact]
    public void Invalid_text_and_a_file_past_the_bound_read_as_none()
    {
        // 0xff and 0xfe occur nowhere in valid UTF-8, so the braces around them do not help.
        Assert.Null(PresenceFile.Decode([0x7b, 0xff, 0xfe, 0x7d], Papa));
        // Each child is valid with an id of its own, c0 to c2999, so the size is what gets the
        // file refused.
        var huge = new DevicePresence(Papa, "パパ", Written,
            [.. Enumerable.Range(0, 3000).Select(i => new ChildPresence(Child($"c{i}"), null, Written))]);
        Assert.Null(PresenceFile.Decode(PresenceFile.Encode(huge), Papa));
    }

    [Fact]
    public void A_child_the_file_cannot_say_is_skipped_and_the_others_still_read()
    {
        string text = """
            {"device":"papa-laptop","name":"パ\nパ\u0007","writtenAt":"2024-06-05T03:10:00.000Z","children":[
              {"child":"hana","feed":{"side":"up","paused":false,"onSideMs":1000}},
              {"child":"Not-An-Id","sleepingSince":"2024-06-05T02:00:00.000Z"},
              {"child":"kai","feed":{"side":"left","paused":false,"onSideMs":-5}},
              {"child":"mio","feed":{"side":"left","paused":false,"onSideMs":99999999999999}},
              {"child":"sora","feed":{"side":"right","paused":true,"onSideMs":40000}},
              {"child":"sora","sleepingSince":"2024-06-05T02:00:00.000Z"}
            ]}
            """;

        var read = PresenceFile.Decode(Encoding.UTF8.GetBytes(text), Papa)!;

        // The first line of a child counts; a name keeps no line break or control character.
        Assert.Equal([new ChildPresence(Child("sora"), new FeedPresence(Side.Right, true, TimeSpan.FromSeconds(40)), null)], read.Children);
        Assert.Equal("パパ", read.Name);
    }

    [Theory]
    [InlineData("presence-papa-laptop.json", "papa-laptop")]
    [InlineData("presence-papa-laptop.json.tmp", null)]
    [InlineData(".syncthing.presence-papa-laptop.json.tmp", null)]
    [InlineData("presence-Papa.json", null)]
    [InlineData("presence-../x.json", null)]
    [InlineData("changes-papa-laptop.jsonl", null)]
    public void Only_a_presence_files_own_name_names_a_device(string fileName, string? device)
    {
        bool parsed = PresenceFile.TryParseName(fileName, out DeviceId id);
        Assert.Equal(device, parsed ? id.Value : null);
    }
}
