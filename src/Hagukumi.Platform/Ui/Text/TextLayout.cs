using System.Globalization;
using System.Numerics;

namespace Hagukumi.Platform.Ui.Text;

/// <summary>
/// A label's text broken into lines and runs and placed in its rectangle: markup applied, lines
/// wrapped, aligned. Built once per change of text, size or rectangle and cached by the label.
/// </summary>
public sealed class TextLayout
{
    // Characters that must not begin a line in Japanese text (closing marks, small kana, the long
    // vowel mark) and those that must not end one (opening marks); breaking there reads as a typo.
    private const string NoLineStart = "、。，．,.)]}）］｝」』】〕〉》’”ゝゞーァィゥェォッャュョヮヵヶぁぃぅぇぉっゃゅょゎゕゖ！？!?：；:;・…‥々〜";
    private const string NoLineEnd = "([{（［｛「『【〔〈《‘“";

    private readonly ITextMeasurer _measurer;
    private readonly bool _mono;
    private readonly string _source;

    private TextLayout(string source, List<TextLine> lines, float contentWidth, float contentHeight, ITextMeasurer measurer, bool mono)
    {
        _source = source;
        Lines = lines;
        ContentWidth = contentWidth;
        ContentHeight = contentHeight;
        _measurer = measurer;
        _mono = mono;
    }

    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>Width of the widest line.</summary>
    public float ContentWidth { get; }

    /// <summary>Height of all lines together.</summary>
    public float ContentHeight { get; }

    private readonly record struct Piece(int Start, int Length, float Size, float Width, bool IsLineBreak, char First);

    /// <param name="text">The source text.</param>
    /// <param name="richText">Whether size markup applies.</param>
    /// <param name="fontSize">Size of unmarked text.</param>
    /// <param name="wrapWidth">Width to wrap at; infinity breaks lines only at line breaks.</param>
    /// <param name="rectSize">The rectangle the lines are aligned in.</param>
    public static TextLayout Build(string text, bool richText, float fontSize, float wrapWidth, Vector2 rectSize,
        TextAlignment alignment, bool monospacedDigits, float lineSpacing, ITextMeasurer measurer)
    {
        // No font has a glyph for a tab (a memo pasted from elsewhere may hold one): it would draw
        // as the missing-glyph box, so it lays out and draws as the space it stands for. One
        // character for one keeps every index into the source.
        if (text is not null && text.Contains('\t')) text = text.Replace('\t', ' ');
        var pieces = Split(text ?? "", richText, fontSize, monospacedDigits, measurer, out var trailingSize);
        var ranges = Wrap(pieces, wrapWidth);

        var lines = new List<TextLine>(ranges.Count);
        float y = 0, maxWidth = 0;
        var placed = new List<(List<TextRun> Runs, float Width, float Height, int Start, int End)>(ranges.Count);
        int lineIndex = 0;
        foreach (var (from, to, sourceStart, sourceEnd) in ranges)
        {
            var runs = new List<TextRun>();
            float x = 0, height = 0, trimmedWidth = 0;
            int i = from;
            while (i < to)
            {
                int j = i + 1;
                while (j < to && pieces[j].Size == pieces[i].Size && pieces[j].Start == pieces[j - 1].Start + pieces[j - 1].Length) j++;
                int start = pieces[i].Start, end = pieces[j - 1].Start + pieces[j - 1].Length;
                var runText = text!.Substring(start, end - start);
                float w = measurer.MeasureWidth(runText, pieces[i].Size, monospacedDigits);
                runs.Add(new TextRun(runText, pieces[i].Size, x, 0, w, start));
                height = MathF.Max(height, measurer.LineHeight(pieces[i].Size));
                x += w;
                int k = j - 1;
                float trailing = 0;
                while (k >= i && char.IsWhiteSpace(pieces[k].First)) { trailing += pieces[k].Width; k--; }
                trimmedWidth = k >= i ? x - trailing : trimmedWidth;
                i = j;
            }
            if (runs.Count == 0)
            {
                float size = from < pieces.Count ? pieces[from].Size : (lineIndex == ranges.Count - 1 ? trailingSize : fontSize);
                height = measurer.LineHeight(size);
            }
            placed.Add((runs, trimmedWidth, height, sourceStart, sourceEnd));
            maxWidth = MathF.Max(maxWidth, trimmedWidth);
            lineIndex++;
        }

        float total = 0;
        for (int n = 0; n < placed.Count; n++) total += placed[n].Height * (n < placed.Count - 1 ? lineSpacing : 1f);
        y = alignment switch
        {
            TextAlignment.Left or TextAlignment.Center or TextAlignment.Right => (rectSize.Y - total) * 0.5f,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => rectSize.Y - total,
            _ => 0f,
        };
        foreach (var (runs, width, height, start, end) in placed)
        {
            float x = alignment switch
            {
                TextAlignment.Top or TextAlignment.Center or TextAlignment.Bottom => (rectSize.X - width) * 0.5f,
                TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => rectSize.X - width,
                _ => 0f,
            };
            var shifted = new List<TextRun>(runs.Count);
            foreach (var r in runs)
                shifted.Add(r with { X = r.X + x, Y = y + (height - measurer.LineHeight(r.FontSize)) });
            lines.Add(new TextLine(shifted, x, y, width, height, start, end));
            y += height * lineSpacing;
        }
        return new TextLayout(text ?? "", lines, maxWidth, total, measurer, monospacedDigits);
    }

