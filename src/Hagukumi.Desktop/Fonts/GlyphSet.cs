using Hagukumi.Platform.Ui;

namespace Hagukumi.Desktop.Fonts;

/// <summary>
/// The codepoints the font atlas holds, and those that text has asked for since it was built.
/// The atlas is rebuilt at the end of a frame when <see cref="HasPending"/>; a codepoint the
/// font turned out not to have is remembered so it never triggers another rebuild.
/// </summary>
public sealed class GlyphSet
{
    private readonly HashSet<int> _wanted = new();
    private readonly HashSet<int> _absent = new();
    private readonly List<int> _fresh = new();
    private bool _pending;

    public GlyphSet(IEnumerable<int> baseSet)
    {
        foreach (var cp in baseSet) _wanted.Add(cp);
        _pending = _wanted.Count > 0;
    }

    /// <summary>The codepoints every atlas holds from the start: ASCII, kana, CJK punctuation, full-width forms.</summary>
    public static IEnumerable<int> BaseCodepoints()
    {
        static IEnumerable<int> Range(int first, int last) => Enumerable.Range(first, last - first + 1);
        return Range(0x20, 0x7E)          // ASCII
            .Concat(Range(0xA0, 0xFF))    // Latin-1: ×, °, ·
            .Concat(Range(0x2010, 0x2027)) // dashes, quotes, ellipsis
            .Concat(Range(0x2190, 0x2193)) // arrows
            .Concat(Range(0x25A0, 0x25CF)) // shapes: ▲ ▼ ○ ●
            .Concat(Range(0x3000, 0x303F)) // CJK punctuation
            .Concat(Range(0x3040, 0x309F)) // hiragana
            .Concat(Range(0x30A0, 0x30FF)) // katakana
            .Concat(Range(0xFF01, 0xFF9F)); // full-width forms, half-width katakana
    }

    /// <summary>True when text has asked for codepoints the atlas does not hold yet.</summary>
    public bool HasPending => _pending;

    /// <summary>Notes that <paramref name="text"/> is about to be drawn.</summary>
    public void Request(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var cp = Codepoint.At(text, ref i);
            Request(cp);
        }
    }

    /// <summary>Notes every label's text in the tree below <paramref name="root"/>, shown or not yet.</summary>
    public void RequestEveryCaption(UiObject root)
    {
        if (root.GetBehaviour<Label>() is { } label) Request(label.Text);
        foreach (var child in root.Children) RequestEveryCaption(child);
    }

    public void Request(int codepoint)
    {
        if (codepoint < 0x20 || _absent.Contains(codepoint)) return;
        if (!_wanted.Add(codepoint)) return;
        _fresh.Add(codepoint);
        _pending = true;
    }

    /// <summary>The codepoints to build the next atlas from, in ascending order; clears the pending flag.</summary>
    public int[] TakeForBuild()
    {
        _pending = false;
        _fresh.Clear();
        var all = _wanted.ToArray();
        Array.Sort(all);
        return all;
    }

    /// <summary>Only the codepoints asked for since the last take, in ascending order; clears the pending flag.</summary>
    public int[] TakeFresh()
    {
        _pending = false;
        var fresh = _fresh.ToArray();
        _fresh.Clear();
        Array.Sort(fresh);
        return fresh;
    }

    /// <summary>Records that the font has no glyph for <paramref name="codepoint"/>.</summary>
    public void MarkAbsent(int codepoint)
    {
        _wanted.Remove(codepoint);
        _absent.Add(codepoint);
    }
}
