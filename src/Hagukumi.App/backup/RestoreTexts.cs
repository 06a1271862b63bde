/*
 * Supplies fixed Japanese wording and sentences built around a caption, file name or count,
 * holding no state. DataFilesSettings picks one by how an export, backup or restore went and puts
 * it in its status label; RestoreBackupDialog takes the confirmation line.
 */
namespace Hagukumi.App.Backup;

/// <summary>The restore dialog's and the settings' words about exports and backups.</summary>
public static class RestoreTexts
{
    public const string ListTitle = "バックアップから戻す";
    public const string ListNote = "戻したいバックアップをえらんでください。";
    public const string NoBackups = "バックアップはまだありません。";
    public const string Close = "とじる";
    public const string Question = "このバックアップに戻しますか？";
    public const string Cancel = "やめる";
    public const string Restore = "戻す";
    public const string KeptByParent = "保存したバックアップ";
    public const string KeptBeforeRestore = "戻す前の記録";

    public static string ConfirmNote(string caption) =>
        $"{caption} の記録に戻します。今の記録もバックアップとして残します。";

    /// <summary>
    /// The argument can be several names: an export with sleeps passes them joined, as in
    /// a.csv、a-sleep.csv.
    /// </summary>
    public static string Exported(string file) => $"書き出しました：{file}";

    public static string BackedUp(string file) => $"バックアップしました：{file}";

    public static string Restored(string caption, string keptAs) => $"{caption} の記録に戻しました。前の記録は {keptAs} に残しました。";

    /// <summary>
    /// The count is above zero here, since Backups.Restore reports 0 left out as Restored.
    /// </summary>
    public static string RestoredInPart(string caption, string keptAs, int leftOut) =>
        $"{caption} の記録に戻しましたが、バックアップの中の {leftOut} 個の値は、同じ項目が二度あるなど読み取れない形だったので取り込んでいません。" +
        $"バックアップのファイルはそのまま残っています。前の記録は {keptAs} に残しました。";

    public const string BackupMissing = "そのバックアップは見つかりませんでした。記録は変えていません。";
    public const string BackupUnreadable = "そのバックアップは読み込めませんでした。記録は変えていません。";
    public const string BackupNotAFile = "そのバックアップはふつうのファイルではないので、読み込みませんでした。記録は変えていません。";
    /// <summary>
    /// The 256MB is literal text and does not follow the limit behind Kind.TooLarge.
    /// </summary>
    public const string BackupTooLarge = "そのバックアップは大きすぎる（256MBより大きい）ので、読み込みませんでした。記録は変えていません。";

    /// <summary>
    /// Ends the messages for failed writes; the failed reads above go without it.
    /// </summary>
    private const string CheckFolder = "ディスクの空きとフォルダの権限を確かめてください。";
    public const string ExportFailed = "書き出せませんでした。" + CheckFolder;
    public const string BackupFailed = "バックアップを保存できませんでした。" + CheckFolder;
    public const string RestoreNotKept = "今の記録をバックアップに残せなかったので、戻していません。" + CheckFolder;
}
