/*
 * Checks that InstanceLock lets one holder at a time use a data folder, also when the folder is
 * read-only, and that DataDirectory.WhyNotWritable tells the two kinds of folder apart. TryAcquire
 * answers null when the folder is taken. The read-only case mounts the folder over itself, which
 * needs root on Linux; elsewhere that test returns early. Taking a lock again after its release
 * goes through AcquireOnceLetGo, as a release may show a moment late.
 */
using System.Diagnostics;
using Hagukumi.Desktop.Startup;

namespace Hagukumi.Desktop.Tests.Startup;

public sealed class InstanceLockTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hagukumi-lock-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Only_one_copy_holds_a_data_folder_until_it_lets_go()
    {
        var first = InstanceLock.TryAcquire(_dir);
        Assert.NotNull(first);
        Assert.Null(InstanceLock.TryAcquire(_dir));

        first.Dispose();
        using var again = AcquireOnceLetGo(_dir);
        Assert.NotNull(again);
    }

    [Fact]
    public void Another_data_folder_is_free()
    {
        // The second folder lies inside the first, so a lock must cover its own folder and not
        // those below it.
        var other = Directory.CreateDirectory(Path.Combine(_dir, "other")).FullName;
        using var first = InstanceLock.TryAcquire(_dir);
        using var second = InstanceLock.TryAcquire(other);
        Assert.NotNull(second);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_read_only_folder_is_used_and_its_lock_from_an_earlier_run_still_keeps_a_second_copy_off(bool lockLeftBehind)
    {
        // The file alone must not count as a lock: the first TryAcquire below has to succeed
        // although it is there.
        if (lockLeftBehind) File.WriteAllText(Path.Combine(_dir, InstanceLock.FileName), "");
        if (!TryMountReadOnly(_dir)) return;
        try
        {
            // The block releases the first lock before it is taken again below.
            using (var first = InstanceLock.TryAcquire(_dir))
            {
                Assert.NotNull(first);
                // Refusal is checked only with the file present, since a read-only folder without
                // one offers no place to create it.
                if (lockLeftBehind) Assert.Null(InstanceLock.TryAcquire(_dir));
            }
            using var again = AcquireOnceLetGo(_dir);
            Assert.NotNull(again);
            Assert.NotNull(DataDirectory.WhyNotWritable(_dir));
        }
        finally
        {
            // By now the locks taken in the try block are disposed, so no open file keeps the
            // mount busy. It must be gone before Dispose deletes the folder.
            Run("umount", _dir);
        }
    }

    // A process another test starts at this moment holds a copy of every descriptor from its
    // fork to its exec, the lock's too: a lock let go is free again once that child has exec'd.
    private static InstanceLock? AcquireOnceLetGo(string dir)
    {
        // After two seconds the loop gives up and returns null, which the caller's NotNull check
        // turns into a failure.
        var until = Stopwatch.StartNew();
        InstanceLock? taken;
        while ((taken = InstanceLock.TryAcquire(dir)) is null && until.Elapsed < TimeSpan.FromSeconds(2)) Thread.Yield();
        return taken;
    }

    [Fact]
    public void A_writable_folder_needs_no_word()
    {
        Assert.Null(DataDirectory.WhyNotWritable(_dir));
        // The check for writing must not leave a trial file behind.
        Assert.Empty(Directory.GetFiles(_dir));
    }

    /// <summary>Lays a read-only view of the folder over itself; false where mounting is not allowed (not root).</summary>
    private static bool TryMountReadOnly(string folder) =>
        OperatingSystem.IsLinux() && Environment.UserName == "root" && Run("mount", "--bind", "-o", "ro", folder, folder);

    /// <summary>
    /// True only for exit code 0. A command that is not installed raises Win32Exception and counts
    /// as a failure too, so callers need just the one answer.
    /// </summary>
    private static bool Run(string command, params string[] args)
    {
        var start = new ProcessStartInfo(command) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        try
        {
            using var process = Process.Start(start)!;
            // Read to the end before waiting: a child that fills the error pipe would otherwise
            // block and never exit.
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
