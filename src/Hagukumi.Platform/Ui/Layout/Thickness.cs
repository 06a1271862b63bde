namespace Hagukumi.Platform.Ui.Layout;

/// <summary>Space on the four sides of a rectangle, in logical pixels: a container's padding, a child's margin.</summary>
public readonly record struct Thickness(float Left, float Top, float Right, float Bottom)
{
    /// <summary>The same space on all four sides.</summary>
    public Thickness(float all) : this(all, all, all, all) { }

    /// <summary><paramref name="horizontal"/> at the left and right, <paramref name="vertical"/> at the top and bottom.</summary>
    public Thickness(float horizontal, float vertical) : this(horizontal, vertical, horizontal, vertical) { }

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;

    public static implicit operator Thickness(float all) => new(all);
}
