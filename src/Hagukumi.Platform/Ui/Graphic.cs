namespace Hagukumi.Platform.Ui;

/// <summary>A behaviour that draws something in its object's rectangle.</summary>
public abstract class Graphic : Behaviour
{
    /// <summary>Colour (or tint, for sprites and text) before group alpha is applied.</summary>
    public Color Color = Color.White;

    /// <summary>Whether the rectangle catches the pointer (so what lies behind does not get the press).</summary>
    public bool RaycastTarget = true;
}
