using System.Numerics;
using Hagukumi.App.Navigation;
using Hagukumi.App.Widgets;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Timer;

/// <summary>
/// The notice that a countdown has reached zero: it slides in from the top, stays two seconds, and
/// slides back up while it fades out.
/// </summary>
public sealed class TimerCompleteNotification : Behaviour
{
    /// <summary>Local Y of the notice while hidden: out of sight above its place.</summary>
    public const float HiddenY = 200f;

    /// <summary>Seconds the notice stays before it hides itself.</summary>
    public const float ShownSeconds = 2f;

    public const int SlideInSteps = 40;
    public const int SlideOutSteps = 20;

    /// <summary>The one notice, set when it is created.</summary>
    public static TimerCompleteNotification instance => SingleInstances.Of<TimerCompleteNotification>();

    /// <summary>The fading panel on the notice's own object.</summary>
    public PanelFade panelFade = null!;

    protected override void Awake()
    {
        SingleInstances.Set(this);
        Object.LocalPosition = new Vector3(0, HiddenY, 0);
        panelFade = Object.GetBehaviour<PanelFade>()
            ?? throw new InvalidOperationException($"The notice '{Object.Name}' needs a fading panel on its object.");
    }

    protected override void OnDestroy()
    {
        SingleInstances.Forget(this);
    }

    /// <summary>Fades the notice in, slides it down into place, and hides it two seconds later.</summary>
    public void show()
    {
        // The fade removes every tween on the object first, so the slide must be added after it.
        panelFade.open();
        slideTo(SlideInSteps, 0);
        Invoke(ShownSeconds, hide);
    }

    /// <summary>Fades the notice out and slides it back up.</summary>
    public void hide()
    {
        panelFade.close();
        slideTo(SlideOutSteps, HiddenY);
    }

    private void slideTo(int steps, float y) =>
        Object.AddBehaviour<Tween>().tween(steps, Object.LocalPosition.Y, y, Tween.EXPO, Tween.LOCALY, Tween.NO_REVERSE);
}
