

namespace Hagukumi.App.Look;

/// <summary>Sizes shared by every screen, in logical pixels.</summary>
public static class Metrics
{
    /// <summary>The smallest thing a thumb can hit reliably.</summary>
    public const float TouchTarget = 44f;

    public const float HeaderHeight = 64f;
    public const float BottomBarHeight = 72f;
    public const float Margin = 20f;
    public const float CardRadius = 16f;

    public const float TitleSize = 22f;
    public const float BodySize = 18f;
    public const float CaptionSize = 14f;
}
