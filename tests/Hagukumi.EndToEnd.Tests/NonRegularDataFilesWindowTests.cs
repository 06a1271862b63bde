/*
 * Checks that the app neither hangs nor loses records when a file it expects to read is a named
 * pipe or far too large. The constructor lays down a good records file and a backups folder; each
 * test then puts the odd file in place with a system tool before the program starts. One test
 * offers it as a backup to restore, the other as the records themselves.
 */
using System.Diagnostics;

namespace Hagukumi.EndToEnd.Tests;

/// <summary>The real program on a data folder where a tool or a hostile hand left a pipe or a huge file under a document's name.</summary>
[Collection(DisplayCollection.Name)]
public sealed class NonRegularDataFilesWindowTests : WindowTest
{
    /// <summary>
    /// Compared character for character after the restore, so even a rewrite with other spacing
    /// would fail the test.
    /// </summary>
    private const string Document =
        """{"children":[ {"name":"たろう", "calendar":[ {"date":"2024-06-05 08:00:00", "left":"05:00"} ], "memos":[  ]} ]}""";

    public NonRegularDataFilesWindowTests(VirtualDisplay display) : base(display)
    {
        Directory.CreateDirectory(Path.Combine(DataDir, "backups"));
        File.WriteAllText(Path.Combine(DataDir, "userdata.json"), Document);
    }

    /// <summary>
    /// A tool that exits with an error fails the test here, before the app is run on a wrongly
    /// prepared folder.
    /// </summary>
    private static void Run(string command, params string[] args)
    {
        using var process = Process.Start(command, args);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("sparse")]
    public void A_restore_of_a_pipe_or_a_huge_file_leaves_the_window_answering_and_the_records_as_they_were(string what)
    {
        var backup = Path.Combine(DataDir, "backups", "userdata-20240601-080000.json");
        // Opening a pipe for reading blocks until someone opens it for writing, and nobody does
        // here. The other case only sets a length of 1500 × 1,048,576 bytes, without writing that
        // much data.
        if (what == "pipe") Run("mkfifo", backup);
        else Run("truncate", "-s", "1500M", backup);
        var shot = Shot($"restore-{what}.png");
        // A window that waits on the pipe never reaches the end of the script: the run times out then.
        var run = RunScript($"""
            wait 2
            click bar/settings
            wait 3
            click restoreBackup
            wait 3
            click backup 1
            wait 3
            click RestoreConfirmation/card/answers/row/yes
            seconds 1
            screenshot {shot}
            quit
            """, "--data-dir", DataDir, "--fake-clock", "2024-06-05 09:30:00");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        Assert.Equal(Document, File.ReadAllText(Path.Combine(DataDir, "userdata.json")));
        Assert.Equal((450, 800), PngFile.ReadSize(shot));
    }

    [Fact]
    public void A_pipe_in_place_of_the_records_is_kept_aside_and_the_app_starts_afresh_saying_so()
    {
        var records = Path.Combine(DataDir, "userdata.json");
        // The constructor has put a regular file under this name, and mkfifo refuses a name
        // already taken.
        File.Delete(records);
        Run("mkfifo", records);
        var shot = Shot("records-pipe.png");

        var run = RunProgram("--data-dir", DataDir, "--fake-clock", "2024-06-05 09:30:00", "--frames", "30", "--screenshot", shot);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        // The name looked for is not in the seeded document, so it must come from the fresh one.
        Assert.Contains("かわいい子", File.ReadAllText(records));
        // The time in the name is the faked clock's: 2024-06-05 09:30:00 becomes 20240605-093000.
        var kept = Path.Combine(DataDir, "userdata.unreadable-20240605-093000.json");
        Assert.True(File.Exists(kept), $"the pipe was not kept aside: {run.StdErr}");
        Assert.Equal((450, 800), PngFile.ReadSize(shot));
    }
}
