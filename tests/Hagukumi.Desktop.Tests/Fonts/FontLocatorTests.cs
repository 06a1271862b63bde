/*
 * Checks where the font path comes from: the option first, then the environment variable, then the
 * system's fontconfig answer. Locator replaces those sources and the file system with fixed values
 * and collects warnings in a list, so no real font is needed.
 */
using Hagukumi.Desktop.Fonts;

namespace Hagukumi.Desktop.Tests.Fonts;

public sealed class FontLocatorTests
{
    private readonly List<string> _warnings = new();

    /// <summary>
    /// Only paths listed in existing count as present, and a lookup of any other variable name
    /// gives null.
    /// </summary>
    private FontLocator Locator(string? env, string? fontconfig, params string[] existing) =>
        new(k => k == FontLocator.EnvironmentVariable ? env : null, existing.Contains, () => fontconfig, _warnings.Add);

    [Fact]
    public void The_option_wins_over_the_environment_and_the_system() =>
        Assert.Equal("/opt.ttf", Locator("/env.ttf", "/fc.ttf", "/env.ttf", "/fc.ttf").Locate("/opt.ttf"));

    [Fact]
    public void The_environment_wins_over_the_system() =>
        Assert.Equal("/env.ttf", Locator("/env.ttf", "/fc.ttf", "/env.ttf", "/fc.ttf").Locate(null));

    [Fact]
    public void A_missing_environment_font_is_reported_and_the_system_font_used()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal("/fc.ttf", Locator("/gone.ttf", "/fc.ttf", "/fc.ttf").Locate(null));
        Assert.Contains("/gone.ttf", Assert.Single(_warnings));
    }

    [Fact]
    public void Without_any_japanese_font_nothing_is_found()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.Null(Locator(null, null).Locate(null));
    }

    /// <summary>
    /// A line reads path, spacing, then languages, parted by bars. Here 90 marks the fixed-pitch
    /// faces; a line without ja or without a path is passed over, and jv does not count as ja.
    /// </summary>
    [Theory]
    [InlineData("/fonts/ipag.ttf|90|en|ja|ko\n/fonts/ipagp.ttf||en|ja\n", "/fonts/ipagp.ttf")] // the proportional face over a better-matching fixed one
    [InlineData("/fonts/ipag.ttf|90|en|ja\n/fonts/DejaVuSans.ttf||en|jv\n", "/fonts/ipag.ttf")] // a fixed face rather than none
    [InlineData("/fonts/noto.ttc|0|ja\n", "/fonts/noto.ttc")]
    [InlineData("/fonts/DejaVuSans.ttf||aa|en|jv", null)] // fontconfig's fallback: no Japanese
    [InlineData("", null)]
    [InlineData("||ja", null)]
    public void Fontconfig_answers_count_only_for_fonts_covering_japanese_proportional_first(string output, string? expected) =>
        Assert.Equal(expected, FontLocator.ParseFcMatch(output));
}
