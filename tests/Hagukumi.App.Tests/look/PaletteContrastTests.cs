// In the root namespace: a namespace "Look" here would hide the app's own from tests that write Look.Metrics.
using Hagukumi.App.Look;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Rendering;

namespace Hagukumi.App.Tests;

public class PaletteContrastTests
{
    /// <summary>
    /// Every text colour on every fill it stands on in the app, with the fill as the renderer shades
    /// a button under the pointer or held: captions in the text colour stand on every kind of
    /// button; muted captions on screens, cards, rows and the wheels' slot band.
    /// </summary>
    public static TheoryData<string, string, float> Pairs()
    {
        var data = new TheoryData<string, string, float>();
        float[] shades = [1f, SceneRenderer.HoverShade, SceneRenderer.PressedShade];
        foreach (var fill in new[] { nameof(Palette.Background), nameof(Palette.Surface), nameof(Palette.Divider), nameof(Palette.Pink), nameof(Palette.Blue) })
            foreach (var shade in shades)
                data.Add(nameof(Palette.Text), fill, shade);
        foreach (var fill in new[] { nameof(Palette.Background), nameof(Palette.Divider), nameof(Palette.Pink) })
            data.Add(nameof(Palette.MutedText), fill, 1f);
        foreach (var shade in shades) data.Add(nameof(Palette.MutedText), nameof(Palette.Surface), shade);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Every_text_reads_at_four_and_a_half_to_one_on_what_it_stands_on(string text, string fill, float shade)
    {
        var ground = Shade(ColorOf(fill), shade);
        double ratio = ContrastRatio(ColorOf(text), ground);
        Assert.True(ratio >= 4.5, $"{text} on {fill} (shade {shade}) measures {ratio:F2}:1");
    }

    [Theory]
    [InlineData(0, 0, 0, 255, 255, 255, 21.0)]
    [InlineData(255, 255, 255, 255, 255, 255, 1.0)]
    [InlineData(118, 118, 118, 255, 255, 255, 4.54)]
    public void The_ratio_is_the_relative_luminance_ratio_of_the_two_colours(int r1, int g1, int b1, int r2, int g2, int b2, double expected)
    {
        var a = new Color((byte)r1, (byte)g1, (byte)b1);
        var b = new Color((byte)r2, (byte)g2, (byte)b2);
        Assert.Equal(expected, ContrastRatio(a, b), 2);
        Assert.Equal(expected, ContrastRatio(b, a), 2);
    }

    private static Color ColorOf(string name) =>
        (Color)typeof(Palette).GetField(name)!.GetValue(null)!;

    // As the renderer shades a button's fill.
    private static Color Shade(Color c, float f) => new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);

    private static double ContrastRatio(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c) => 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(byte channel)
    {
        double v = channel / 255.0;
        return v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    }
}
