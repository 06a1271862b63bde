using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Input;

namespace Hagukumi.App.Editor;

/// <summary>
/// The record editor from the keyboard: the save chord presses save, from the memo and the amount
/// fields too, as it does on the timer. A desktop user reaches for it before leaving a changed record.
/// </summary>
/// <remarks>
/// It acts only as a press of the button could: while the editor is shown and nothing covers it,
/// so a chord pressed over the time picker or the delete question does nothing.
/// </remarks>
public sealed class EditorKeys : Behaviour
{
    public const Key SaveKey = Key.Save;

    public Button Save = null!;

    protected override void Start() => Scene.KeyPressed.AddListener(OnKey);

    protected override void OnDestroy() => Scene.KeyPressed.RemoveListener(OnKey);

    private void OnKey(Key key)
    {
        if (key != SaveKey || !IsActiveAndEnabled) return;
        if (!Save.IsActiveAndEnabled || !Save.IsInteractable) return;
        var hit = Scene.HitTest(Save.Object.ScreenRect.Center);
        if (hit is not null && hit.IsSelfOrDescendantOf(Save.Object)) Save.Clicked.Invoke();
    }
}
