using System.Numerics;
using Hagukumi.Desktop.Window;
using Hagukumi.Platform.Ui.Input;

namespace Hagukumi.Desktop.Input;

/// <summary>
/// Turns each frame's device state into the scene's input events: a move whenever the mouse
/// moved, a press and a release on the button's transitions, the wheel, keys, then the committed
/// text. Positions go from window pixels to the logical screen through the current fit.
/// </summary>
public sealed class InputFeeder
{
    private readonly IUiInput _input;
    private Vector2? _lastPosition;
    private bool _wasDown;

    public InputFeeder(IUiInput input) => _input = input;

    public void Feed(in InputSnapshot snapshot, VirtualScreen screen)
    {
        var position = screen.ToLogical(snapshot.MousePixels);
        if (_lastPosition != position)
        {
            _input.PointerMove(position);
            _lastPosition = position;
        }
        if (snapshot.PrimaryDown && !_wasDown) _input.PointerDown(position);
        else if (!snapshot.PrimaryDown && _wasDown) _input.PointerUp(position);
        _wasDown = snapshot.PrimaryDown;

        // Raylib's wheel value is positive when the wheel turns away from the user, as the scene expects.
        if (snapshot.WheelNotches != 0) _input.Wheel(snapshot.WheelNotches);
        foreach (var key in snapshot.Keys) _input.KeyDown(key);
        if (snapshot.Text.Length > 0) _input.TextInput(snapshot.Text);
    }
}
