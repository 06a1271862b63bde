using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Input;

namespace Hagukumi.App.Editor;

/// <summary>
/// The record editor from the keyboard: the save chord presses save, from the memo and the amount
/// fields too, as it does on the timer. A desktop user reaches for it before leaving a changed record.
/// Escape presses back, as it leaves any desktop window's page, once no field is being typed in.
/// </summary>
/// <remarks>
/// It acts only as a press of the button could: while the editor is shown and nothing covers it,
/// so a chord pressed over the time picker or the delete question does nothing.
/// </remarks>
public sealed class EditorKeys : Behaviour
{
    public const Key SaveKey = Key.Save;

    public const Key BackKey = Key.Escape;

    public Button Save = null!;

    public Button? Back;

    protected override void Start() => Scene.KeyPressed.AddListener(OnKey);

    protected override void OnDestroy() => Scene.KeyPressed.RemoveListener(OnKey);

    private void OnKey(Key key)
    {
        if (!IsActiveAndEnabled) return;
        if (key == SaveKey) PressIfReachable(Save);
        else if (key == BackKey && Back is not null) PressIfReachable(Back);
    }

    private void PressIfReachable(Button button)
    {
        if (!button.IsActiveAndEnabled || !button.IsInteractable) return;
        var hit = Scene.HitTest(button.Object.ScreenRect.Center);
        if (hit is not null && hit.IsSelfOrDescendantOf(button.Object)) button.Clicked.Invoke();
    }
}
