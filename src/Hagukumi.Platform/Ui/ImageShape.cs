namespace Hagukumi.Platform.Ui;

/// <summary>What an <see cref="Image"/> fills its rectangle with.</summary>
public enum ImageShape
{
    Rectangle,
    /// <summary>A rectangle with corners of <see cref="Image.CornerRadius"/>.</summary>
    RoundedRectangle,
    /// <summary>The largest circle centred in the rectangle.</summary>
    Circle,
    /// <summary>The picture named by <see cref="Image.Sprite"/>, stretched to the rectangle and tinted.</summary>
    Sprite,
}
