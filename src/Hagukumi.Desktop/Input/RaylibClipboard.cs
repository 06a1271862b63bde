/*
 * Passes clipboard text between the UI and Raylib, holding no copy itself.
 */
using Raylib_cs;
using Hagukumi.Platform.Ui.Input;

namespace Hagukumi.Desktop.Input;

/// <summary>The system clipboard through the window.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string? GetText()
    {
        // Null and "" both come back as null.
        var text = Raylib.GetClipboardText_();
        return string.IsNullOrEmpty(text) ? null : text;
    }

    public void SetText(string text) => Raylib.SetClipboardText(text);
}
