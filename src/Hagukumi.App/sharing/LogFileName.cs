using System.Text.RegularExpressions;

namespace Hagukumi.App.Sharing;

/// <summary>
/// The names of the logs in a family folder: "changes-DEVICE.jsonl" for the log a device writes,
/// and the names sync engines give a copy of it when they found it changed on two machines at once:
/// Syncthing's "changes-DEVICE.sync-conflict-20240605-093000-ABCDEFG.jsonl", Nextcloud's and
/// Dropbox's "changes-DEVICE (conflicted copy 2024-06-05 093000).jsonl" and
/// "changes-DEVICE (パパ's conflicted copy 2024-06-05).jsonl", and copies of those copies.
/// Anything else in the folder (the engines' own temporary files among it) is no log.
/// </summary>
public readonly partial record struct LogFileName(DeviceId Device, bool IsConflictCopy)
{
    public const string Prefix = "changes-";
    public const string Extension = ".jsonl";

    /// <summary>The file name of <paramref name="device"/>'s own log.</summary>
    public static string For(DeviceId device) => Prefix + device.Value + Extension;

    public string FileName => For(Device);

    public static bool TryParse(string fileName, out LogFileName name)
    {
        name = default;
        Match match = Pattern().Match(fileName);
        if (!match.Success || !DeviceId.TryParse(match.Groups["device"].ValueSpan, out DeviceId device)) return false;
        name = new LogFileName(device, match.Groups["conflict"].Success);
        return true;
    }

    [GeneratedRegex(
        @"^changes-(?<device>[a-z0-9-]{1,40})(?<conflict>(?:\.sync-conflict-\d{8}-\d{6}-[A-Z0-9]{7}|\s\([^()/\\]*conflicted copy[^()/\\]*\))+)?\.jsonl$",
        RegexOptions.CultureInvariant | RegexOptions.IgnoreCase | RegexOptions.ExplicitCapture)]
    private static partial Regex Pattern();
}
