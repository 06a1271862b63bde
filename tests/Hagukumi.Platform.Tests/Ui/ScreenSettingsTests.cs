using System.Numerics;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;

namespace Hagukumi.Platform.Tests.Ui;

public sealed class ScreenSettingsTests
{
    [Theory]
    // The readable height fills the window's height: the phone's layout, as large as the window lets it be.
    [InlineData(450, 800, 1f, 450, 800)]
    [InlineData(900, 1600, 2f, 450, 800)]      // twice the pixels (a HiDPI screen): the same layout, drawn finer
    [InlineData(1280, 800, 1f, 1280, 800)]     // wider: the width is used, not banded
    [InlineData(1920, 1080, 1.35f, 1422.2222f, 800)]
    // Narrower than the app can lay out in: the scale gives way, and the extra height is the layout's.
    [InlineData(450, 1000, 1f, 450, 1000)]
    [InlineData(300, 800, 0.6666667f, 450, 1200)]
    public void The_logical_screen_keeps_the_readable_height_unless_the_width_is_too_narrow(
        float width, float height, float scale, float logicalWidth, float logicalHeight)
    {
        var settings = new ScreenSettings();

        settings.ReportWindowPixels(width, height);

        Assert.Equal(scale, settings.Scale, 4);
        Assert.Equal(logicalWidth, settings.LogicalSize.X, 2);
        Assert.Equal(logicalHeight, settings.LogicalSize.Y, 2);
    }

    [Fact]
    public void The_narrowest_width_is_asked_for_the_windows_shape()
    {
        var shapes = new List<float>();
        var settings = new ScreenSettings { NarrowestWidth = aspect => { shapes.Add(aspect); return aspect >= 1.2f ? 1000 : 450; } };

        settings.ReportWindowPixels(960, 800);

        Assert.Equal([1.2f], shapes);
        Assert.Equal(1000, settings.LogicalSize.X);
        Assert.Equal(833.333f, settings.LogicalSize.Y, 2);
    }

    [Fact]
    public void The_root_follows_the_logical_screen_and_a_frame_is_asked_for_only_when_it_changes()
    {
        var host = new TestHost();
        var resized = 0;
        host.Scene.Screen.Resized.AddListener(() => resized++);
        host.Step();

        Assert.True(host.Scene.Screen.ReportWindowPixels(2560, 1600));
        Assert.Equal(new Vector2(1280, 800), host.Root.RectSize);
        Assert.Equal(0, host.Scene.NextFrameDelay);
        host.Step();

        // The same logical screen at another scale: only drawn anew; a minimised window changes nothing.
        Assert.False(host.Scene.Screen.ReportWindowPixels(1280, 800));
        Assert.False(host.Scene.Screen.ReportWindowPixels(0, 0));
        Assert.Equal(1, resized);
        Assert.Equal(new Vector2(1280, 800), host.Scene.Size);
    }

    [Fact]
    public void Hit_testing_and_screen_rectangles_follow_the_new_height()
    {
        var host = new TestHost();
        host.Scene.Screen.ReportWindowPixels(450, 1000);
        var strip = new UiObject("strip", host.Root) { AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(1, 1), Pivot = new Vector2(0.5f, 1), Size = new Vector2(0, 50) };
        strip.AddBehaviour<Image>();

        Assert.Equal(new Rect(0, 0, 450, 50), strip.ScreenRect);
        Assert.Same(strip, host.Scene.HitTest(new Vector2(400, 25)));
        Assert.Null(host.Scene.HitTest(new Vector2(400, 60)));
    }
}
