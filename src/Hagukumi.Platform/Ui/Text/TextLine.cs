namespace Hagukumi.Platform.Ui.Text;

/// <summary>One laid-out line: its runs, box and the part of the source text it shows.</summary>
public sealed class TextLine
{
    internal TextLine(List<TextRun> runs, float x, float y, float width, float height, int sourceStart, int sourceEnd)
    {
        Runs = runs;
        X = x;
        Y = y;
        Width = width;
        Height = height;
        SourceStart = sourceStart;
        SourceEnd = sourceEnd;
    }

    public IReadOnlyList<TextRun> Runs { get; }

    /// <summary>Left edge from the rectangle's left (after alignment).</summary>
    public float X { get; }

    /// <summary>Top from the rectangle's top, y down.</summary>
    public float Y { get; }

    /// <summary>Width without trailing spaces.</summary>
    public float Width { get; }

    public float Height { get; }

    /// <summary>Index in the source text of the line's first character.</summary>
    public int SourceStart { get; }

    /// <summary>Index just past the line's last character (a consumed line break not included).</summary>
    public int SourceEnd { get; }
}
