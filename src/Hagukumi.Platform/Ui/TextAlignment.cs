namespace Hagukumi.Platform.Ui;

/// <summary>Where a label's lines sit in its rectangle: horizontally and vertically.</summary>
public enum TextAlignment
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}
