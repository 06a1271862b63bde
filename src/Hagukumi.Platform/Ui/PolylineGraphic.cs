namespace Hagukumi.Platform.Ui;

/// <summary>
/// Draws a <see cref="Polyline"/> in the object's rectangle: a closed one filled, an open one as a
/// line <see cref="Width"/> wide with round joins, and, with <see cref="DotRadius"/>, a dot on
/// every point (a chart's measurements joined in order). It only shows; it never takes the pointer.
/// </summary>
[OnePerObject]
public sealed class PolylineGraphic : Graphic
{
    public PolylineGraphic() => RaycastTarget = false;

    /// <summary>What is drawn; null draws nothing.</summary>
    public Polyline? Line;

    /// <summary>The line's width in local units; 0 draws no line (a closed shape is filled whatever it is).</summary>
    public float Width = 2f;

    /// <summary>The radius of a dot on every point, in local units; 0 for none.</summary>
    public float DotRadius;
}
