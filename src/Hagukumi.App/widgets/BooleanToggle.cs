using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Widgets;

/// <summary>
/// A control that is on or off and paints three of its images in the colours of its state: the
/// editor's nappy marks and the timer's side buttons. Its state is set by "yes" or "no", the
/// texts the records use, and switched by a press.
/// </summary>
public abstract class BooleanToggle : Behaviour
{
    public Color color2Yes = Color.White;
    public Color color4Yes = Color.White;
    public Color color5Yes = Color.White;
    public Color color2No = Color.White;
    public Color color4No = Color.White;
    public Color color5No = Color.White;

    // Any of the three may be missing; a missing one is skipped when painting.
    public Image? image2;
    public Image? image4;
    public Image? image5;

    /// <summary>On: the mark set, the side running.</summary>
    public bool isOn;

    /// <summary>Switches to the other state.</summary>
    public void toggle()
    {
        isOn = !isOn;
        updateColour();
    }

    /// <summary>Sets the state, and paints it.</summary>
    public void Set(bool on)
    {
        isOn = on;
        updateColour();
    }

    /// <summary>"yes" or "no" sets the state exactly; any other text is logged and changes nothing.</summary>
    public void setExplicitly(string val)
    {
        switch (val)
        {
            case "yes": Set(true); break;
            case "no": Set(false); break;
            default:
                Scene.Services.Log.Log("value was invalid:" + val);
                break;
        }
    }

    /// <summary>Paints the images in the colours of the current state.</summary>
    public void updateColour()
    {
        Paint(image2, isOn ? color2Yes : color2No);
        Paint(image4, isOn ? color4Yes : color4No);
        Paint(image5, isOn ? color5Yes : color5No);
        ShowState(isOn);
    }

    /// <summary>Whatever else a toggle shows of its state.</summary>
    protected virtual void ShowState(bool on)
    {
    }

    private static void Paint(Image? image, Color color)
    {
        if (image is not null) image.Color = color;
    }
}
