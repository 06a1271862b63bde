using Hagukumi.App.Records;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Backup;

/// <summary>
/// What the settings screen does with the records as files: writes a CSV of the selected child
/// or of every child, keeps a backup, opens the way back to one, and says on the screen what
/// came of it and where the files are.
/// </summary>
public sealed class DataFilesSettings : Behaviour
{
    public RecordsExport export = null!;

    public Backups backups = null!;

    public RestoreBackupDialog restoreDialog = null!;

    /// <summary>The line saying what the last action did.</summary>
    public Label status = null!;

    /// <summary>Called after a restore changed the records, for the parts that hold a child's texts.</summary>
    public Action? Restored { get; set; }

    public void exportChild() => Write(RestoreTexts.ExportFailed, () => RestoreTexts.Exported(export.ExportSelected()));

    public void exportAll() => Write(RestoreTexts.ExportFailed, () => RestoreTexts.Exported(export.ExportAll()));

    public void backupNow() => Write(RestoreTexts.BackupFailed, () => RestoreTexts.BackedUp(backups.Keep()));

    public void openRestore() => restoreDialog.show();

    /// <summary>Says how the restore of <paramref name="backup"/> went (null: the records of now could not be kept).</summary>
    public void restoreFinished(BackupFile backup, RestoreOutcome? outcome)
    {
        Say(outcome?.What switch
        {
            null => RestoreTexts.RestoreNotKept,
            RestoreOutcome.Kind.Restored => RestoreTexts.Restored(backup.Caption, outcome.KeptAs!),
            RestoreOutcome.Kind.RestoredInPart => RestoreTexts.RestoredInPart(backup.Caption, outcome.KeptAs!, outcome.LeftOut),
            RestoreOutcome.Kind.Missing => RestoreTexts.BackupMissing,
            RestoreOutcome.Kind.NotAFile => RestoreTexts.BackupNotAFile,
            RestoreOutcome.Kind.TooLarge => RestoreTexts.BackupTooLarge,
            _ => RestoreTexts.BackupUnreadable,
        });
        if (outcome?.What is RestoreOutcome.Kind.Restored or RestoreOutcome.Kind.RestoredInPart) Restored?.Invoke();
    }

    private void Write(string failed, Func<string> action)
    {
        try
        {
            Say(action());
        }
        catch (StoreWriteException)
        {
            Say(failed);
        }
    }

    private void Say(string text)
    {
        status.Text = text;
        Scene.RequestFrame();
    }
}
