using Hagukumi.App.Art;
using Hagukumi.App.Look;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Charts;

/// <summary>
/// The bars' colours: the sides in the palette's pink and blue, as everywhere they stand side by
/// side; the nappy marks in their pictures' colours; the other figures each in a calm colour of
/// their own, deep enough to stand out from the card.
/// </summary>
public static class ChartColors
{
    public static readonly Color Left = Palette.Pink;
    public static readonly Color Right = Palette.Blue;
    public static readonly Color Feeds = new(236, 170, 120);
    public static readonly Color Bottle = new(226, 188, 92);
    public static readonly Color Extractor = new(130, 190, 150);
    public static readonly Color ToiA = SpriteArt.DropColor;
    public static readonly Color ToiB = SpriteArt.MoundColor;
    public static readonly Color Interval = new(170, 150, 220);
    public static readonly Color NightSleep = Palette.MidBlue;
    public static readonly Color DaySleep = Palette.MidPink;
}
