using System.Security.Cryptography;

namespace Hagukumi.App.Sharing;

/// <summary>
/// Checks a family folder a parent chose or typed before the app writes anything there: it must
/// be a folder that exists, that this user can write, and that is neither the app's data folder
/// nor inside it nor around it (the sync engine would carry the data folder's own files to the
/// other devices, or the logs would mix with the records). Links are followed to where they end,
/// so a link cannot lead around the check.
/// </summary>
public static class FamilyFolderPath
{
    public const string Empty = "フォルダを選ぶか、入力してください";
    public const string NotAbsolute = "フォルダは / から始まる場所で入力してください";
    public const string NotFound = "そのフォルダは見つかりません";
    public const string InDataFolder = "データのフォルダの中は家族フォルダにできません";
    public const string AroundDataFolder = "データのフォルダを含むフォルダは家族フォルダにできません";
    public const string NotWritable = "そのフォルダには書き込めません";

    /// <summary>
    /// The folder as it really is (absolute, links resolved) in <paramref name="folder"/>, or the
    /// reason to refuse it, in the parent's words.
    /// </summary>
    public static string? Check(string typed, string dataFolder, out string folder)
    {
        folder = "";
        string path = typed.Trim();
        if (path.Length == 0) return Empty;
        if (path == "~" || path.StartsWith("~/", StringComparison.Ordinal))
            path = Path.Join(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), path[1..]);
        if (!Path.IsPathFullyQualified(path)) return NotAbsolute;
        string? real = Resolved(path);
        if (real is null || !Directory.Exists(real)) return NotFound;
        string data = Resolved(dataFolder) ?? Path.GetFullPath(dataFolder);
        if (IsWithin(real, data)) return InDataFolder;
        if (IsWithin(data, real)) return AroundDataFolder;
        if (!CanWrite(real)) return NotWritable;
        folder = real;
        return null;
    }

    /// <summary>Whether <paramref name="path"/> is <paramref name="folder"/> or lies inside it.</summary>
    public static bool IsWithin(string path, string folder)
    {
        string a = Path.TrimEndingDirectorySeparator(path), b = Path.TrimEndingDirectorySeparator(folder);
        StringComparison comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        return a.Equals(b, comparison) || a.StartsWith(b + Path.DirectorySeparatorChar, comparison);
    }

    // Every part of the path with its links followed; the parts past the first missing one as written.
    private static string? Resolved(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            string root = Path.GetPathRoot(full)!;
            string current = root;
            foreach (string part in full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
            {
                string next = Path.Combine(current, part);
                for (int hops = 0; hops < 40 && new DirectoryInfo(next) is { LinkTarget: { } target }; hops++)
                    next = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(next) ?? root, target));
                current = next;
            }
            return current;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    // Found by trying: the folder's mode bits do not tell of a read-only mount or an ACL.
    private static bool CanWrite(string folder)
    {
        string probe = Path.Combine(folder, ".hagukumi-write-" + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6)));
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
