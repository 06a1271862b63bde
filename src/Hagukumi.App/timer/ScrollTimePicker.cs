using Hagukumi.App.Navigation;
using Hagukumi.App.Widgets;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Timer;

/// <summary>
/// A fading panel with a minutes wheel and a seconds wheel. Whenever a wheel settles after a drag,
/// and once more when the picker is closed, it announces both picked values.
/// </summary>
public sealed class ScrollTimePicker : PanelFade
{
    /// <summary>Handler of <see cref="ON_CHANGE"/>: the picked minutes and seconds.</summary>
    public delegate void EventHandler(int minutes, int seconds);

    public DragSnap dragSnapMinutes = null!;
    public DragSnap dragSnapSeconds = null!;

    /// <summary>Row templates, each with a child label "Text"; inactive except while a wheel is built.</summary>
    public UiObject minutesCloner = null!;
    public UiObject secondsCloner = null!;

    /// <summary>Number of values on each wheel: 0 to mins - 1 and 0 to secs - 1.</summary>
    public int mins;
    public int secs;

    // Rows in order: a blank row, the values, a blank row, so that the first and the last value can
    // reach the selection slot. Blank rows hold the value 0.
    private readonly List<UiObject> minutesList = [];
    private readonly List<UiObject> secondsList = [];
    private readonly List<float> minutesValuesList = [];
    private readonly List<float> secondsValuesList = [];

    /// <summary>Raised with the picked values when a wheel settles and when the picker is closed.</summary>
    public event EventHandler? ON_CHANGE;

    /// <summary>
    /// Raised after <see cref="cancelPicker"/> has announced the values the picker opened with, for
    /// an owner whose own value the wheels cannot hold (a time past their last row, or none yet).
    /// </summary>
    public event Action? ON_CANCEL;

    /// <summary>Sets the ranges of both wheels and builds them, each standing on the row 0.</summary>
    public void setMinutesAndSeconds(int m, int s)
    {
        mins = m;
        secs = s;
        createMinutes();
        createSeconds();
    }

    /// <summary>Moves the wheels to the rows of <paramref name="m"/> and <paramref name="s"/> without announcing; a value not on a wheel gives its row 0.</summary>
    public void setIndex(int m, int s)
    {
        dragSnapMinutes.setIndex(Math.Max(minutesValuesList.IndexOf(m) - 1, 0));
        dragSnapSeconds.setIndex(Math.Max(secondsValuesList.IndexOf(s) - 1, 0));
    }

    /// <summary>
    /// Eases the wheels to the rows of <paramref name="m"/> and <paramref name="s"/>, as after a
    /// drag but without announcing: an owner that refuses a pick turns the wheels back to what it takes.
    /// </summary>
    public void snapTo(int m, int s)
    {
        dragSnapMinutes.snapTo(Math.Max(minutesValuesList.IndexOf(m) - 1, 0));
        dragSnapSeconds.snapTo(Math.Max(secondsValuesList.IndexOf(s) - 1, 0));
    }

    /// <summary>The close control: announces the values, then fades the picker out.</summary>
    public void closePicker()
    {
        announce();
        close();
    }

    /// <summary>
    /// The way out without choosing (Escape, the backdrop): puts the wheels back where they stood
    /// when the picker opened and announces those values, so that whatever the wheels wrote while
    /// they turned is restored; then fades the picker out.
    /// </summary>
    public void cancelPicker()
    {
        if (minutesValuesList.Count > 0 && secondsValuesList.Count > 0)
        {
            dragSnapMinutes.setIndex(openedMinutes);
            dragSnapSeconds.setIndex(openedSeconds);
            announce();
        }
        ON_CANCEL?.Invoke();
        close();
    }

    // The wheels' positions when the picker last opened, for cancelPicker.
    private int openedMinutes;
    private int openedSeconds;

    protected override void OnOpening()
    {
        openedMinutes = dragSnapMinutes.index;
        openedSeconds = dragSnapSeconds.index;
    }

    protected override void Start()
    {
        base.Start();
        dragSnapMinutes.ON_CHANGE += onScrollValueChange;
        dragSnapSeconds.ON_CHANGE += onScrollValueChange;
    }

    protected override void OnDestroy()
    {
        dragSnapMinutes.ON_CHANGE -= onScrollValueChange;
        dragSnapSeconds.ON_CHANGE -= onScrollValueChange;
        base.OnDestroy();
    }

    /// <summary>The picked minutes: the row under the minutes wheel's index, past the leading blank row.</summary>
    public int pickedMinutes => (int)minutesValuesList[dragSnapMinutes.index + 1];

    /// <summary>The picked seconds.</summary>
    public int pickedSeconds => (int)secondsValuesList[dragSnapSeconds.index + 1];

    private void onScrollValueChange(DragSnap dragSnap) => announce();

    private void announce() => ON_CHANGE?.Invoke(pickedMinutes, pickedSeconds);

    private void createMinutes() => createWheel(minutesList, minutesValuesList, minutesCloner, dragSnapMinutes, mins);

    private void createSeconds() => createWheel(secondsList, secondsValuesList, secondsCloner, dragSnapSeconds, secs);

    private static void createWheel(List<UiObject> rows, List<float> values, UiObject cloner, DragSnap wheel, int n)
    {
        // Two digits, as a clock and the times elsewhere read (05, not 5); the keys go round from
        // the last value to 0 as a clock does.
        WheelRow.Rebuild(rows, values, cloner, Enumerable.Range(0, n), "", "00", wraps: true);
        wheel.segments = n + 1;
        wheel.refresh(0);
        if (wheel.Object.GetBehaviour<WheelTap>() is { } tap) tap.Wraps = true;
    }

    /// <summary>A row cloned from <paramref name="cloner"/> under the same parent, named "item " and its text.</summary>
    public static UiObject cloneObject(UiObject cloner, string txt) => WheelRow.Clone(cloner, txt);
}
