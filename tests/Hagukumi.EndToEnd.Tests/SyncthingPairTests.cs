namespace Hagukumi.EndToEnd.Tests;

/// <summary>
/// The two Syncthing peers the family-folder tests stand on: what one writes reaches the other,
/// in either direction, including a file that grows, as a device's log does.
/// </summary>
public sealed class SyncthingPairTests
{
    private static readonly TimeSpan ArrivalTimeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void A_file_written_on_one_side_arrives_whole_on_the_other_and_so_does_what_is_appended_back()
    {
        using var pair = new SyncthingPair();
        var sent = Path.Combine(pair.FolderA, "changes-a.jsonl");
        File.WriteAllText(sent, "{\"n\":1}\n");
        var received = Path.Combine(pair.FolderB, "changes-a.jsonl");
        SyncthingPair.WaitForArrival(pair.B, () => ReadOrNull(received) == "{\"n\":1}\n", ArrivalTimeout, "b has a's file");

        File.AppendAllText(received, "{\"n\":2}\n");
        SyncthingPair.WaitForArrival(pair.A, () => ReadOrNull(sent) == "{\"n\":1}\n{\"n\":2}\n", ArrivalTimeout, "a has b's line");
    }

    private static string? ReadOrNull(string path)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (FileNotFoundException)
        {
            return null;
        }
    }
}
