/*
 * Checks what the window draws over the finished scene: text still being composed by an input
 * method, and the notice shown without a Japanese font. Each test paints a small scene with the
 * renderer, lets WindowOverlays draw on the same canvas before EndFrame, and then reads pixels
 * back. The composition tests return early where no Japanese face is found, since they measure and
 * draw Japanese text.
 */
using System.Numerics;
using Hagukumi.Desktop.Fonts;
using Hagukumi.Desktop.Input;
using Hagukumi.Desktop.Rendering;
using Hagukumi.Desktop.Window;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Ui;
using SkiaSharp;
using Color = Hagukumi.Platform.Ui.Color;

namespace Hagukumi.Desktop.Tests.Rendering;

public sealed class WindowOverlaysTests : IDisposable
{
    /// <summary>
    /// At scale 1 without an offset a logical point is a pixel, so Pixel converts nothing and the
    /// surface is just 450 × 800.
    /// </summary>
    private static readonly VirtualScreen Screen = new VirtualScreen(1, System.Numerics.Vector2.Zero, VirtualScreen.PhoneSize);
    private static readonly SKColor Paper = new(240, 236, 230);
    private static readonly SKColor Field = new(255, 253, 248);

    private readonly FontFaces _faces;
    private readonly SkiaTextMeasurer _text;
    private readonly SkiaRenderer _renderer;
    private readonly WindowOverlays _overlays;
    private readonly SKSurface _surface = SKSurface.Create(new SKImageInfo(450, 800, SKImageInfo.PlatformColorType, SKAlphaType.Premul));

    public WindowOverlaysTests()
    {
        var path = FontLocator.ForThisMachine(_ => { }).Locate(null);
        _faces = new FontFaces(path is null ? null : FontFaces.Load(path), SKFontManager.Default);
        _text = new SkiaTextMeasurer(_faces);
        _renderer = new SkiaRenderer(_text, new DebugLog(TextWriter.Null));
        _overlays = new WindowOverlays(_text);
    }

    public void Dispose()
    {
        // The overlays and the renderer go before the faces, on which both depend through the
        // shared measurer.
        _overlays.Dispose();
        _renderer.Dispose();
        _faces.Dispose();
        _surface.Dispose();
    }

    private SKColor Pixel(float x, float y)
    {
        using var pixels = _surface.PeekPixels();
        return pixels.GetPixelColor((int)x, (int)y);
    }

    [Fact]
    public void The_composition_covers_the_text_after_the_caret_in_the_fields_colour_and_is_underlined()
    {
        if (!_faces.HasJapaneseFace) return;
        var field = new Rect(20, 100, 410, 44);
        // The caret's line runs from y 110 to 135 at text size 20, and the composition starts at
        // its x, 60.
        var caret = new FocusedCaret(new Rect(60, 110, 2, 25), field, 20, new Color(60, 60, 60));
        _renderer.BeginFrame(_surface.Canvas, Screen, new Color(Paper.Red, Paper.Green, Paper.Blue));
        _renderer.FillRectangle(field, new Color(Field.Red, Field.Green, Field.Blue));
        // Ten characters from x 30 run to both sides of the caret and on past the four composed
        // ones, so there is committed text both to hide and to leave visible.
        _renderer.DrawText("あいうえおかきくけこ", new Vector2(30, 110), 20, new Color(60, 60, 60), false);
        // The overlay is handed the frame's pixels along with the canvas, so the field and its
        // text have to be drawn before this point.
        using (var frame = _surface.PeekPixels())
            _overlays.DrawComposition(_renderer.Canvas, frame, Screen, caret, "にほんご", 2);
        _renderer.EndFrame();

        var width = _text.MeasureWidth("にほんご", 20, false);
        // Past the composition the committed text still shows; under it, only the composition's own ink.
        Assert.NotEqual(Field, Pixel(60 + width + 8, 122));
        // One pixel below the top of the line, over the middle of the composition, where only the
        // field's plain fill may be left.
        Assert.Equal(Field, Pixel(60 + width / 2, 111));
        // The underline runs the composition's width along the bottom of the caret's line.
        Assert.NotEqual(Field, Pixel(60 + width - 2, 110 + 25 - 2.5f));
        // The same row as the underline, 110 + 25 - 2.5 = 132.5, but four pixels past its end: the
        // line must not run on under the committed text.
        Assert.Equal(Field, Pixel(60 + width + 4, 110 + 25 - 2.5f));
    }

    [Fact]
    public void The_composition_reads_at_least_four_and_a_half_to_one_on_a_dark_rounded_field()
    {
        if (!_faces.HasJapaneseFace) return;
        // A night field, rounded, on a night screen, and a text colour that reads on neither.
        var night = new Color(40, 36, 38);
        var nightField = new Color(58, 52, 55);
        var field = new Rect(20, 100, 410, 44);
        // The text colour is nearly that of the field, so the composition cannot reach the wanted
        // contrast by simply using it. At x 34 the caret still lies within the span of the rounded
        // corner, 20 to 36, close to where the screen shows through.
        var caret = new FocusedCaret(new Rect(34, 110, 2, 25), field, 20, new Color(70, 66, 68));
        _renderer.BeginFrame(_surface.Canvas, Screen, night);
        _renderer.FillRoundedRectangle(field, 16, nightField);
        using (var frame = _surface.PeekPixels())
            _overlays.DrawComposition(_renderer.Canvas, frame, Screen, caret, "にほんご", 2);
        _renderer.EndFrame();

        var width = _text.MeasureWidth("にほんご", 20, false);
        // Starts at 1, the lowest ratio two colours can have. The strongest pixel is taken because
        // smoothed edges blend into the field and would pull any average down.
        var inkiest = 1.0;
        for (var x = 34; x < 34 + width; x++)
            for (var y = 110; y < 135; y++)
            {
                var p = Pixel(x, y);
                inkiest = Math.Max(inkiest, Color.ContrastRatio(new Color(p.Red, p.Green, p.Blue), nightField));
            }
        // 4.5 to 1 is the WCAG minimum for normal text.
        Assert.True(inkiest >= 4.5, $"the composition's ink reads at {inkiest:F2}:1");
        // Under the composition the field's own fill, not the screen behind its corners.
        Assert.Equal(new SKColor(nightField.R, nightField.G, nightField.B), Pixel(34 + width - 1, 111));
    }

    [Fact]
    public void The_no_font_notice_stands_at_the_top_of_the_screen()
    {
        // Only paper lies beneath, so a different colour near the top must come from the notice,
        // and paper at mid-height shows that it stays there.
        _renderer.BeginFrame(_surface.Canvas, Screen, new Color(Paper.Red, Paper.Green, Paper.Blue));
        _overlays.DrawNoFontNotice(_renderer.Canvas, 450);
        _renderer.EndFrame();

        Assert.NotEqual(Paper, Pixel(225, 20));
        Assert.Equal(Paper, Pixel(225, 400));
    }
}
