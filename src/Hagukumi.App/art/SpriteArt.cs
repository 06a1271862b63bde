using System.Numerics;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Art;

/// <summary>
/// The app's pictures, painted in code at start-up (the app ships no art files). Each is painted
/// at <see cref="Density"/> pixels per logical pixel, so it stays sharp in a window scaled up and
/// is drawn down smoothly at the usual size.
/// </summary>
public static class SpriteArt
{
    /// <summary>Pixels painted per logical pixel the picture is drawn at.</summary>
    public const int Density = 2;

    /// <summary>The nappy icon's side in logical pixels: a glance at a history row must tell its marks apart.</summary>
    public const float NappyIconSize = 28f;

    /// <summary>Nappy icon frame 0: the first mark alone.</summary>
    public const string NappyA = "nappy A";

    /// <summary>Nappy icon frame 1: the second mark alone.</summary>
    public const string NappyB = "nappy B";

    /// <summary>Nappy icon frame 2: both marks.</summary>
    public const string NappyBoth = "nappy both";

    /// <summary>The nappy icon's frames by index, as the history rows pick them from a record's two marks.</summary>
    public static IReadOnlyList<string> NappyFrames { get; } = [NappyA, NappyB, NappyBoth];

    /// <summary>The first mark: a drop of water, a calm blue.</summary>
    public static readonly Color DropColor = new(122, 168, 224);

    /// <summary>The second mark: a soft caramel brown, warm rather than dark.</summary>
    public static readonly Color MoundColor = new(196, 146, 104);

    /// <summary>A faint light on each mark, so it reads as a shape and not a blot.</summary>
    private static readonly Color Shine = new(255, 255, 255, 170);

    /// <summary>Points on the round part of the drop: enough that the outline shows no corners.</summary>
    private const int DropArcPoints = 48;

    /// <summary>Paints every picture and adds it to <paramref name="library"/>.</summary>
    public static void Register(SpriteLibrary library)
    {
        int side = (int)(NappyIconSize * Density);
        var whole = new Rect(0, 0, side, side);

        var a = new SpriteCanvas(side, side);
        Drop(a, Inset(whole, 0.08f));
        library.Add(a.ToSprite(NappyA));

        var b = new SpriteCanvas(side, side);
        Mound(b, Inset(whole, 0.08f));
        library.Add(b.ToSprite(NappyB));

        // Side by side, each a little more than half the width, so neither shrinks past reading.
        var both = new SpriteCanvas(side, side);
        Drop(both, new Rect(side * 0.04f, side * 0.06f, side * 0.44f, side * 0.70f));
        Mound(both, new Rect(side * 0.40f, side * 0.34f, side * 0.56f, side * 0.60f));
        library.Add(both.ToSprite(NappyBoth));
    }

    /// <summary>A drop standing in <paramref name="box"/>: a round bottom filling its width and a point at its top.</summary>
    private static void Drop(SpriteCanvas canvas, Rect box)
    {
        float r = MathF.Min(box.Width / 2, box.Height * 0.36f);
        var centre = new Vector2(box.Center.X, box.YMax - r);
        var tip = new Vector2(centre.X, box.Y);
        // The sides leave the circle where they touch it: at acos(r / d) either side of straight up.
        float side = MathF.Acos(r / Vector2.Distance(tip, centre));
        var outline = new Vector2[DropArcPoints + 1];
        outline[0] = tip;
        for (int i = 0; i < DropArcPoints; i++)
        {
            float angle = side + (MathF.Tau - 2 * side) * i / (DropArcPoints - 1);
            // Angles from straight up (−y), turning clockwise on screen.
            outline[i + 1] = centre + r * new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        }
        canvas.FillPolygon(outline, DropColor);
        canvas.FillCircle(centre + new Vector2(-0.38f * r, -0.22f * r), 0.22f * r, Shine);
    }

    /// <summary>A soft mound in <paramref name="box"/>: three rounded tiers, each narrower than the one below, and a small peak.</summary>
    private static void Mound(SpriteCanvas canvas, Rect box)
    {
        float w = box.Width, h = box.Height, cx = box.Center.X;
        Rect Tier(float width, float height, float bottom) =>
            new(cx - w * width / 2, box.Y + h * (bottom - height), w * width, h * height);

        var low = Tier(1.00f, 0.34f, 1.00f);
        var middle = Tier(0.76f, 0.30f, 0.72f);
        var high = Tier(0.50f, 0.26f, 0.48f);
        canvas.FillCircle(new Vector2(cx + w * 0.06f, box.Y + h * 0.20f), h * 0.11f, MoundColor);
        foreach (var tier in new[] { high, middle, low })
            canvas.FillRoundedRectangle(tier, tier.Height / 2, MoundColor);
        canvas.FillCircle(new Vector2(middle.X + middle.Width * 0.28f, middle.Y + middle.Height * 0.42f), h * 0.06f, Shine);
    }

    private static Rect Inset(Rect r, float share) =>
        new(r.X + r.Width * share, r.Y + r.Height * share, r.Width * (1 - 2 * share), r.Height * (1 - 2 * share));
}
