using Hagukumi.App.Widgets;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Navigation;

/// <summary>
/// Makes a screen or dialog a panel that fades in and out and takes touches only while it is meant
/// to be shown: the flags change at once when a fade starts, the alpha over the following frames.
/// </summary>
public class PanelFade : Behaviour
{
    /// <summary>Frames of one fade.</summary>
    public const int FadeSteps = 40;

    private DisplayGroup? _group;

    /// <summary>Opacity of the panel and everything on it, 0 to 1. Writing it also sets whether the panel is usable.</summary>
    public float alpha
    {
        get => group.Alpha;
        set
        {
            var g = group;
            g.Alpha = value;
            setUsable(value > 0f);
        }
    }

    /// <summary>Whether the panel was last opened rather than closed: usable, fading in or fully shown.</summary>
    public bool IsOpen => group.Interactable;

    // Found the first time the panel becomes active, or on first use if that has not happened yet.
    private DisplayGroup group => _group ??= Object.GetBehaviour<DisplayGroup>()
        ?? throw new InvalidOperationException($"Panel '{Object.Name}' needs a display group.");

    protected override void OnEnable()
    {
        _group ??= Object.GetBehaviour<DisplayGroup>();
    }

    /// <summary>Makes the panel usable at once and fades it in from the alpha reached so far.</summary>
    public void open()
    {
        if (!IsOpen) OnOpening();
        setUsable(true);
        removeExistingTweens();
        if (alpha != 1f) fadeTo(1f);
    }

    /// <summary>Called as a closed panel is opened, before it becomes usable: a picker notes the value it opens with here.</summary>
    protected virtual void OnOpening() { }

    /// <summary>Makes the panel unusable at once and fades it out from the alpha reached so far.</summary>
    public void close()
    {
        setUsable(false);
        removeExistingTweens();
        if (alpha != 0f) fadeTo(0f);
    }

    /// <summary>Stops every animation of the panel at once, whatever it drives.</summary>
    public void removeExistingTweens() => Tween.removeExisting(Object);

    private void fadeTo(float end) =>
        Object.AddBehaviour<Tween>().tween(FadeSteps, alpha, end, Tween.EXPO, Tween.ALPHA, Tween.NO_REVERSE);

    private void setUsable(bool usable)
    {
        var g = group;
        g.Interactable = usable;
        g.BlocksInput = usable;
    }
}
