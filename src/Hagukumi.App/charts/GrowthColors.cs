using Hagukumi.App.Look;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Charts;

/// <summary>
/// The growth curves' colours: the reference in calm blues, the band a light wash of them, and
/// the child's own points in the text colour, so they stand out at a glance. Nothing in red: a
/// point outside the band is a place on the chart, not an alarm.
/// </summary>
public static class GrowthColors
{
    public static readonly Color Band = new(207, 224, 251, 150);
    public static readonly Color Line = Palette.MidBlue;
    public static readonly Color Median = Palette.DeepBlue;
    public static readonly Color Child = Palette.Text;
}
