using System.Numerics;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;

namespace Hagukumi.Platform.Tests.Ui;

public class UiDriverTests
{
    /// <summary>Three screens with a "left" label each: one hidden, one transparent, one shown.</summary>
    private static TestHost Screens()
    {
        var host = new TestHost();
        foreach (var (screen, state) in new[] { ("history", "inactive"), ("timer", "transparent"), ("babies", "shown") })
        {
            var panel = new UiObject(screen, host.Root);
            panel.Stretch();
            panel.AddBehaviour<DisplayGroup>().Alpha = state == "transparent" ? 0 : 1;
            var stats = new UiObject(screen == "babies" ? "xstats" : "stats", panel);
            var left = new UiObject("left", stats) { Size = new Vector2(100, 40) };
            left.AddBehaviour<Label>().Text = screen;
            if (state == "inactive") panel.SetActive(false);
        }
        return host;
    }

    [Theory]
    [InlineData("left", "babies")]                 // the only shown one
    [InlineData("xstats/left", "babies")]
    [InlineData("babies/xstats/left", "babies")]
    [InlineData("babies/left", "babies")]          // levels between the parts are skipped
    public void Name_or_path_of_ancestors_finds_the_first_shown_match(string name, string expected)
    {
        Assert.Equal(expected, Screens().TextOf(name));
    }

    [Theory]
    [InlineData("stats/left", "exists but is not shown")] // "xstats/left" is no match: suffixes split at '/'
    [InlineData("nothing", "no object matches 'nothing'")]
    [InlineData("left/babies", "no object matches")]        // the parts go from the outside in
    [InlineData("abies/left", "no object matches")]         // a part is a whole name
    [InlineData("xstats/babies/left", "no object matches")]
    public void Unusable_names_fail_with_the_reason(string name, string reason)
    {
        var e = Assert.Throws<UiDriverException>(() => Screens().TextOf(name));
        Assert.Contains(reason, e.Message);
    }
}
