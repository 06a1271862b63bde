using Hagukumi.App.Backup;
using Hagukumi.App.Children;
using Hagukumi.App.Dialogs;
using Hagukumi.App.Records;
using Hagukumi.Platform.Storage;

namespace Hagukumi.App.Screens;

/// <summary>
/// The settings screen's rows for the records as files: CSV exports of the selected child or of
/// every child, a backup now and the way back to one, and a card saying where the data folder
/// and the exports are (a long path wraps) and what the last of these did.
/// </summary>
public static class SettingsDataRows
{
    public const string ExportRowName = "exportRow";
    public const string ExportChildName = "exportChild";
    public const string ExportAllName = "exportAll";
    public const string BackupRowName = "backupRow";
    public const string BackupNowName = "backupNow";
    public const string RestoreName = "restoreBackup";
    public const string PlacesName = "dataPlaces";

    public static DataFilesSettings Attach(ShellLayout shell, SaveData store, ISaveStore saves, BabyInfoEditor childEditor)
    {
        var clock = shell.Root.Scene.Services.Clock;
        var export = new RecordsExport(store, saves.Folder(RecordsExport.FolderName), clock);
        var backups = new Backups(store, saves.Folder(Backups.FolderName), clock);

        var settings = shell.Settings;
        var exportButtons = settings.AddActionRow(ExportRowName, "CSVに書き出す", (ExportChildName, "この子"), (ExportAllName, "全員"));
        var backupButtons = settings.AddActionRow(BackupRowName, "バックアップ", (BackupNowName, "保存"), (RestoreName, "戻す"));
        var lines = settings.AddInfoCard(PlacesName, ["dataFolder", "exportsFolder", "status"], [1, 1, 1]);
        lines[0].Text = "データ：" + Path.GetDirectoryName(saves.Location(SaveData.UserDataKey));
        lines[1].Text = "書き出し：" + export.Folder.Location;

        var files = settings.Screen.Panel.AddBehaviour<DataFilesSettings>();
        files.export = export;
        files.backups = backups;
        files.status = lines[2];
        files.restoreDialog = RestoreBackupLayout.Build(shell.Root, backups);
        files.restoreDialog.Finished = files.restoreFinished;
        // The child editor holds the selected child's texts; after a restore they are another child's.
        files.Restored = () => childEditor.refresh(store.currentChildIndex);

        exportButtons[0].Clicked.AddListener(files.exportChild);
        exportButtons[1].Clicked.AddListener(files.exportAll);
        backupButtons[0].Clicked.AddListener(files.backupNow);
        backupButtons[1].Clicked.AddListener(files.openRestore);
        return files;
    }
}
