using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Input;

namespace Hagukumi.App.Timer;

/// <summary>
/// The stopwatch from the keyboard: the left and right arrows press the side buttons, the space
/// bar presses the side that is timing (pause and resume), the save chord presses save, and N
/// presses the sleep button (ねんね / おきた).
/// </summary>
/// <remarks>
/// A key acts only as a press of its button could: while the button is shown, usable and not
/// covered by a picker, a dialog or another screen. Keys reach it only when no field is being
/// typed in, so the memo field keeps its arrows and spaces.
/// </remarks>
public sealed class TimerKeys : Behaviour
{
    public const Key LeftSideKey = Key.Left;
    public const Key RightSideKey = Key.Right;
    public const Key PauseKey = Key.Space;
    public const Key SaveKey = Key.Save;
    public const Key SleepKey = Key.Sleep;

    public TimeCounterTotal Counter = null!;
    public Button SideL = null!;
    public Button SideR = null!;
    public Button Save = null!;
    public Button Sleep = null!;

    protected override void Start() => Scene.KeyPressed.AddListener(OnKey);

    protected override void OnDestroy() => Scene.KeyPressed.RemoveListener(OnKey);

    private void OnKey(Key key)
    {
        if (!IsActiveAndEnabled) return;
        var button = key switch
        {
            LeftSideKey => SideL,
            RightSideKey => SideR,
            PauseKey => Counter.type switch
            {
                TimeCounterTotal.Type.L => SideL,
                TimeCounterTotal.Type.R => SideR,
                _ => null,
            },
            SaveKey => Save,
            SleepKey => Sleep,
            _ => null,
        };
        if (button is not null && CanPress(button)) button.Clicked.Invoke();
    }

    private bool CanPress(Button button)
    {
        if (!button.IsActiveAndEnabled || !button.IsInteractable) return false;
        var hit = Scene.HitTest(button.Object.ScreenRect.Center);
        return hit is not null && hit.IsSelfOrDescendantOf(button.Object);
    }
}
