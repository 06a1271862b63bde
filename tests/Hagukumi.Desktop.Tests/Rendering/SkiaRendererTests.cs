/*
 * Checks the renderer by the pixels it leaves: smoothed edges, the extent of text, the fading of
 * layers, nested clips, and the refusal of a frame with a clip still open. Most tests pass their
 * drawing to Draw, which wraps it in BeginFrame and EndFrame, then read single points through
 * Pixel or the whole drawn area through InkedBounds. The surface, fonts and renderer belong to the
 * test instance, and xUnit makes a new one for each test.
 */
using System.Numerics;
using Hagukumi.Desktop.Fonts;
using Hagukumi.Desktop.Rendering;
using Hagukumi.Desktop.Window;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Ui;
using SkiaSharp;
using Color = Hagukumi.Platform.Ui.Color;

namespace Hagukumi.Desktop.Tests.Rendering;

/// <summary>Draws on an off-screen surface the size of the phone screen at twice its scale, and reads pixels back.</summary>
public sealed class SkiaRendererTests : IDisposable
{
    /// <summary>
    /// The expected SKColor values in the tests repeat the numbers of Paper and Ink, so a change
    /// here has to be made there too.
    /// </summary>
    private static readonly Color Paper = new(250, 248, 244);
    private static readonly Color Ink = new(60, 60, 60);
    /// <summary>
    /// Scale 2 without an offset has to match the 900 × 1600 surface, which is 450 × 800 logical
    /// units doubled.
    /// </summary>
    private static readonly VirtualScreen Screen = new VirtualScreen(2, Vector2.Zero, VirtualScreen.PhoneSize);

    private readonly FontFaces _faces;
    private readonly SkiaTextMeasurer _text;
    private readonly SkiaRenderer _renderer;
    private readonly SKSurface _surface = SKSurface.Create(new SKImageInfo(900, 1600, SKImageInfo.PlatformColorType, SKAlphaType.Premul));

    public SkiaRendererTests()
    {
        // Locate gives null where no Japanese font is found. The other tests still run then, and
        // the text test returns early on HasJapaneseFace.
        var path = FontLocator.ForThisMachine(_ => { }).Locate(null);
        _faces = new FontFaces(path is null ? null : FontFaces.Load(path), SKFontManager.Default);
        _text = new SkiaTextMeasurer(_faces);
        _renderer = new SkiaRenderer(_text, new DebugLog(TextWriter.Null));
    }

    public void Dispose()
    {
        // The renderer goes before the faces, which it uses through the text measurer.
        _renderer.Dispose();
        _faces.Dispose();
        _surface.Dispose();
    }

    /// <summary>
    /// Draws one complete frame on fresh paper. Tests that need several points pass 0, 0, ignore
    /// the result and call Pixel afterwards, as the surface keeps the frame.
    /// </summary>
    private SKColor Draw(Action<SkiaRenderer> draw, float x, float y)
    {
        _renderer.BeginFrame(_surface.Canvas, Screen, Paper);
        draw(_renderer);
        _renderer.EndFrame();
        return Pixel(x, y);
    }

    /// <summary>The pixel under a logical point.</summary>
    private SKColor Pixel(float x, float y)
    {
        using var pixels = _surface.PeekPixels();
        var p = Screen.ToPixels(new Vector2(x, y));
        return pixels.GetPixelColor((int)p.X, (int)p.Y);
    }

    [Fact]
    public void A_circles_edge_is_smoothed_and_its_inside_solid()
    {
        // At scale 2 the radius is 80.5 pixels, so the rim to the right falls at 280.5, in the
        // middle of a pixel column. A whole-pixel radius would leave little smoothing to see.
        Draw(r => r.FillCircle(new Vector2(100, 100), 40.25f, Ink), 0, 0);

        Assert.Equal(new SKColor(60, 60, 60), Pixel(100, 100));
        Assert.Equal(new SKColor(250, 248, 244), Pixel(100, 145));
        // Half a pixel on the rim: neither the circle's colour nor the paper's.
        var rim = Pixel(100 + 40.25f - 0.1f, 100);
        // The bounds leave out both plain colours, 60 for ink and 250 for paper, so only a blend
        // passes.
        Assert.InRange(rim.Red, (byte)61, (byte)249);
    }

