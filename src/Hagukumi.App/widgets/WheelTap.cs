using System.Numerics;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Input;

namespace Hagukumi.App.Widgets;

/// <summary>
/// Lets a wheel be picked without dragging it: a tap on a row in view brings that row into the
/// selection slot, and the arrow keys move the wheel a row while it is selected. Either way the
/// wheel announces its choice as after a drag.
/// </summary>
/// <remarks>
/// The row is found from where the content stands, not from the wheel's last choice, so a tap on
/// a wheel still coasting picks the row the finger lands on. Only rows that can stand in the slot
/// are picked: the trailing blank rows never can (the scroll view keeps them out), so a tap on
/// one picks the last value instead, or on a wheel that goes round the value drawn there.
/// </remarks>
public sealed class WheelTap : Behaviour, IPointerPressHandler, IKeyHandler
{
    private DragSnap? _snap;
    private ScrollView? _scroll;

    private DragSnap Snap => _snap ??= Object.GetBehaviour<DragSnap>()
        ?? throw new InvalidOperationException($"Wheel '{Object.Name}' needs a drag-snap.");

    private ScrollView Scroll => _scroll ??= Object.GetBehaviour<ScrollView>()
        ?? throw new InvalidOperationException($"Wheel '{Object.Name}' needs a scroll view.");

    bool IPointerPressHandler.AcceptsPress => DisplayGroup.AllowsInteraction(Object);

    bool IPointerPressHandler.IsSelectable => true;

    void IPointerPressHandler.OnPointerDown(PointerEvent e) { }

    void IPointerPressHandler.OnPointerUp(PointerEvent e, bool click)
    {
        if (!click || Scroll.Content is not { } content) return;
        var view = Object.ScreenRect;
        float pitch = Snap.segmentSize * MathF.Abs(content.WorldScale.Y);
        if (pitch <= 0) return;
        // Screen y grows downwards, as the rows' indices do.
        float rowsBelowSlot = (e.ScreenPosition.Y - (view.Y + view.Height / 2)) / pitch;
        float rowInSlot = content.LocalPosition.Y / Snap.segmentSize;
        Pick((int)MathF.Round(rowInSlot + rowsBelowSlot));
    }

    /// <summary>
    /// Whether the arrow keys and the mouse wheel go round from the last value to the first and
    /// back, as on a clock's minutes, where 0 follows 59; a wheel of years or days stops at its ends.
    /// </summary>
    public bool Wraps;

    protected override void Start() => Scroll.WheelPastEnd.AddListener(OnWheelPastEnd);

    protected override void OnDestroy() => Scroll.WheelPastEnd.RemoveListener(OnWheelPastEnd);

    // A notch away from the user shows earlier rows: past the first one comes the last.
    private void OnWheelPastEnd(float notches)
    {
        if (!Wraps || notches == 0) return;
        Pick(notches > 0 ? LastReachable() : 0);
    }

    bool IKeyHandler.OnKey(Key key)
    {
        int step = key switch { Key.Up => -1, Key.Down => 1, _ => 0 };
        if (step == 0) return false;
        int next = Snap.index + step;
        if (Wraps)
        {
            int last = LastReachable();
            if (next > last) next = 0;
            else if (next < 0) next = last;
        }
        Pick(next);
        return true;
    }

    private void Pick(int index)
    {
        // A wheel that goes round shows the last values above its first and the first below its
        // last: a tap there picks the value it shows.
        int count = LastReachable() + 1;
        index = Wraps ? (index % count + count) % count : Math.Clamp(index, 0, count - 1);
        // A tap on the row already resting in the slot changes nothing and says nothing.
        bool resting = Scroll.Velocity == Vector2.Zero && Scroll.Content is { } content
            && MathF.Abs(content.LocalPosition.Y - index * Snap.segmentSize) < DragSnap.ArriveDistance;
        if (index == Snap.index && resting) return;
        Snap.pick(index);
    }

    // The last position the scroll view lets into the slot: the content's height beyond the viewport, in rows.
    private int LastReachable()
    {
        int last = Snap.segments - 1;
        if (Scroll.Content is not { } content || Scroll.Viewport is not { } viewport) return last;
        float scale = MathF.Abs(content.WorldScale.Y);
        if (scale == 0) return last;
        float beyond = (content.WorldRect.Height - viewport.WorldRect.Height) / scale;
        return Math.Clamp((int)MathF.Floor(beyond / Snap.segmentSize + 0.5f), 0, last);
    }
}
