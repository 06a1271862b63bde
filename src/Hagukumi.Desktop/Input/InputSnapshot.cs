using System.Numerics;
using Hagukumi.Platform.Ui.Input;

namespace Hagukumi.Desktop.Input;

/// <summary>What the window's input devices reported for one frame, in window pixels.</summary>
public readonly record struct InputSnapshot(
    Vector2 MousePixels,
    bool PrimaryDown,
    float WheelNotches,
    IReadOnlyList<Key> Keys,
    string Text);