    /// <summary>Where the caret stands before the character at <paramref name="index"/> of the source: left edge, line top (y down) and line height, in rectangle units.</summary>
    /// <remarks>At a soft wrap the caret belongs to the start of the next line, as in every text editor.</remarks>
    public (float X, float Y, float Height) CaretPosition(int index)
    {
        if (Lines.Count == 0) return (0, 0, 0);
        var line = Lines[^1];
        for (int n = 0; n < Lines.Count; n++)
        {
            var l = Lines[n];
            bool nextTakesIt = n + 1 < Lines.Count && Lines[n + 1].SourceStart <= index;
            if (index < l.SourceEnd || (index == l.SourceEnd && !nextTakesIt)) { line = l; break; }
        }
        return CaretInLine(line, index);
    }

    private (float X, float Y, float Height) CaretInLine(TextLine line, int index)
    {
        foreach (var r in line.Runs)
        {
            int end = r.SourceStart + r.Text.Length;
            if (index >= r.SourceStart && index <= end)
            {
                float dx = _measurer.MeasureWidth(r.Text.AsSpan(0, index - r.SourceStart), r.FontSize, _mono);
                return (r.X + dx, line.Y, line.Height);
            }
        }
        float x = line.Runs.Count == 0 ? line.X : (index < line.Runs[0].SourceStart ? line.Runs[0].X : line.Runs[^1].X + line.Runs[^1].Width);
        return (x, line.Y, line.Height);
    }

    /// <summary>The caret index nearest to a point in rectangle units (y down).</summary>
    public int IndexAt(float x, float y)
    {
        if (Lines.Count == 0) return 0;
        var line = Lines[^1];
        foreach (var l in Lines)
            if (y < l.Y + l.Height) { line = l; break; }
        int best = line.SourceStart;
        float bestDistance = float.PositiveInfinity;
        for (int i = line.SourceStart; ; i = NextBoundary(i))
        {
            float d = MathF.Abs(CaretInLine(line, i).X - x);
            if (d < bestDistance) { bestDistance = d; best = i; }
            if (i >= line.SourceEnd) break;
        }
        return best;
    }

    private int NextBoundary(int i) =>
        i >= _source.Length ? i + 1 : i + Math.Max(1, StringInfo.GetNextTextElementLength(_source, i));

