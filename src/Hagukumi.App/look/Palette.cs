using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Look;

/// <summary>
/// The app's colours: calm and warm, readable at a glance in a dim room. Text is dark grey on warm
/// off-white, never black on white; pink marks the left side and blue the right.
/// </summary>
/// <remarks>
/// Every text colour reads at 4.5:1 or more against each fill it stands on, held or hovered
/// included: a parent squinting at the screen at night must not lose a caption. The muted grey is
/// as light as that allows, so it still reads as secondary beside the text colour.
/// </remarks>
public static class Palette
{
    public static readonly Color Background = new(250, 246, 241);
    public static readonly Color Surface = new(255, 253, 250);
    public static readonly Color Divider = new(236, 228, 221);
    public static readonly Color Text = new(66, 61, 58);
    public static readonly Color MutedText = new(98, 91, 86);

    /// <summary>The left side's colour, and the app's main accent.</summary>
    public static readonly Color Pink = new(251, 207, 218);

    /// <summary>The right side's colour.</summary>
    public static readonly Color Blue = new(207, 224, 251);

    /// <summary>Laid over the screen behind a dialog or a picker: dims it and says it cannot be touched now.</summary>
    public static readonly Color Backdrop = new(66, 61, 58, 110);

    /// <summary>A memo's bubble on a history row: a soft tint of the accent, so the memo reads as a note on the row.</summary>
    public static readonly Color MemoBubble = new(253, 236, 241);

    /// <summary>Behind the record memo rows of the diary: set back from the day rows.</summary>
    public static readonly Color HourlyFill = new(246, 240, 234);

    // A timer side runs: the outer ring deep, the inner circles in the side's colour; the deep pink
    // also fills the countdown switch, the mid pink the countdown's notice card.
    public static readonly Color DeepPink = new(234, 128, 158);
    public static readonly Color MidPink = new(245, 172, 192);
    public static readonly Color DeepBlue = new(118, 160, 232);
    public static readonly Color MidBlue = new(166, 196, 245);
}
