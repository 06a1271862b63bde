using System.Numerics;

namespace Hagukumi.Platform.Ui.Input;

/// <summary>A pointer event as a behaviour receives it.</summary>
/// <param name="ScreenPosition">Where the pointer is, logical screen coordinates (y down).</param>
/// <param name="WorldDelta">Movement since the last event of this press, in world units (y up).</param>
/// <param name="PressScreenPosition">Where the press began (y down).</param>
public readonly record struct PointerEvent(Vector2 ScreenPosition, Vector2 WorldDelta, Vector2 PressScreenPosition);
