using System.Numerics;
using Hagukumi.App.Navigation;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Timer;

/// <summary>
/// The mode switch of the stopwatch panel: flips between the plain stopwatch and the countdown,
/// mirrors its own graphic in countdown mode and shows the objects that belong to the countdown only.
/// </summary>
public sealed class CountDownToggle : Behaviour
{
    public enum Mode
    {
        Normal = 0,
        CountDown = 1,
    }

    /// <summary>The stopwatch panel this switch controls.</summary>
    public TimeCounterTotal timeCounterTotal = null!;

    /// <summary>Asks before a feed with time on it is started afresh in the other mode.</summary>
    public DeleteConfirmation Confirmation = null!;

    /// <summary>Objects shown only in countdown mode.</summary>
    public List<UiObject> countDownActives = [];

    private Mode _mode = Mode.Normal;

    /// <summary>Writing a mode resets the stopwatch panel, mirrors the switch for the countdown and shows its objects.</summary>
    public Mode mode
    {
        get => _mode;
        set
        {
            timeCounterTotal.mode = value;
            showMode(value);
        }
    }

    /// <summary>Shows <paramref name="value"/> as the switch's mode without touching the stopwatch: a feed carried on in that mode.</summary>
    public void showMode(Mode value)
    {
        _mode = value;
        bool countDown = value == Mode.CountDown;
        Object.LocalScale = countDown ? new Vector3(-1, 1, 1) : Vector3.One;
        showActives(countDown);
    }

    protected override void Start()
    {
        // The switch's button is its own object's; no mode is applied here. Both sides start
        // Normal, unless a feed carried on from before the start was in countdown mode.
        Object.GetBehaviour<Button>()?.Clicked.AddListener(press);
        showActives(_mode == Mode.CountDown);
    }

    /// <summary>
    /// The switch's button. The other mode starts the stopwatch afresh, so a feed with time on it
    /// is asked about first, as the reset button asks: the switch stands a thumb's width from the
    /// figures, and one slip must not throw away the feed being timed.
    /// </summary>
    public void press()
    {
        if (!timeCounterTotal.isCounting && timeCounterTotal.totalTimerSpan <= TimeSpan.Zero)
        {
            onTogglePressed();
            return;
        }
        Confirmation.From(Object).Ask(onTogglePressed);
    }

    /// <summary>The switch's press: to the other mode.</summary>
    public void onTogglePressed() => mode = _mode == Mode.Normal ? Mode.CountDown : Mode.Normal;

    /// <summary>Activates or deactivates every countdown-only object, in list order.</summary>
    public void showActives(bool isEnabled)
    {
        foreach (var o in countDownActives) o.SetActive(isEnabled);
    }
}
