namespace Hagukumi.EndToEnd.Tests;

/// <summary>A second copy of the program kept off the data folder of a running window, however the folder is reached.</summary>
[Collection(DisplayCollection.Name)]
public sealed class DataFolderLockWindowTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly VirtualDisplay _display;
    private readonly XInput _x;
    private readonly string _work = Directory.CreateTempSubdirectory("hagukumi-lock-e2e-").FullName;

    public DataFolderLockWindowTests(VirtualDisplay display)
    {
        _display = display;
        _x = new XInput(display);
    }

    public void Dispose() => Directory.Delete(_work, recursive: true);

    private string DataDir => Path.Combine(_work, "data");

    private RunningProgram LaunchShown()
    {
        var app = RunningProgram.Launch(_display, _work, "--data-dir", DataDir);
        _x.WindowOf(app);
        return app;
    }

    [Fact]
    public void A_deleted_lock_file_does_not_let_a_second_copy_write_the_same_records()
    {
        using var app = LaunchShown();
        // As a cleanup tool sweeping the folder would.
        File.Delete(Path.Combine(DataDir, "hagukumi.lock"));

        var second = ProgramRun.Start(_display, _work, "--data-dir", DataDir, "--frames", "1");

        Assert.True(second.ExitCode == 1, $"the second copy ran (exit {second.ExitCode}): {second.StdErr}");
        Assert.StartsWith($"hagukumi: はぐくみはデータの場所「{DataDir}」ですでに開いています。", second.StdErr.TrimEnd());
        Assert.Equal(0, app.Quit());
    }

    [Fact]
    public void A_second_start_through_a_symbolic_link_to_the_folder_brings_the_running_window_to_the_front()
    {
        using var app = LaunchShown();
        var link = Path.Combine(_work, "link");
        Directory.CreateSymbolicLink(link, DataDir);

        var second = ProgramRun.Start(_display, _work, "--data-dir", link, "--frames", "1");

        Assert.Equal(1, second.ExitCode);
        Assert.Equal($"hagukumi: はぐくみはデータの場所「{link}」ですでに開いています。開いている画面を前に出しました。", second.StdErr.TrimEnd());
        var until = DateTime.UtcNow + Patience;
        while (!app.StdErr.Contains("the window comes to the front") && DateTime.UtcNow < until) Thread.Sleep(50);
        Assert.Contains("the window comes to the front", app.StdErr);
        Assert.Equal(0, app.Quit());
    }
}
