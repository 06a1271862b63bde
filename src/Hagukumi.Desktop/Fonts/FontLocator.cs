using System.Diagnostics;

namespace Hagukumi.Desktop.Fonts;

/// <summary>
/// Finds the Japanese font file: the option, else HAGUKUMI_FONT, else what the system offers.
/// </summary>
public sealed class FontLocator
{
    public const string EnvironmentVariable = "HAGUKUMI_FONT";

    /// <summary>How long fontconfig may take before the search moves on without it.</summary>
    private static readonly TimeSpan FcMatchTimeout = TimeSpan.FromSeconds(5);

    private readonly Func<string, string?> _getEnv;
    private readonly Func<string, bool> _fileExists;
    private readonly Func<string?> _askFontconfig;
    private readonly Action<string> _warn;

    public FontLocator(Func<string, string?> getEnv, Func<string, bool> fileExists, Func<string?> askFontconfig, Action<string> warn)
    {
        _getEnv = getEnv;
        _fileExists = fileExists;
        _askFontconfig = askFontconfig;
        _warn = warn;
    }

    /// <summary>The locator of the running machine.</summary>
    public static FontLocator ForThisMachine(Action<string> warn) =>
        new(Environment.GetEnvironmentVariable, File.Exists, AskFontconfig, warn);

    /// <summary>The font to use, or null when the machine has no Japanese font we know of.</summary>
    public string? Locate(string? optionFile)
    {
        if (!string.IsNullOrEmpty(optionFile)) return optionFile;

        var fromEnv = _getEnv(EnvironmentVariable);
        if (!string.IsNullOrEmpty(fromEnv))
        {
            if (_fileExists(fromEnv)) return fromEnv;
            _warn($"{EnvironmentVariable} names no file ('{fromEnv}'); looking for a system font instead");
        }

        if (OperatingSystem.IsWindows()) return FirstExisting(WindowsCandidates());
        if (OperatingSystem.IsMacOS()) return FirstExisting(MacCandidates);
        var fc = _askFontconfig();
        return fc is not null && _fileExists(fc) ? fc : FirstExisting(LinuxFallbacks);
    }

    private string? FirstExisting(IEnumerable<string> paths) => paths.FirstOrDefault(_fileExists);

    private IEnumerable<string> WindowsCandidates()
    {
        var windir = _getEnv("WINDIR");
        if (string.IsNullOrEmpty(windir)) windir = @"C:\Windows";
        foreach (var name in new[] { "YuGothM.ttc", "YuGothR.ttc", "meiryo.ttc", "msgothic.ttc" })
            yield return Path.Combine(windir, "Fonts", name);
    }

    private static readonly string[] MacCandidates =
    [
        "/System/Library/Fonts/ヒラギノ角ゴシック W3.ttc",
        "/System/Library/Fonts/ヒラギノ角ゴ ProN W3.otf",
        "/Library/Fonts/Osaka.ttf",
        "/System/Library/Fonts/Supplemental/Arial Unicode.ttf",
    ];

    private static readonly string[] LinuxFallbacks =
    [
        "/usr/share/fonts/opentype/ipafont-gothic/ipagp.ttf",
        "/usr/share/fonts/truetype/fonts-japanese-gothic.ttf",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
    ];

    /// <summary>
    /// Asks fontconfig for the sans-serif faces it would use for Japanese, best first, and takes
    /// the first proportional one: the best match is often a fixed-pitch face, whose digits and
    /// kana sit in wide, even cells.
    /// </summary>
    private static string? AskFontconfig()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // An argument list, never a shell line: nothing in it is interpreted.
            foreach (var arg in new[] { "-a", "-f", "%{file}|%{spacing}|%{lang}\\n", "sans-serif:lang=ja" })
                start.ArgumentList.Add(arg);
            using var process = Process.Start(start);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(FcMatchTimeout))
            {
                process.Kill();
                return null;
            }
            return ParseFcMatch(output.Result);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null; // no fontconfig on this machine
        }
    }

    /// <summary>
    /// The font to use from fontconfig's answer, one face a line as "FILE|SPACING|lang|lang…", best
    /// first: the first proportional face (no spacing, or 0) that covers Japanese, else the first
    /// face that covers Japanese at all. fontconfig always answers with some font, so a face
    /// counts only when it declares Japanese coverage.
    /// </summary>
    public static string? ParseFcMatch(string output)
    {
        string? anyJapanese = null;
        foreach (var line in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = line.Split('|');
            if (parts.Length < 3 || parts[0].Length == 0 || !parts.Skip(2).Contains("ja")) continue;
            if (parts[1] is "" or "0") return parts[0];
            anyJapanese ??= parts[0];
        }
        return anyJapanese;
    }
}
