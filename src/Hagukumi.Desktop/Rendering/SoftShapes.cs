using System.Numerics;
using Hagukumi.Platform.Ui;
using Raylib_cs;
using Color = Hagukumi.Platform.Ui.Color;

namespace Hagukumi.Desktop.Rendering;

/// <summary>
/// Circles and rounded corners with soft edges, drawn from one anti-aliased white disc tinted to
/// the colour. Raylib fills shapes with hard, stepped outlines (multisampling is only a hint, and
/// software GL ignores it), which shows on the round buttons and pink highlights of a calm screen.
/// </summary>
public sealed class SoftShapes
{
    /// <summary>Side of the disc in texels: larger than any circle on screen, so edges stay one pixel soft; mipmaps serve the small ones.</summary>
    public const int DiscSize = 512;

    // Painted once for the process; its outer half-pixel of edge ends at the texture's border, so a
    // quarter of it lines up with the straight sides of a rounded rectangle.
    private static readonly Lazy<Sprite> Disc = new(() =>
    {
        var canvas = new SpriteCanvas(DiscSize, DiscSize);
        canvas.FillCircle(new Vector2(DiscSize / 2f), DiscSize / 2f - 0.5f, Color.White);
        return canvas.ToSprite("soft disc");
    });

    private readonly SpriteTextures _textures;

    public SoftShapes(SpriteTextures textures) => _textures = textures;

    /// <summary>Fills the circle (window pixels); false when the disc could not be made, so the caller draws it another way.</summary>
    public bool FillCircle(Vector2 center, float radius, Raylib_cs.Color tint)
    {
        if (_textures.Get(Disc.Value) is not { } disc) return false;
        Raylib.DrawTexturePro(disc, new Rectangle(0, 0, DiscSize, DiscSize),
            new Rectangle(center.X - radius, center.Y - radius, 2 * radius, 2 * radius), Vector2.Zero, 0f, tint);
        return true;
    }

    /// <summary>
    /// Fills <paramref name="rect"/> (window pixels) with corners of <paramref name="radius"/>: three
    /// solid bands that meet edge to edge and a quarter of the disc in each corner, so no pixel is
    /// covered twice and a translucent colour stays even. False when the disc could not be made.
    /// </summary>
    public bool FillRoundedRectangle(Rectangle rect, float radius, Raylib_cs.Color tint)
    {
        if (_textures.Get(Disc.Value) is not { } disc) return false;
        float k = Math.Clamp(radius, 0, MathF.Min(rect.Width, rect.Height) / 2);
        float x0 = rect.X, y0 = rect.Y, x1 = rect.X + rect.Width, y1 = rect.Y + rect.Height;
        Raylib.DrawRectangleRec(new Rectangle(x0 + k, y0, rect.Width - 2 * k, rect.Height), tint);
        Raylib.DrawRectangleRec(new Rectangle(x0, y0 + k, k, rect.Height - 2 * k), tint);
        Raylib.DrawRectangleRec(new Rectangle(x1 - k, y0 + k, k, rect.Height - 2 * k), tint);
        if (k <= 0) return true;
        const float half = DiscSize / 2f;
        Corner(disc, 0, 0, x0, y0, k, tint);
        Corner(disc, half, 0, x1 - k, y0, k, tint);
        Corner(disc, 0, half, x0, y1 - k, k, tint);
        Corner(disc, half, half, x1 - k, y1 - k, k, tint);
        return true;
    }

    private static void Corner(Texture2D disc, float sx, float sy, float x, float y, float k, Raylib_cs.Color tint) =>
        Raylib.DrawTexturePro(disc, new Rectangle(sx, sy, DiscSize / 2f, DiscSize / 2f), new Rectangle(x, y, k, k), Vector2.Zero, 0f, tint);
}
