using Hagukumi.Desktop.Window;
using Hagukumi.Platform.Storage;

namespace Hagukumi.Desktop.Tests.Window;

public sealed class WindowPlacementTests
{
    private static readonly (int, int, int, int)[] TwoMonitors = [(0, 0, 1920, 1050), (1920, 0, 1280, 1000)];

    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(2000, 50, true)]      // on the second monitor
    [InlineData(1900, 100, true)]     // across the seam: its left part is on the first
    [InlineData(-400, 100, true)]     // mostly off the left edge, but a grabbable piece of title bar stays
    [InlineData(-420, 100, false)]
    [InlineData(100, 1040, false)]    // title bar below the bottom of the first monitor's work area
    [InlineData(3300, 100, false)]    // where a monitor since unplugged stood
    [InlineData(100, -5, false)]      // title bar above the top: it could not be grabbed
    public void A_kept_place_is_used_only_where_its_title_bar_can_be_grabbed(int x, int y, bool used) =>
        Assert.Equal(used, WindowPlacement.IsOnSomeDisplay(new WindowPlacement(x, y, 450, 800), TwoMonitors));

    [Theory]
    [InlineData(450, 800, 1f, 450, 800)]          // as left: nothing to change
    [InlineData(23171, 23171, 1f, 1050, 1050)]    // a surface past 2³¹ bytes: to the largest monitor, still square
    [InlineData(1000, 4000, 1f, 262, 1050)]       // taller than any monitor, its shape kept
    public void A_kept_size_is_fitted_to_the_monitors(int width, int height, float density, int fittedWidth, int fittedHeight)
    {
        var fitted = new WindowPlacement(10, 20, width, height).FitTo(TwoMonitors, density);
        Assert.Equal(new WindowPlacement(10, 20, fittedWidth, fittedHeight), fitted);
    }

    [Theory]
    [InlineData(23171, 23171, 1f)]
    [InlineData(32768, 32768, 2f)]
    [InlineData(16000, 30000, 1.5f)]
    public void Without_known_monitors_a_kept_size_still_fits_what_a_surface_can_hold(int width, int height, float density)
    {
        var fitted = new WindowPlacement(0, 0, width, height).FitTo([], density);

        Assert.True((double)fitted.Width * density * fitted.Height * density * 4 <= WindowPlacement.MaxSurfaceBytes, $"{fitted} at {density}");
        Assert.True(Math.Max(fitted.Width, fitted.Height) * density <= WindowPlacement.MaxSide, $"{fitted} at {density}");
        Assert.True(fitted.Width > 1000 && fitted.Height > 1000, $"{fitted} shrank further than it had to");
    }

    [Fact]
    public void The_placement_is_kept_in_the_preferences_and_a_broken_one_is_ignored()
    {
        var preferences = new MemoryPreferenceStore();
        Assert.Null(WindowPlacement.Load(preferences));

        new WindowPlacement(10, 20, 450, 800).Save(preferences);
        Assert.Equal(new WindowPlacement(10, 20, 450, 800), WindowPlacement.Load(preferences));

        preferences.SetInt(WindowPlacement.WidthKey, 0);
        Assert.Null(WindowPlacement.Load(preferences));
    }
}
