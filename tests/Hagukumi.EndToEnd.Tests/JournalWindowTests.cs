using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Hagukumi.EndToEnd.Tests;

/// <summary>
/// Years of records in the real window: a feed saved is kept in the journal beside the records at
/// once, so that the app killed straight after the save still has it at the next start, and the
/// records' file holds it once that start has quit.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class JournalWindowTests : WindowTest
{
    private const int Records = 6000;

    public JournalWindowTests(VirtualDisplay display) : base(display, "journal-") => Directory.CreateDirectory(DataDir);

    private string DocumentFile => Path.Combine(DataDir, "userdata.json");

    private LiveWindow Launch() => StartWindow("--data-dir", DataDir);

    // About a year and a half of a newborn's feeds, in the form the app writes.
    private static string Document()
    {
        var start = new DateTime(2024, 1, 1);
        var records = Enumerable.Range(0, Records).Select(i =>
            $$"""{"date":"{{start.AddHours(i * 2.5):yyyy-MM-dd HH:mm:ss}}", "left":"05:00", "memo":"よく飲んだ", "leftFirst":"yes"}""");
        return $$"""{"children":[ {"name":"たろう", "calendar":[ {{string.Join(", ", records)}} ], "memos":[  ]} ]}""";
    }

    private List<string> StoredDates()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(DocumentFile));
        return [.. doc.RootElement.GetProperty("children")[0].GetProperty("calendar").EnumerateArray().Select(r => r.GetProperty("date").GetString()!)];
    }

    [Fact]
    public void A_feed_saved_just_before_the_app_is_killed_is_there_at_the_next_start_and_in_the_file_after_it()
    {
        string document = Document();
        Assert.True(Encoding.UTF8.GetByteCount(document) > 512 * 1024, "the document is too small to be journaled");
        File.WriteAllText(DocumentFile, document);

        using (var first = Launch())
        {
            first.Click("sideL");
            first.Click("save");
            // Killed at once: the save has answered, the file may not have been rewritten yet.
            Process.GetProcessById(first.Program.Id).Kill();
            Assert.True(first.Program.WaitForExit(TimeSpan.FromSeconds(20)), "the program did not end");
        }
        Assert.True(File.Exists(Path.Combine(DataDir, "userdata.journal")), "no journal beside the records");

        using (var second = Launch())
        {
            second.Click("bar/history");
            second.Capture(Shot("after-kill.png"));
            Assert.Equal(0, second.Quit());
        }

        List<string> dates = StoredDates();
        Assert.Equal(Records + 1, dates.Count);
        // The new feed is today's, after every record of the document.
        Assert.True(string.CompareOrdinal(dates[^1], "2025-09-01") > 0, dates[^1]);
        Assert.Equal(2, File.ReadAllLines(Path.Combine(DataDir, "userdata.journal")).Length);
    }
}
