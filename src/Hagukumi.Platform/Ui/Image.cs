namespace Hagukumi.Platform.Ui;

/// <summary>A filled shape or a picture in the object's rectangle.</summary>
[OnePerObject]
public sealed class Image : Graphic
{
    public ImageShape Shape = ImageShape.Rectangle;

    /// <summary>Corner radius in local units for <see cref="ImageShape.RoundedRectangle"/>.</summary>
    public float CornerRadius = 12f;

    private string? _sprite;

    /// <summary>
    /// The name of the picture to show, looked up in the scene's <see cref="SpriteLibrary"/> as it
    /// draws; setting one switches the shape to <see cref="ImageShape.Sprite"/>. Null, or a name
    /// the library lacks, draws nothing in sprite shape.
    /// </summary>
    public string? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            if (value is not null) Shape = ImageShape.Sprite;
        }
    }
}
