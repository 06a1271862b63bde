namespace Hagukumi.Desktop.Fonts;

/// <summary>Walking text by Unicode codepoint: characters beyond the first plane take two chars.</summary>
public static class Codepoint
{
    /// <summary>The codepoint at <paramref name="i"/>; leaves <paramref name="i"/> on its last char (the low half of a pair).</summary>
    public static int At(ReadOnlySpan<char> text, ref int i)
    {
        if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            return char.ConvertToUtf32(text[i], text[++i]);
        return text[i];
    }
}
