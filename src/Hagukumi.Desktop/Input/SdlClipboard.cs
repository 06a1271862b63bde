/*
 * Passes clipboard text between the UI and SDL, holding no copy itself.
 */
using Hagukumi.Platform.Ui.Input;
using static SDL.SDL3;

namespace Hagukumi.Desktop.Input;

/// <summary>The system clipboard through the window system.</summary>
public sealed class SdlClipboard : IClipboard
{
    public string? GetText()
    {
        // With no text to offer, returns null before asking SDL for a string.
        if (!SDL_HasClipboardText()) return null;
        var text = SDL_GetClipboardText();
        return string.IsNullOrEmpty(text) ? null : text;
    }

    public void SetText(string text) => SDL_SetClipboardText(text);
}