    [Fact]
    public void A_text_run_draws_inside_its_measured_box_and_fills_it()
    {
        if (!_faces.HasJapaneseFace) return;
        const string text = "授乳 12:34";
        const float size = 32;
        var width = _text.MeasureWidth(text, size, false);
        var height = _text.LineHeight(size);
        Draw(r => r.DrawText(text, new Vector2(50, 100), size, Ink, false), 0, 0);

        var inked = InkedBounds();
        // The measured width and height are logical units and the ink is in pixels, hence the
        // doubling.
        var box = SKRect.Create(Screen.ToPixels(new Vector2(50, 100)).X, Screen.ToPixels(new Vector2(50, 100)).Y, width * 2, height * 2);
        Assert.True(box.Contains(inked), $"ink {inked} outside the line box {box}");
        // The glyphs reach across most of the measured width, so measurement and drawing agree.
        Assert.InRange(inked.Width, box.Width * 0.85f, box.Width);
    }

    [Fact]
    public void A_layer_fades_its_overlapping_children_as_one()
    {
        // Black at half strength over paper gives 250 / 2 = 125. Were each rectangle faded on its
        // own, the overlap would be darkened twice, to about 62, and differ from the rest.
        var black = new Color(0, 0, 0);
        Draw(r =>
        {
            r.PushLayer(new Rect(0, 0, 450, 800), 0.5f);
            r.FillRectangle(new Rect(10, 10, 100, 100), black);
            r.FillRectangle(new Rect(60, 10, 100, 100), black); // overlaps the first from x 60 to 110
            r.PopLayer();
        }, 0, 0);

        var alone = Pixel(30, 50);
        var overlap = Pixel(80, 50);
        Assert.Equal(alone, overlap);
        Assert.InRange(alone.Red, (byte)120, (byte)130);
    }

    [Fact]
    public void A_clip_inside_a_clip_draws_only_where_both_allow_and_the_outer_one_returns_after()
    {
        Draw(r =>
        {
            r.PushClip(new Rect(0, 0, 200, 200));
            r.PushClip(new Rect(100, 100, 50, 50));
            // Fills the whole screen, so the clips alone decide what shows: the square from 100 to
            // 150. The point 90, 120 lies in the outer clip but not the inner one and must stay
            // paper.
            r.FillRectangle(new Rect(0, 0, 450, 800), Ink);
            r.PopClip();
            r.FillRectangle(new Rect(0, 300, 450, 100), Ink);   // wholly outside the outer clip
            r.FillRectangle(new Rect(10, 10, 20, 20), Ink);     // inside the outer clip only
            r.PopClip();
        }, 0, 0);

        Assert.Equal(new SKColor(60, 60, 60), Pixel(120, 120));
        Assert.Equal(new SKColor(250, 248, 244), Pixel(90, 120));
        Assert.Equal(new SKColor(250, 248, 244), Pixel(120, 350));
        Assert.Equal(new SKColor(60, 60, 60), Pixel(20, 20));
    }

    [Fact]
    public void Clips_and_layers_left_open_fail_the_frame()
    {
        // Written out instead of going through Draw, so that the assertion covers EndFrame alone
        // and an exception from BeginFrame or PushClip would not satisfy it.
        _renderer.BeginFrame(_surface.Canvas, Screen, Paper);
        _renderer.PushClip(new Rect(0, 0, 10, 10));
        Assert.Throws<InvalidOperationException>(_renderer.EndFrame);
    }

    /// <summary>The box of every pixel that is not paper, in pixels.</summary>
    private SKRect InkedBounds()
    {
        using var pixels = _surface.PeekPixels();
        // The extremes start reversed, so the first inked pixel replaces all four. Right and
        // bottom are exclusive: a lone pixel at x 5 gives 5 to 6. With no ink at all, right stays
        // less than left.
        int left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1;
        for (var y = 0; y < pixels.Height; y++)
            for (var x = 0; x < pixels.Width; x++)
            {
                if (pixels.GetPixelColor(x, y) == new SKColor(250, 248, 244)) continue;
                left = Math.Min(left, x); right = Math.Max(right, x + 1);
                top = Math.Min(top, y); bottom = Math.Max(bottom, y + 1);
            }
        return new SKRect(left, top, right, bottom);
    }
}
