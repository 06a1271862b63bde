namespace Hagukumi.Platform.Ui.Input;

/// <summary>A clipboard kept in memory, for tests.</summary>
public sealed class MemoryClipboard : IClipboard
{
    public string? Text { get; set; }

    public string? GetText() => Text;

    public void SetText(string text) => Text = text;
}