    private static List<Piece> Split(string text, bool rich, float baseSize, bool mono, ITextMeasurer m, out float trailingSize)
    {
        var pieces = new List<Piece>(text.Length);
        var sizes = new Stack<float>();
        float size = baseSize;
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (rich && c == '<' && TryTag(text, i, out int tagLength, out float? opened))
            {
                if (opened is { } s) { sizes.Push(size); size = s; }
                else if (sizes.Count > 0) size = sizes.Pop();
                i += tagLength;
                continue;
            }
            if (c == '\r') { i++; continue; }
            if (c == '\n')
            {
                pieces.Add(new Piece(i, 1, size, 0, true, c));
                i++;
                continue;
            }
            int len = Math.Max(1, StringInfo.GetNextTextElementLength(text, i));
            pieces.Add(new Piece(i, len, size, m.MeasureWidth(text.AsSpan(i, len), size, mono), false, c));
            i += len;
        }
        trailingSize = size;
        return pieces;
    }

    private static bool TryTag(string text, int at, out int length, out float? size)
    {
        length = 0;
        size = null;
        var rest = text.AsSpan(at);
        if (rest.StartsWith("</size>", StringComparison.Ordinal)) { length = 7; return true; }
        if (!rest.StartsWith("<size=", StringComparison.Ordinal)) return false;
        int close = rest.IndexOf('>');
        if (close < 0) return false;
        var number = rest[6..close];
        if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !(value > 0)) return false;
        length = close + 1;
        size = value;
        return true;
    }

    /// <summary>Greedy line filling; returns piece ranges [from, to) with the source span each line shows.</summary>
    private static List<(int From, int To, int SourceStart, int SourceEnd)> Wrap(List<Piece> pieces, float width)
    {
        var ranges = new List<(int, int, int, int)>();
        int lineStart = 0;
        float lineWidth = 0;
        int sourceStart = 0;
        for (int p = 0; p < pieces.Count; p++)
        {
            var piece = pieces[p];
            if (piece.IsLineBreak)
            {
                ranges.Add((lineStart, p, sourceStart, piece.Start));
                lineStart = p + 1;
                sourceStart = piece.Start + 1;
                lineWidth = 0;
                continue;
            }
            // Spaces may hang past the edge; everything else that does not fit moves down.
            if (lineWidth + piece.Width > width && p > lineStart && !char.IsWhiteSpace(piece.First))
            {
                int breakAt = p;
                for (int j = p; j > lineStart; j--)
                    if (CanBreakBetween(pieces[j - 1], pieces[j])) { breakAt = j; break; }
                if (breakAt == lineStart) breakAt = p;
                int end = pieces[breakAt - 1].Start + pieces[breakAt - 1].Length;
                ranges.Add((lineStart, breakAt, sourceStart, end));
                lineStart = breakAt;
                sourceStart = pieces[breakAt].Start;
                lineWidth = 0;
                for (int k = breakAt; k < p; k++) lineWidth += pieces[k].Width;
            }
            lineWidth += piece.Width;
        }
        int lastEnd = pieces.Count > 0 && lineStart < pieces.Count
            ? pieces[^1].Start + pieces[^1].Length
            : sourceStart;
        ranges.Add((lineStart, pieces.Count, sourceStart, Math.Max(sourceStart, lastEnd)));
        return ranges;
    }

    private static bool CanBreakBetween(Piece before, Piece after)
    {
        if (char.IsWhiteSpace(before.First)) return !char.IsWhiteSpace(after.First);
        if (char.IsWhiteSpace(after.First)) return false;
        if (NoLineStart.Contains(after.First) || NoLineEnd.Contains(before.First)) return false;
        return IsWide(before.First) || IsWide(after.First);
    }

    private static bool IsWide(char c) => c >= 0x2E80 && !(c >= 0xFF61 && c <= 0xFF9F) || char.IsSurrogate(c);
}
