using Hagukumi.App.Widgets;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Editor;

/// <summary>
/// A two-state button for a nappy mark: it paints its three images and writes "YES" or "NO" as it
/// switches. A new toggle is <see cref="Type.No"/>.
/// </summary>
public sealed class YesNoToggle : BooleanToggle
{
    /// <summary>The two states.</summary>
    public enum Type
    {
        Yes = 0,
        No = 1,
    }

    public Label? label;

    public Type type
    {
        get => isOn ? Type.Yes : Type.No;
        set => isOn = value == Type.Yes;
    }

    // Found under the toggle's own object the first time it becomes active.
    protected override void Start()
    {
        image2 = Object.Find("Image 2")?.GetBehaviour<Image>();
        image4 = Object.Find("Image 4")?.GetBehaviour<Image>();
        image5 = Object.Find("Image 5")?.GetBehaviour<Image>();
        label = Object.Find("Text")?.GetBehaviour<Label>();
        updateColour();
    }

    protected override void ShowState(bool on)
    {
        if (label != null) label.Text = on ? "YES" : "NO";
    }
}
