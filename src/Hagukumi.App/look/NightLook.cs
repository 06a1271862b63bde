using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Rendering;

namespace Hagukumi.App.Look;

/// <summary>
/// The night look laid over the screens as they are drawn: every colour of the day's palette, and
/// the few fills of the screens' own that text stands on, swapped for its night counterpart. The
/// tree keeps its day colours, so rows built later and colours set while the app runs come out
/// right in either look.
/// </summary>
public static class NightLook
{
    /// <summary>Each colour of the day and its night counterpart.</summary>
    public static IReadOnlyList<(Color Day, Color Night)> Pairs { get; } =
    [
        (Palette.Background, NightPalette.Background),
        (Palette.Surface, NightPalette.Surface),
        (Palette.Divider, NightPalette.Divider),
        (Palette.Text, NightPalette.Text),
        (Palette.MutedText, NightPalette.MutedText),
        (Palette.Pink, NightPalette.Pink),
        (Palette.Blue, NightPalette.Blue),
        (Palette.Backdrop, NightPalette.Backdrop),
        (SceneRenderer.SelectionColor, NightPalette.Selection),
        // The history's memo bubble and diary record rows.
        (Palette.MemoBubble, NightPalette.MemoBubble),
        (Palette.HourlyFill, NightPalette.HourlyFill),
        // The timer's side rings, its notice card and its countdown switch.
        (Palette.DeepPink, NightPalette.DeepPink),
        (Palette.MidPink, NightPalette.MidPink),
        (Palette.DeepBlue, NightPalette.DeepBlue),
        (Palette.MidBlue, NightPalette.MidBlue),
    ];

    /// <summary>The swaps of the night look, shared by every scene: it is never changed once made.</summary>
    public static ColorMap Map { get; } = Build();

    /// <summary>Draws <paramref name="scene"/> in the night look or the day's, from its next frame on.</summary>
    public static void Apply(UiScene scene, bool night)
    {
        scene.Screen.ColorMap = night ? Map : null;
        scene.RequestFrame();
    }

    private static ColorMap Build()
    {
        var map = new ColorMap();
        foreach (var (day, night) in Pairs) map.Add(day, night);
        return map;
    }
}
