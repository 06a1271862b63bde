using System.Numerics;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Kit;

/// <summary>
/// Keeps an object that stretches across its parent (a sheet along the bottom) no wider than
/// <see cref="MaxWidth"/>, centred, as the window changes: in a wide window a picker's wheel and
/// its button stay a hand's width instead of running from edge to edge.
/// </summary>
public sealed class WidthCap : Behaviour
{
    public float MaxWidth = float.PositiveInfinity;

    protected override void Awake() => Scene.Screen.Resized.AddListener(Apply);

    protected override void OnDestroy() => Scene.Screen.Resized.RemoveListener(Apply);

    /// <summary>Sets the inset for the parent's width as it is now.</summary>
    public void Apply()
    {
        if (Object.Parent is not { } parent) return;
        var inset = MathF.Max(0, parent.RectSize.X - MaxWidth);
        Object.Size = new Vector2(-inset, Object.Size.Y);
    }
}
