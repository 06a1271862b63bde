using Hagukumi.App.Widgets;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Timer;

/// <summary>
/// The look of a side button: its three concentric circle images take the colours of the
/// <see cref="Type.Yes"/> look while the side runs and of the <see cref="Type.No"/> look otherwise.
/// </summary>
public sealed class TimeButtonToggle : BooleanToggle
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

    public Type type
    {
        get => isOn ? Type.Yes : Type.No;
        set => isOn = value == Type.Yes;
    }

    protected override void Start()
    {
        image2 = Circle(Circle2);
        image4 = Circle(Circle4);
        image5 = Circle(Circle5);
        updateColour();
    }

    private Image? Circle(string name) => Object.FindDescendant(name)?.GetBehaviour<Image>();
}
