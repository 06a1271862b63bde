namespace Hagukumi.Platform.Ui;

/// <summary>
/// Controls a whole subtree at once: its opacity, whether its controls react, and whether it
/// catches the pointer at all. Panels fade by animating <see cref="Alpha"/>.
/// </summary>
[OnePerObject]
public sealed class DisplayGroup : Behaviour
{
    private float _alpha = 1f;

    /// <summary>Opacity 0 (invisible) to 1, multiplied into everything drawn below, nested groups included.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, every button and input field in the subtree ignores presses (they still catch them, so nothing behind reacts).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the subtree is transparent to the pointer: presses reach what lies behind.</summary>
    public bool BlocksInput { get; set; } = true;

    /// <summary>False when any group at or above <paramref name="o"/> is not interactable.</summary>
    public static bool AllowsInteraction(UiObject o)
    {
        for (var p = o; p is not null; p = p.Parent)
            if (p.Group is { Interactable: false }) return false;
        return true;
    }
}
