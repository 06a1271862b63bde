/*
 * Checks which file names LogFileName.TryParse takes for a device's change log. One theory holds
 * accepted names, plain logs as well as conflict copies in two styles of naming, and compares the
 * device id and the conflict flag that come out; the other holds names that must be refused.
 */
using Hagukumi.App.Sharing;

namespace Hagukumi.App.Tests.Sharing;

public class LogFileNameTest
{
    [Theory]
    [InlineData("changes-0a1b2c.jsonl", "0a1b2c", false)]
    [InlineData("changes-0a1b2c.sync-conflict-20240605-093000-ABCDEFG.jsonl", "0a1b2c", true)]
    [InlineData("changes-0a1b2c.sync-conflict-20240605-093000-ABCDEFG.sync-conflict-20240606-101010-ZZZZ999.jsonl", "0a1b2c", true)]
    [InlineData("changes-0a1b2c (conflicted copy 2024-06-05 093000).jsonl", "0a1b2c", true)]
    [InlineData("changes-0a1b2c (パパ's conflicted copy 2024-06-05).jsonl", "0a1b2c", true)]
    [InlineData("changes-0a1b2c (Conflicted Copy).jsonl", "0a1b2c", true)]
    public void Logs_and_the_sync_engines_conflict_copies_of_them_name_their_device(string fileName, string device, bool conflictCopy)
    {
        Assert.True(LogFileName.TryParse(fileName, out LogFileName name));
        // The id stays 0a1b2c however much conflict text follows it; the third name carries two
        // sync-conflict suffixes and still gives that one id with the flag set.
        Assert.Equal((DeviceId.Parse(device), conflictCopy), (name.Device, name.IsConflictCopy));
    }

    [Theory]
    [InlineData("changes-0a1b2c.jsonl.tmp")]                 // our own atomic write in progress
    [InlineData(".syncthing.changes-0a1b2c.jsonl.tmp")]      // the engine's download in progress
    [InlineData("~changes-0a1b2c.jsonl")]
    [InlineData("changes-0A1B2C.jsonl")]                     // not an id this app makes
    [InlineData("changes-.jsonl")]
    [InlineData("changes-0a1b2c (copy).jsonl")]
    [InlineData("changes-0a1b2c.sync-conflict-2024-093000-ABCDEFG.jsonl")]
    [InlineData("userdata.json")]
    public void Other_files_of_the_folder_are_no_logs(string fileName)
    {
        Assert.False(LogFileName.TryParse(fileName, out _));
    }
}
