using Hagukumi.Platform.Ui;

namespace Hagukumi.App.History;

/// <summary>
/// Colours a control while the panel this sits on is active: the half of the history's switch
/// that names the list in view, however the list came into view.
/// </summary>
public sealed class ShownMark : Behaviour
{
    public Image? mark;
    public Color shown;
    public Color hidden;

    /// <summary>Marks <paramref name="image"/> with <paramref name="color"/> while this panel is active, and leaves it clear otherwise.</summary>
    public void Set(Image image, Color color)
    {
        mark = image;
        shown = color;
        hidden = image.Color;
        Apply();
    }

    protected override void OnEnable() => Apply();

    protected override void OnDisable() => Apply();

    private void Apply()
    {
        if (mark is not null) mark.Color = IsActiveAndEnabled ? shown : hidden;
    }
}
