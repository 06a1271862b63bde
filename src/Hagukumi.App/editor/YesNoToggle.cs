using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Editor;

/// <summary>
/// A two-state button for a nappy mark: it paints its three images and writes "YES" or "NO" as it
/// switches. A new toggle is <see cref="Type.No"/>.
/// </summary>
public sealed class YesNoToggle : Behaviour
{
    /// <summary>The two states.</summary>
    public enum Type
    {
        Yes = 0,
        No = 1,
    }

    public Color color2Yes = Color.White;
    public Color color4Yes = Color.White;
    public Color color5Yes = Color.White;
    public Color color2No = Color.White;
    public Color color4No = Color.White;
    public Color color5No = Color.White;

    public Image? image2;
    public Image? image4;
    public Image? image5;
    public Label? label;

    public Type type = Type.No;

    // Found under the toggle's own object the first time it becomes active.
    protected override void Start()
    {
        image2 = Object.Find("Image 2")?.GetBehaviour<Image>();
        image4 = Object.Find("Image 4")?.GetBehaviour<Image>();
        image5 = Object.Find("Image 5")?.GetBehaviour<Image>();
        label = Object.Find("Text")?.GetBehaviour<Label>();
        updateColour();
    }

    /// <summary>The toggle's button: switches the state.</summary>
    public void toggle()
    {
        type = type == Type.Yes ? Type.No : Type.Yes;
        updateColour();
    }

    /// <summary>"yes" or "no" sets the state; any other text leaves it and is logged.</summary>
    public void setExplicitly(string val)
    {
        switch (val)
        {
            case "yes":
                type = Type.Yes;
                updateColour();
                break;
            case "no":
                type = Type.No;
                updateColour();
                break;
            default:
                Scene.Services.Log.Log("value was invalid:" + val);
                break;
        }
    }

    /// <summary>Paints the images and writes the text of the current state.</summary>
    public void updateColour()
    {
        bool yes = type == Type.Yes;
        if (image2 != null) image2.Color = yes ? color2Yes : color2No;
        if (image4 != null) image4.Color = yes ? color4Yes : color4No;
        if (image5 != null) image5.Color = yes ? color5Yes : color5No;
        if (label != null) label.Text = yes ? "YES" : "NO";
    }
}
