using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Timer;

/// <summary>
/// The look of a side button: its three concentric circle images take the colours of the
/// <see cref="Type.Yes"/> look while the side runs and of the <see cref="Type.No"/> look otherwise.
/// </summary>
public sealed class TimeButtonToggle : Behaviour
{
    public const string Circle2 = "circle 2";
    public const string Circle4 = "circle 4";
    public const string Circle5 = "circle 5";

    public enum Type
    {
        /// <summary>The side is running.</summary>
        Yes = 0,

        /// <summary>The side is not running.</summary>
        No = 1,
    }

    public Color color2Yes = Color.White;
    public Color color4Yes = Color.White;
    public Color color5Yes = Color.White;
    public Color color2No = Color.White;
    public Color color4No = Color.White;
    public Color color5No = Color.White;

    // Any of the three may be missing from a button; a missing one is skipped when painting.
    public Image? image2;
    public Image? image4;
    public Image? image5;

    public Type type = Type.No;

    protected override void Start()
    {
        image2 = Circle(Circle2);
        image4 = Circle(Circle4);
        image5 = Circle(Circle5);
        updateColour();
    }

    /// <summary>Paints the three circles in the colours of the current look.</summary>
    public void updateColour()
    {
        bool yes = type == Type.Yes;
        Paint(image2, yes ? color2Yes : color2No);
        Paint(image4, yes ? color4Yes : color4No);
        Paint(image5, yes ? color5Yes : color5No);
    }

    /// <summary>Switches to the other look.</summary>
    public void toggle()
    {
        type = type == Type.Yes ? Type.No : Type.Yes;
        updateColour();
    }

    /// <summary>Takes the look named by "yes" or "no" exactly; any other text is logged and changes nothing.</summary>
    public void setExplicitly(string val)
    {
        switch (val)
        {
            case "yes": type = Type.Yes; break;
            case "no": type = Type.No; break;
            default:
                Scene.Services.Log.Log("value was invalid:" + val);
                return;
        }
        updateColour();
    }

    private Image? Circle(string name) => Object.FindDescendant(name)?.GetBehaviour<Image>();

    private static void Paint(Image? image, Color color)
    {
        if (image is not null) image.Color = color;
    }
}
