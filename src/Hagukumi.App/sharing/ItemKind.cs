namespace Hagukumi.App.Sharing;

/// <summary>
/// What sort of item a change is about. Open: a later version may log kinds this one does not
/// know, and they merge like any other, so the name is kept as it was read.
/// </summary>
public readonly record struct ItemKind
{
    /// <summary>Longest name accepted.</summary>
    public const int MaxLength = 32;

    public static readonly ItemKind Record = new("record");
    public static readonly ItemKind Sleep = new("sleep");
    public static readonly ItemKind Measurement = new("measurement");
    public static readonly ItemKind DayMemo = new("memo");
    public static readonly ItemKind Child = new("child");

    private ItemKind(string name) => Name = name;

    public string Name { get; }

    /// <exception cref="FormatException">The text is not a valid kind name.</exception>
    public static ItemKind Parse(string text) =>
        TryParse(text, out ItemKind kind) ? kind : throw new FormatException($"'{text}' is not an item kind");

    /// <summary>Lower-case letters, digits and '-', at most <see cref="MaxLength"/> of them.</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out ItemKind kind)
    {
        kind = default;
        if (text.IsEmpty || text.Length > MaxLength) return false;
        foreach (char c in text)
            if (!(char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c == '-')) return false;
        kind = Known(text) ?? new ItemKind(text.ToString());
        return true;
    }

    public override string ToString() => Name ?? "";

    // The known kinds share one string each, so a large log does not hold a copy per line.
    private static ItemKind? Known(ReadOnlySpan<char> text)
    {
        foreach (ItemKind kind in (ReadOnlySpan<ItemKind>)[Record, Sleep, Measurement, DayMemo, Child])
            if (text.SequenceEqual(kind.Name)) return kind;
        return null;
    }
}
