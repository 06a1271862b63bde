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

    private string _text = "";
    private float _fontSize = 18f;
    private TextAlignment _alignment = TextAlignment.Left;
    private bool _wrap;
    private bool _monospacedDigits;
    private bool _richText = true;
    private float _lineSpacing = 1f;

    /// <summary>The text, markup included.</summary>
    public string Text { get => _text; set => Set(ref _text, value); }

    /// <summary>Font size of unmarked text, in logical pixels.</summary>
    public float FontSize { get => _fontSize; set => Set(ref _fontSize, value); }

    public TextAlignment Alignment { get => _alignment; set => _alignment = value; }

    /// <summary>Breaks lines to the rectangle's width (between words, or between any two Japanese characters).</summary>
    public bool Wrap { get => _wrap; set => Set(ref _wrap, value); }

    /// <summary>Draws every digit in the same width, so running times do not jitter.</summary>
    public bool MonospacedDigits { get => _monospacedDigits; set => Set(ref _monospacedDigits, value); }

    public bool RichText { get => _richText; set => Set(ref _richText, value); }

    /// <summary>Extra factor on the font's line height for multi-line text.</summary>
    public float LineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, value); }

    [NotCloned] private ITextMeasurer? _measuredWith;
    [NotCloned] private float _measuredWrap;
    [NotCloned] private System.Numerics.Vector2 _measured;

    /// <summary>
    /// The size the text takes when at most <paramref name="maxWidth"/> wide (wrapped there when it
    /// wraps), rounded up to whole pixels: what a layout container gives a label that fits its text.
    /// </summary>
    public System.Numerics.Vector2 Measure(float maxWidth)
    {
        var measurer = Scene.Services.TextMeasurer;
        float wrap = _wrap ? maxWidth : float.PositiveInfinity;
        if (ReferenceEquals(_measuredWith, measurer) && wrap.Equals(_measuredWrap)) return _measured;
        var layout = TextLayout.Build(_text, _richText, _fontSize, wrap, System.Numerics.Vector2.Zero, TextAlignment.TopLeft,
            _monospacedDigits, _lineSpacing, measurer);
        _measured = new System.Numerics.Vector2(MathF.Ceiling(layout.ContentWidth), MathF.Ceiling(layout.ContentHeight));
        _measuredWith = measurer;
        _measuredWrap = wrap;
        return _measured;
    }

    // Whatever changes the text's size lays out the container holding the label again.
    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _measuredWith = null;
        AttachedObject?.InvalidateLayout();
    }

    [NotCloned] private TextLayout? _layout;
    [NotCloned] private LayoutKey _layoutKey;

    /// <summary>
    /// Caret position as an index into <see cref="Text"/>, drawn while non-negative; the input field
    /// that owns this label sets it while focused.
    /// </summary>
    [NotCloned] internal int CaretIndex = -1;

    /// <summary>The part of <see cref="Text"/> drawn as selected (the owning input field's selection); none while the length is 0.</summary>
    [NotCloned] internal int SelectionStart;

    [NotCloned] internal int SelectionLength;

    /// <summary>How far the text is drawn shifted left, in local units: a single-line input field keeps its caret in view with it.</summary>
    [NotCloned] internal float ScrollX;

    /// <summary>How far the text is drawn shifted left, in local units (see <see cref="ScrollX"/>): where the window places the input method's text.</summary>
    public float HorizontalScroll => ScrollX;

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
