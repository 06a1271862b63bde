using Hagukumi.Platform.Ui.Text;

namespace Hagukumi.Platform.Ui;

/// <summary>
/// Text in the object's rectangle. With <see cref="RichText"/>, <c>&lt;size=N&gt;…&lt;/size&gt;</c>
/// sets the size of the enclosed text in logical pixels (nesting allowed); other markup shows as written.
/// </summary>
[OnePerObject]
public sealed class Label : Graphic
{
    public Label() => RaycastTarget = false;

    /// <summary>The text, markup included.</summary>
    public string Text = "";

    /// <summary>Font size of unmarked text, in logical pixels.</summary>
    public float FontSize = 18f;

    public TextAlignment Alignment = TextAlignment.Left;

    /// <summary>Breaks lines to the rectangle's width (between words, or between any two Japanese characters).</summary>
    public bool Wrap;

    /// <summary>Draws every digit in the same width, so running times do not jitter.</summary>
    public bool MonospacedDigits;

    public bool RichText = true;

    /// <summary>Extra factor on the font's line height for multi-line text.</summary>
    public float LineSpacing = 1f;

    [NotCloned] private TextLayout? _layout;
    [NotCloned] private LayoutKey _layoutKey;

    /// <summary>
    /// Caret position as an index into <see cref="Text"/>, drawn while non-negative; the input field
    /// that owns this label sets it while focused.
    /// </summary>
    [NotCloned] internal int CaretIndex = -1;

    /// <summary>How far the text is drawn shifted left, in local units: a single-line input field keeps its caret in view with it.</summary>
    [NotCloned] internal float ScrollX;

    /// <summary>How far the text is drawn shifted left, in local units (see <see cref="ScrollX"/>): where the window places the input method's text.</summary>
    public float HorizontalScroll => ScrollX;

    /// <summary>How far the text is drawn shifted up, in local units: a multi-line input field keeps its caret's line in view with it.</summary>
    [NotCloned] internal float ScrollY;

    /// <summary>How far the text is drawn shifted up, in local units (see <see cref="ScrollY"/>).</summary>
    public float VerticalScroll => ScrollY;

    /// <summary>The text broken into positioned lines for the current rectangle and font; cached until something changes.</summary>
    public TextLayout GetLayout(ITextMeasurer measurer)
    {
        var size = Object.RectSize;
        var key = new LayoutKey(Text, FontSize, Wrap ? size.X : float.PositiveInfinity, size.X, size.Y, Alignment, RichText, MonospacedDigits, LineSpacing, measurer);
        if (_layout is null || !key.Equals(_layoutKey))
        {
            _layout = TextLayout.Build(Text, RichText, FontSize, key.WrapWidth, size, Alignment, MonospacedDigits, LineSpacing, measurer);
            _layoutKey = key;
        }
        return _layout;
    }

    /// <summary>The layout of the current text in the scene's measurer.</summary>
    public TextLayout Layout => GetLayout(Scene.Services.TextMeasurer);

    private readonly record struct LayoutKey(
        string Text, float FontSize, float WrapWidth, float Width, float Height, TextAlignment Alignment,
        bool Rich, bool Mono, float LineSpacing, ITextMeasurer Measurer);
}
