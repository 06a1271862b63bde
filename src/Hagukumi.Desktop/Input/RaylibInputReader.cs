using System.Text;
using Raylib_cs;
using Hagukumi.Platform.Ui.Input;

namespace Hagukumi.Desktop.Input;

/// <summary>Reads the window's devices into an <see cref="InputSnapshot"/>; the only place that polls Raylib's input.</summary>
public sealed class RaylibInputReader
{
    private readonly List<Key> _keys = new();
    private readonly StringBuilder _text = new();

    public InputSnapshot Read()
    {
        _keys.Clear();
        var command = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
            || (OperatingSystem.IsMacOS() && (Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper)));
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        foreach (var k in KeyMap.Polled)
        {
            // A held key repeats at the system's rate, as Backspace does in any text box.
            if (!Raylib.IsKeyPressed(k) && !Raylib.IsKeyPressedRepeat(k)) continue;
            if (KeyMap.Map(k, command, shift) is { } key) _keys.Add(key);
        }

        // Committed characters only: the input method's composition is not shown before it commits.
        _text.Clear();
        for (var cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
            if (cp is >= 0x20 and not 0x7F and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
                _text.Append(char.ConvertFromUtf32(cp));

        return new InputSnapshot(Raylib.GetMousePosition(), Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.GetMouseWheelMove(), _keys.ToArray(), _text.ToString());
    }
}
