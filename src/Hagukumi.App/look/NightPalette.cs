using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Look;

/// <summary>
/// The night look's counterparts of the palette: warm dark greys for the grounds, light warm grey
/// for the text, the sides' pink and blue deepened so light text still reads on them.
/// </summary>
/// <remarks>
/// The same rule as by day: every text colour reads at 4.5:1 or more against each fill it stands
/// on, held or hovered included. The grounds are not black, so the cards still stand apart.
/// </remarks>
public static class NightPalette
{
    public static readonly Color Background = new(28, 26, 25);
    public static readonly Color Surface = new(42, 39, 37);
    public static readonly Color Divider = new(64, 59, 56);
    public static readonly Color Text = new(238, 232, 226);
    public static readonly Color MutedText = new(192, 184, 177);
    public static readonly Color Pink = new(100, 50, 67);
    public static readonly Color Blue = new(44, 66, 106);
    public static readonly Color Backdrop = new(0, 0, 0, 150);

    /// <summary>The outline of the control the keyboard selected: light, as the text is.</summary>
    public static readonly Color Selection = new(230, 224, 218);

    /// <summary>A memo's bubble on a history row, and the diary's record memo rows.</summary>
    public static readonly Color MemoBubble = new(74, 46, 57);
    public static readonly Color HourlyFill = new(50, 46, 43);

    /// <summary>The timer's running side: its ring, and the notice card and countdown switch in the deeper tone.</summary>
    public static readonly Color DeepPink = new(150, 60, 92);
    public static readonly Color MidPink = new(118, 52, 76);
    public static readonly Color DeepBlue = new(52, 90, 160);
    public static readonly Color MidBlue = new(46, 72, 120);
}
