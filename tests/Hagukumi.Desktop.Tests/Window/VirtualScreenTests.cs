/*
 * Checks the arithmetic of VirtualScreen between logical points and window pixels, and the size
 * chosen for the first window. No window is opened; scale, offset and monitor height are plain
 * numbers.
 */
using System.Numerics;
using Hagukumi.Desktop.Window;
using Hagukumi.Platform.Ui;

namespace Hagukumi.Desktop.Tests.Window;

public sealed class VirtualScreenTests
{
    [Fact]
    public void The_windows_screen_covers_it_whole_at_the_settings_scale()
    {
        var settings = new ScreenSettings();
        settings.ReportWindowPixels(1920, 1080);

        var screen = VirtualScreen.Of(settings);

        Assert.Equal(Vector2.Zero, screen.Offset);
        Assert.Equal((0, 0, 1920, 1080), screen.ScreenPixels);
    }

    [Fact]
    public void The_mouse_maps_back_to_the_logical_point_drawn_under_it()
    {
        // Scale and offset are both set, so a way back that forgot one of them would miss the
        // point.
        var screen = new VirtualScreen(1.25f, new Vector2(100, 0), VirtualScreen.PhoneSize);
        var logical = new Vector2(440, 12);
        var pixels = screen.ToPixels(logical);

        Assert.Equal(logical.X, screen.ToLogical(pixels).X, 3);
        Assert.Equal(logical.Y, screen.ToLogical(pixels).Y, 3);
    }

    [Fact]
    public void A_clip_rectangle_covers_every_pixel_it_touches()
    {
        var screen = new VirtualScreen(1.5f, Vector2.Zero, VirtualScreen.PhoneSize);
        // The left edge is 10.3 × 1.5 = 15.45, rounded down to 15; the right is 21.3 × 1.5 =
        // 31.95, rounded up to 32, which gives a width of 17.
        Assert.Equal((15, 15, 17, 17), screen.ToPixelRect(10.3f, 10.3f, 11, 11));
        Assert.Equal((0, 0, 675, 1200), screen.ScreenPixels);
    }

    /// <summary>
    /// The third row fits nine tenths of the monitor: 1080 × 0.9 = 972 high, and 972 × 450 / 800 =
    /// 546.75, rounded to 547 wide.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1080, 450, 800)]
    [InlineData(2.0f, 2160, 900, 1600)]
    [InlineData(2.0f, 1080, 547, 972)] // the monitor is too short for twice the size
    [InlineData(1.0f, 0, 450, 800)]    // unknown monitor
    public void The_first_window_fits_the_monitor(float dpi, int monitorHeight, int w, int h) =>
        Assert.Equal((w, h), VirtualScreen.InitialWindowSize(dpi, monitorHeight));
}
