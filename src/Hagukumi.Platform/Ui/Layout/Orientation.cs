namespace Hagukumi.Platform.Ui.Layout;

/// <summary>The direction a stack places its children in.</summary>
public enum Orientation
{
    /// <summary>Top to bottom.</summary>
    Vertical,

    /// <summary>Left to right.</summary>
    Horizontal,
}
