using System.Security.Cryptography;

namespace Hagukumi.App.Sharing;

/// <summary>
/// Names one child the same way on every device of a family, whatever its position in each
/// device's child list: what a change to the child, to one of its records or to a running feed
/// of it is keyed on. Made once, by the device that first logged the child, and never changed.
/// Lower-case letters and digits only, like a device id, so it can stand in a file name or a key.
/// </summary>
public readonly record struct SharedChildId
{
    private SharedChildId(string value) => Value = value;

    public string Value { get; }

    /// <summary>A new id, random enough that two devices never draw the same one (80 bits).</summary>
    public static SharedChildId New() => new(Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(10)));

    public static bool TryParse(ReadOnlySpan<char> text, out SharedChildId id)
    {
        id = default;
        if (text.IsEmpty || text.Length > DeviceId.MaxLength) return false;
        foreach (char c in text)
            if (!(char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c))) return false;
        id = new SharedChildId(text.ToString());
        return true;
    }

    public override string ToString() => Value ?? "";
}
