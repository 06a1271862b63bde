using Hagukumi.Desktop.Fonts;
using Hagukumi.Desktop.Input;
using Hagukumi.Desktop.Window;
using SkiaSharp;

namespace Hagukumi.Desktop.Rendering;

/// <summary>
/// What the window draws over the scene on its own account: the input method's composition at
/// the caret of the field being edited, and the notice that a Japanese font is needed. Both are
/// drawn in logical coordinates on the canvas the scene was drawn on.
/// </summary>
public sealed class WindowOverlays : IDisposable
{
    /// <summary>The notice in Latin letters, which every face can draw: what is missing and how to get it.</summary>
    public static readonly string[] NoFontNotice =
    [
        "No Japanese font was found, so Japanese text",
        "cannot be shown. Install one, e.g. on Debian:",
        "apt-get install fonts-ipafont-gothic",
        "or start the app with --font FILE.",
    ];

    private const float NoticeFontSize = 15f;
    private const float NoticeMargin = 12f;
    private const float UnderlineThickness = 1.5f;

    /// <summary>How far into the field its background is read: less than any field's text inset.</summary>
    private const float SampleInset = 4f;

    private static readonly SKColor NoticeBackground = new(60, 52, 56, 235);
    private static readonly SKColor NoticeText = new(255, 250, 246);

    private readonly SkiaTextMeasurer _text;
    private readonly SKPaint _paint = new() { IsAntialias = true };

    public WindowOverlays(SkiaTextMeasurer text) => _text = text;

    /// <summary>
    /// Draws <paramref name="composition"/> from the caret on, underlined, with the input method's
    /// cursor in it, over the field's own background colour (read from the frame below) so it
    /// hides the text after the caret as the committed text will push it aside. The text keeps
    /// the field's colour where that reads at 4.5:1 on the background, else black or white.
    /// </summary>
    public void DrawComposition(SKCanvas canvas, SKPixmap frame, VirtualScreen screen, FocusedCaret at, string composition, int cursor)
    {
        var size = at.FontSize;
        var width = _text.MeasureWidth(composition, size, false);
        var x = at.Caret.X;
        var top = at.Caret.Y;
        var height = at.Caret.Height;
        // Inside the field's inset, level with the caret: clear of its rounded corners and its text.
        var sample = screen.ToPixels(new System.Numerics.Vector2(at.Field.X + SampleInset, top + height / 2));
        var ground = frame.GetPixelColor((int)Math.Clamp(sample.X, 0, frame.Width - 1), (int)Math.Clamp(sample.Y, 0, frame.Height - 1));
        _paint.Color = ground;
        canvas.DrawRect(x, top, width + 2, height, _paint);

        var text = RendererColor(at.TextColor.ReadableOn(new Hagukumi.Platform.Ui.Color(ground.Red, ground.Green, ground.Blue)));
        _paint.Color = text;
        _text.Draw(canvas, composition, x, top + (height - _text.LineHeight(size)) / 2, size, _paint, false);
        canvas.DrawRect(x, top + height - UnderlineThickness * 2, width, UnderlineThickness, _paint);
        var cursorX = x + _text.MeasureWidth(composition.AsSpan(0, Math.Clamp(cursor, 0, composition.Length)), size, false);
        canvas.DrawRect(cursorX, top, 1.5f, height, _paint);
    }

    /// <summary>Draws the no-font notice across the top of the screen.</summary>
    public void DrawNoFontNotice(SKCanvas canvas, float screenWidth)
    {
        var line = _text.LineHeight(NoticeFontSize);
        var box = new SKRect(NoticeMargin, NoticeMargin, screenWidth - NoticeMargin, NoticeMargin * 3 + line * NoFontNotice.Length);
        _paint.Color = NoticeBackground;
        canvas.DrawRoundRect(box, 10, 10, _paint);
        _paint.Color = NoticeText;
        for (var i = 0; i < NoFontNotice.Length; i++)
            _text.Draw(canvas, NoFontNotice[i], box.Left + NoticeMargin, box.Top + NoticeMargin + i * line, NoticeFontSize, _paint, false);
    }

    private static SKColor RendererColor(Hagukumi.Platform.Ui.Color c) => SkiaRenderer.ToSkia(c);

    public void Dispose() => _paint.Dispose();
}
