using Hagukumi.Platform.Ui;

namespace Hagukumi.App.History;

/// <summary>
/// Fades a button and its caption while it is switched off, so a parent sees that the day steps
/// rest while the diary shows a whole month. Needs a display group on the button's object.
/// </summary>
public sealed class DimmedWhenDisabled : Behaviour
{
    /// <summary>Opacity of a switched-off button: still legible, plainly not for pressing.</summary>
    public const float DisabledAlpha = 0.35f;

    private Button? _button;
    private DisplayGroup? _group;

    protected override void Awake()
    {
        _button = Object.GetBehaviour<Button>();
        _group = Object.GetBehaviour<DisplayGroup>();
    }

    // After the frame's presses and updates, so a mode switched by a press shows in that frame.
    protected override void LateUpdate(float deltaTime)
    {
        if (_button is null || _group is null) return;
        float alpha = _button.Interactable ? 1f : DisabledAlpha;
        if (_group.Alpha != alpha) _group.Alpha = alpha;
    }
}
