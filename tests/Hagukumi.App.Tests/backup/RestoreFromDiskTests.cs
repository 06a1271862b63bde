/*
 * Drives a restore through the app's own buttons when the entry under a backup's name is a pipe, a
 * link to a device or a huge file. Each case writes a valid userdata.json to a temporary folder,
 * plants the odd entry beside it and only then starts the app, which must find both. Afterwards
 * the status text, the stored document and the backup folder's contents are checked, so a refusal
 * has to be worded and leave the data as it was.
 */
using System.Diagnostics;
using Hagukumi.App.Backup;
using Hagukumi.App.Navigation;
using Hagukumi.App.Records;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;

namespace Hagukumi.App.Tests.Backup;

/// <summary>A restore chosen in the settings of an app on a real data folder, from whatever lies under a backup's name.</summary>
public sealed class RestoreFromDiskTests : IDisposable
{
    /// <summary>
    /// Compared as exact text at the end, so even a rewrite of the same data with other spacing
    /// would fail.
    /// </summary>
    private const string Document =
        """{"children":[ {"name":"たろう", "calendar":[ {"date":"2024-06-05 08:00:00", "left":"05:00"} ], "memos":[  ]} ]}""";

    private const string BackupName = "userdata-20240601-080000.json";

    /// <summary>
    /// xUnit builds a new instance for each case, so each has a folder of its own.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("hagukumi-restore-").FullName;
    private readonly TestHost _host = new(new DateTime(2024, 6, 5, 9, 30, 0));

    /// <summary>
    /// A recursive delete removes a symbolic link itself and does not follow it to its target.
    /// </summary>
    public void Dispose() => Directory.Delete(_data, recursive: true);

    private string BackupPath => Path.Combine(_data, Backups.FolderName, BackupName);

    private string Stored => File.ReadAllText(Path.Combine(_data, "userdata.json"));

    /// <summary>
    /// Goes from the settings to the first listed backup and confirms with yes. Stepping through a
    /// full fade after each click lets a panel finish opening before the next name is clicked.
    /// </summary>
    private void StartAndRestore()
    {
        var saves = new FileSaveStore(_data);
        HagukumiApp.Create(_host.Scene, new MemoryPreferenceStore(), saves);
        _host.Step();
        foreach (var name in new[] { "bar/settings", "restoreBackup", "backup 1", "RestoreConfirmation/card/answers/row/yes" })
        {
            _host.Click(name);
            _host.Step(PanelFade.FadeSteps);
        }
    }

    /// <summary>
    /// A non-zero exit code fails the test here, so a setup that did not work is not mistaken for a
    /// result of the restore.
    /// </summary>
    private static void Run(string command, params string[] args)
    {
        using var process = Process.Start(command, args);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    [Theory]
    [InlineData("named pipe", RestoreTexts.BackupNotAFile)]
    [InlineData("link to /dev/zero", RestoreTexts.BackupNotAFile)]
    [InlineData("sparse 1.5 GB file", RestoreTexts.BackupTooLarge)]
    public async Task A_backup_that_is_no_document_is_refused_at_once_in_words_and_changes_nothing(string what, string said)
    {
        // mkfifo, truncate and /dev/zero belong to Unix systems, so there is nothing to plant on
        // Windows.
        if (OperatingSystem.IsWindows()) return;
        File.WriteAllText(Path.Combine(_data, "userdata.json"), Document);
        Directory.CreateDirectory(Path.GetDirectoryName(BackupPath)!);
        switch (what)
        {
            case "named pipe": Run("mkfifo", BackupPath); break;
            case "link to /dev/zero": File.CreateSymbolicLink(BackupPath, "/dev/zero"); break;
            // Sets the length without writing data: 1500 × 1024 × 1024 bytes, which take up next
            // to no disk space.
            default: Run("truncate", "-s", "1500M", BackupPath); break;
        }

        // A read that waits on the pipe never comes back: the test fails by its time-out then.
        await Task.Run(StartAndRestore).WaitAsync(TimeSpan.FromSeconds(60));

        Assert.Equal(said, _host.TextOf("dataPlaces/status"));
        Assert.Equal(Document, Stored);
        // The planted entry is still there and nothing has been added beside it.
        Assert.Equal([BackupName], Directory.GetFileSystemEntries(Path.GetDirectoryName(BackupPath)!).Select(Path.GetFileName));
    }
}
