using System.Globalization;
using System.Text.RegularExpressions;

namespace Hagukumi.App.Backup;

/// <summary>
/// One backup of the records: its file name, the moment it was taken, for a later one in the
/// same second its number from 2, and whether a restore kept it of the records it replaced; all
/// read from the name. A backup the parent made, or copied in by hand, has the plain name.
/// </summary>
public sealed partial record BackupFile(string Name, DateTime Taken, int Number = 1, bool BeforeRestore = false)
{
    /// <summary>Start of every backup's file name, followed by the moment and ".json".</summary>
    public const string Prefix = "userdata-";

    /// <summary>Put before ".json" in the name of the backup a restore keeps of the records it replaces.</summary>
    public const string BeforeRestoreMark = "-before-restore";

    private const string StampFormat = "yyyyMMdd-HHmmss";

    /// <summary>
    /// The name of a backup taken at <paramref name="taken"/>; <paramref name="number"/> above 1
    /// tells apart two in one second, whatever their kind.
    /// </summary>
    public static string NameFor(DateTime taken, int number = 1, bool beforeRestore = false) =>
        Prefix + taken.ToString(StampFormat, CultureInfo.InvariantCulture) + (number > 1 ? $"-{number}" : "")
        + (beforeRestore ? BeforeRestoreMark : "") + ".json";

    /// <summary>The backup a file name stands for, or null for any other file.</summary>
    public static BackupFile? Parse(string name)
    {
        var m = NamePattern().Match(name);
        if (!m.Success) return null;
        if (!DateTime.TryParseExact(m.Groups[1].Value, StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var taken))
            return null;
        int number = m.Groups[2].Success && int.TryParse(m.Groups[2].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 1;
        return new BackupFile(name, taken, number, m.Groups[3].Success);
    }

    /// <summary>The moment as a parent reads it: 2024年6月5日 9:30:00.</summary>
    public string Caption => Taken.ToString("yyyy年M月d日 H:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>Which kind of backup it is, as the list tells it under the moment.</summary>
    public string KindCaption => BeforeRestore ? RestoreTexts.KeptBeforeRestore : RestoreTexts.KeptByParent;

    [GeneratedRegex(@"^userdata-(\d{8}-\d{6})(?:-(\d{1,9}))?(-before-restore)?\.json$", RegexOptions.CultureInvariant)]
    private static partial Regex NamePattern();
}
