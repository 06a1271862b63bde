/*
 * Opens the program in a window, then runs a second copy on the same data folder, which must exit
 * with 1 and name the folder on stderr by the path it was given. One test deletes the lock file in
 * between, the other goes through a symbolic link. In both, the first window must still quit with
 * 0.
 */
namespace Hagukumi.EndToEnd.Tests;

/// <summary>A second copy of the program kept off the data folder of a running window, however the folder is reached.</summary>
[Collection(DisplayCollection.Name)]
public sealed class DataFolderLockWindowTests(VirtualDisplay display) : WindowTest(display)
{
    private LiveWindow LaunchShown() => StartWindow("--data-dir", DataDir);

    [Fact]
    public void A_deleted_lock_file_does_not_let_a_second_copy_write_the_same_records()
    {
        using var app = LaunchShown();
        // As a cleanup tool sweeping the folder would.
        File.Delete(Path.Combine(DataDir, "hagukumi.lock"));

        var second = RunProgram("--data-dir", DataDir, "--frames", "1");

        Assert.True(second.ExitCode == 1, $"the second copy ran (exit {second.ExitCode}): {second.StdErr}");
        // Only the start is compared here; the link test checks the whole message.
        Assert.StartsWith($"hagukumi: はぐくみはデータの場所「{DataDir}」ですでに開いています。", second.StdErr.TrimEnd());
        Assert.Equal(0, app.Quit());
    }

    [Fact]
    public void A_second_start_through_a_symbolic_link_to_the_folder_brings_the_running_window_to_the_front()
    {
        using var app = LaunchShown();
        var link = Path.Combine(Work, "link");
        Directory.CreateSymbolicLink(link, DataDir);

        var second = RunProgram("--data-dir", link, "--frames", "1");

        Assert.Equal(1, second.ExitCode);
        Assert.Equal($"hagukumi: はぐくみはデータの場所「{link}」ですでに開いています。開いている画面を前に出しました。", second.StdErr.TrimEnd());
        // Confirms from the running window's own stderr what the second copy reported.
        app.Program.WaitForStdErr("the window comes to the front", TimeSpan.FromSeconds(10));
        Assert.Equal(0, app.Quit());
    }
}
