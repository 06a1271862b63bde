using System.Numerics;
using Hagukumi.Desktop.Window;

namespace Hagukumi.Desktop.Tests.Window;

public sealed class VirtualScreenTests
{
    [Theory]
    [InlineData(450, 800, 1.0f, 0, 0)]     // exact
    [InlineData(900, 1600, 2.0f, 0, 0)]    // high-DPI: twice the pixels, same layout
    [InlineData(1000, 800, 1.0f, 275, 0)]  // wide window: bars left and right
    [InlineData(450, 1000, 1.0f, 0, 100)]  // tall window: bars above and below
    [InlineData(225, 800, 0.5f, 0, 200)]
    public void The_phone_screen_is_scaled_uniformly_and_centred(float w, float h, float scale, float ox, float oy)
    {
        var screen = VirtualScreen.Fit(new Vector2(w, h), VirtualScreen.PhoneSize);
        Assert.Equal(scale, screen.Scale, 4);
        Assert.Equal(new Vector2(ox, oy), screen.Offset);
    }

    [Fact]
    public void The_mouse_maps_back_to_the_logical_point_drawn_under_it()
    {
        var screen = VirtualScreen.Fit(new Vector2(1300, 1000), VirtualScreen.PhoneSize); // scale 1.25, bars at the sides
        var logical = new Vector2(440, 12);
        var pixels = screen.ToPixels(logical);

        Assert.Equal(logical.X, screen.ToLogical(pixels).X, 3);
        Assert.Equal(logical.Y, screen.ToLogical(pixels).Y, 3);
        Assert.True(screen.ToLogical(new Vector2(5, 500)).X < 0); // a click on the bar lies outside the phone
    }

    [Fact]
    public void A_clip_rectangle_covers_every_pixel_it_touches()
    {
        var screen = VirtualScreen.Fit(new Vector2(675, 1200), VirtualScreen.PhoneSize); // scale 1.5
        Assert.Equal((15, 15, 17, 17), screen.ToPixelRect(10.3f, 10.3f, 11, 11));
        Assert.Equal((0, 0, 675, 1200), screen.ScreenPixels);
    }

    [Fact]
    public void A_minimised_window_keeps_the_mapping_finite()
    {
        var screen = VirtualScreen.Fit(Vector2.Zero, VirtualScreen.PhoneSize);
        Assert.True(float.IsFinite(screen.ToLogical(new Vector2(1, 1)).X));
    }

    [Theory]
    [InlineData(1.0f, 1080, 450, 800)]
    [InlineData(2.0f, 2160, 900, 1600)]
    [InlineData(2.0f, 1080, 547, 972)] // the monitor is too short for twice the size
    [InlineData(1.0f, 0, 450, 800)]    // unknown monitor
    public void The_first_window_fits_the_monitor(float dpi, int monitorHeight, int w, int h) =>
        Assert.Equal((w, h), VirtualScreen.InitialWindowSize(dpi, monitorHeight));
}
