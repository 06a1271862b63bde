using Hagukumi.App.Kit;
using Hagukumi.App.Navigation;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Backup;

/// <summary>
/// The way back to a backup: a list of the backups, newest first, rebuilt each time it opens; a
/// press on one asks first, and only a yes restores it (keeping the records of now as a backup
/// too). Either way the parent is told what happened through <see cref="Finished"/>.
/// </summary>
public sealed class RestoreBackupDialog : PanelFade
{
    /// <summary>Start of each row's name: "backup 1", "backup 2", … newest first.</summary>
    public const string RowPrefix = "backup ";

    private readonly List<UiObject> _rows = [];
    private BackupFile? _chosen;

    public Backups backups = null!;

    /// <summary>The row every backup's row is cloned from, with its "caption" (the moment) and "kind" labels; set by the layout.</summary>
    public UiObject template = null!;

    /// <summary>Shown instead of the list when there is no backup yet.</summary>
    public UiObject emptyNotice = null!;

    /// <summary>The question asked before a restore, and its line naming the backup.</summary>
    public PanelFade confirmation = null!;

    public Label confirmationNote = null!;

    /// <summary>Told how the restore of a backup went after a yes: null when the records of now could not be kept, so nothing changed.</summary>
    public Action<BackupFile, RestoreOutcome?>? Finished { get; set; }

    /// <summary>The backups listed the last time the dialog opened, in row order.</summary>
    public IReadOnlyList<BackupFile> Listed { get; private set; } = [];

    /// <summary>Lists the backups as they are now, then opens.</summary>
    public void show()
    {
        Listed = backups.List();
        TemplateList.Rebuild(_rows, template, RowPrefix, Listed, (row, backup, _) =>
        {
            TemplateList.SetText(row, "caption", backup.Caption);
            TemplateList.SetText(row, "kind", backup.KindCaption);
            row.GetBehaviour<Button>()!.Clicked.AddListener(() => choose(backup));
        });
        emptyNotice.SetActive(Listed.Count == 0);
        open();
    }

    /// <summary>Asks whether to go back to <paramref name="backup"/>.</summary>
    public void choose(BackupFile backup)
    {
        _chosen = backup;
        confirmationNote.Text = RestoreTexts.ConfirmNote(backup.Caption);
        confirmation.open();
    }

    /// <summary>The yes: restores the chosen backup and closes both.</summary>
    public void confirm()
    {
        if (_chosen is not { } backup) return;
        _chosen = null;
        confirmation.close();
        close();
        try
        {
            Finished?.Invoke(backup, backups.Restore(backup.Name));
        }
        catch (StoreWriteException)
        {
            Finished?.Invoke(backup, null);
        }
    }

    /// <summary>The no: back to the list, nothing changed.</summary>
    public void decline()
    {
        _chosen = null;
        confirmation.close();
    }
}
