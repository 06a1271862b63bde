using System.Security.Cryptography;

namespace Hagukumi.App.Sharing;

/// <summary>
/// Names one device of a family (one copy of the app on one machine). It names the device's own
/// log file in the family folder too, so only lower-case letters, digits and '-' are allowed:
/// an id read from a file can never reach outside the folder or clash with a sync engine's names.
/// </summary>
public readonly record struct DeviceId
{
    /// <summary>Longest id accepted.</summary>
    public const int MaxLength = 40;

    private DeviceId(string value) => Value = value;

    public string Value { get; }

    /// <summary>A new id, random enough that two devices never draw the same one (80 bits).</summary>
    public static DeviceId New() => new(Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(10)));

    /// <exception cref="FormatException">The text is not a valid id.</exception>
    public static DeviceId Parse(string text) =>
        TryParse(text, out DeviceId id) ? id : throw new FormatException($"'{text}' is not a device id");

    public static bool TryParse(ReadOnlySpan<char> text, out DeviceId id)
    {
        id = default;
        if (text.IsEmpty || text.Length > MaxLength) return false;
        foreach (char c in text)
            if (!(char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c == '-')) return false;
        id = new DeviceId(text.ToString());
        return true;
    }

    public override string ToString() => Value ?? "";
}
