using Hagukumi.App.Look;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Widgets;

/// <summary>
/// Writes the row standing in a wheel's selection slot in the text colour and its neighbours
/// muted, so the picked value reads at a glance while the wheel moves and when it rests.
/// </summary>
/// <remarks>
/// Rows are cloned from a muted template, so only the row leaving the slot ever needs muting
/// again: each frame finds the row in the slot and recolours only when that row has changed.
/// </remarks>
public sealed class WheelRowShade : Behaviour
{
    /// <summary>The wheel's content, whose children are the rows.</summary>
    public UiObject? Content;

    private UiObject? _rowInSlot;
    private Label? _labelInSlot;

    // After the scroll view has moved the content this frame.
    protected override void LateUpdate(float deltaTime)
    {
        if (Content is null) return;
        var row = RowInSlot(Content);
        if (row == _rowInSlot) return;
        if (_labelInSlot is not null) _labelInSlot.Color = Palette.MutedText;
        _rowInSlot = row;
        _labelInSlot = row?.Find("Text")?.GetBehaviour<Label>();
        if (_labelInSlot is not null) _labelInSlot.Color = Palette.Text;
    }

    private UiObject? RowInSlot(UiObject rows)
    {
        var view = Object.WorldRect;
        float middle = view.Y + view.Height / 2;
        // By index: walking the read-only list with foreach would box its enumerator every frame.
        var children = rows.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var row = children[i];
            // Rows of a rebuilt wheel linger until the frame ends; the new ones are the real rows.
            if (!row.ActiveSelf || row.IsDestroyPending) continue;
            var rect = row.WorldRect;
            if (rect.Y <= middle && middle < rect.Y + rect.Height) return row;
        }
        return null;
    }
}
