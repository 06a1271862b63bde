using System.Diagnostics;

namespace Hagukumi.EndToEnd.Tests;

/// <summary>
/// The program started on a data folder it may read but not write (a read-only file system):
/// it starts with what it can read, says once that changes cannot be saved (and in the window,
/// the notice), keeps a feed saved meanwhile in memory, and leaves every file as it was. The folder is made read-only for the program alone, in a mount namespace of
/// its own, so nothing outlives the run.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ReadOnlyDataFolderWindowTests : WindowTest
{
    private const string Document =
        """{"children":[ {"name":"たろう", "calendar":[ {"date":"2024-06-05 08:00:00", "left":"05:00", "memo":"よく飲んだ"} ], "memos":[  ]} ]}""";

    public ReadOnlyDataFolderWindowTests(VirtualDisplay display) : base(display)
    {
        Directory.CreateDirectory(DataDir);
    }

    // Runs the rest of its arguments with the data folder mounted read-only over itself.
    private string[] ReadOnlyWrapper =>
        ["unshare", "--map-root-user", "--mount", "--", "sh", "-c", "mount --bind -o ro \"$0\" \"$0\" && exec \"$@\"", DataDir];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_app_starts_on_a_read_only_data_folder_and_says_once_that_changes_cannot_be_saved(bool withRecords)
    {
        if (withRecords)
        {
            File.WriteAllText(Path.Combine(DataDir, "userdata.json"), Document);
            File.WriteAllText(Path.Combine(DataDir, "preferences.json"), """{"childIndex":0}""");
            // Left by an earlier run: it must not pass for a copy still running.
            File.WriteAllText(Path.Combine(DataDir, "hagukumi.lock"), "");
        }
        if (!CanMountReadOnly()) return;
        var before = Snapshot();
        var shot = Shot($"read-only-{(withRecords ? "records" : "empty")}.png");
        var script = Path.Combine(Work, "script.txt");
        // A timed feed saved, which cannot be written: it stays in the day's list all the same.
        File.WriteAllText(script, "wait 3\nclick sideL\nseconds 2\nkey Save\nwait 45\nseconds 1\nquit\n");

        var run = ProgramRun.StartUnder(ReadOnlyWrapper, Display, Work,
            "--data-dir", DataDir, "--fake-clock", "2024-06-05 09:30:00", "--script", script, "--screenshot", shot);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        var said = run.StdErr.Split('\n').Where(l => l.StartsWith("hagukumi:", StringComparison.Ordinal));
        Assert.Equal([$"hagukumi: changes cannot be saved: the folder '{DataDir}' cannot be written (read-only file system)"], said);
        Assert.DoesNotContain("Unhandled", run.StdErr);
        Assert.DoesNotContain("   at ", run.StdErr);
        Assert.Equal((450, 800), PngFile.ReadSize(shot));
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void A_look_chosen_on_a_read_only_data_folder_is_shown_and_told_and_the_app_goes_on()
    {
        if (!CanMountReadOnly()) return;
        var before = Snapshot();
        var shot = Shot("read-only-look.png");
        var script = Path.Combine(Work, "script.txt");
        // The notice of the start covers the switch until it is read; the memo typed after the
        // choice shows the app still takes input.
        File.WriteAllText(script, "wait 3\nclick StoreNotice/card/answers/ok\nwait 3\nclick bar/settings\nwait 45\nclick lookDark\nwait 3\nclick bar/timer\nwait 45\nclick memo\ntype まだ動く\nseconds 1\nquit\n");

        var run = ProgramRun.StartUnder(ReadOnlyWrapper, Display, Work,
            "--data-dir", DataDir, "--fake-clock", "2024-06-05 09:30:00", "--script", script, "--screenshot", shot);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        Assert.DoesNotContain("Unhandled", run.StdErr);
        Assert.DoesNotContain("   at ", run.StdErr);
        Assert.Equal(before, Snapshot());
    }

    /// <summary>Every file of the data folder with its bytes.</summary>
    private string Snapshot() => string.Join("\n", Directory.GetFiles(DataDir).Order()
        .Select(f => Path.GetFileName(f) + " " + Convert.ToHexString(File.ReadAllBytes(f))));

    // Mount namespaces are a Linux matter, and some machines do not allow them to a test.
    private bool CanMountReadOnly()
    {
        if (!OperatingSystem.IsLinux()) return false;
        var start = new ProcessStartInfo(ReadOnlyWrapper[0]) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var arg in ReadOnlyWrapper.Skip(1)) start.ArgumentList.Add(arg);
        start.ArgumentList.Add("true");
        try
        {
            using var probe = Process.Start(start)!;
            probe.StandardError.ReadToEnd();
            probe.WaitForExit();
            return probe.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
