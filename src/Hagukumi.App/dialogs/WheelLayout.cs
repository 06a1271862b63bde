using Hagukumi.App.Kit;
using Hagukumi.App.Look;
using Hagukumi.App.Widgets;
using Hagukumi.Platform.Ui;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Dialogs;

/// <summary>
/// One picker wheel: a scroll view three rows tall whose middle row is the selection slot, rows
/// stacked from a template, and a drag-snap that brings one row into the slot when it rests.
/// </summary>
/// <remarks>
/// The content hangs from the viewport's top edge, so at local y 0 the first row (the leading
/// blank) fills the top row and the first value the slot; a snap position segmentSize × i then
/// puts value i in the slot. The scroll view clamps instead of springing back: the trailing blank
/// row can come up to the slot's lower neighbour but never into the slot, so the wheel never
/// rests on a row without a value.
/// </remarks>
public sealed class WheelLayout
{
    /// <summary>Row pitch, equal to the wheel's segment size; well above a thumb's touch target.</summary>
    public const float RowHeight = 56f;

    /// <summary>Rows in view: the slot and one neighbour above and below.</summary>
    public const int VisibleRows = 3;

    public const float Height = RowHeight * VisibleRows;

    private WheelLayout(UiObject wheel, DragSnap dragSnap, ScrollView scroll, UiObject rowTemplate)
    {
        Wheel = wheel;
        DragSnap = dragSnap;
        Scroll = scroll;
        RowTemplate = rowTemplate;
    }

    public UiObject Wheel { get; }

    public DragSnap DragSnap { get; }

    public ScrollView Scroll { get; }

    /// <summary>The inactive row the picker clones; its child "Text" shows the row's value.</summary>
    public UiObject RowTemplate { get; }

    /// <summary>Makes <paramref name="wheel"/>, already placed, a wheel.</summary>
    public static WheelLayout Build(UiObject wheel)
    {
        var list = ScrollingList.On(wheel, spacing: 0);
        var row = Row(list.Content, "Row", RowHeight);
        var text = TextChild(row, "Text", "", Metrics.WheelTextSize, Palette.MutedText, TextAlignment.Center);
        text.MonospacedDigits = true;
        row.SetActive(false);

        var scroll = list.Scroll;
        scroll.Elastic = false;
        // One notch of the mouse wheel moves exactly one row.
        scroll.WheelStep = RowHeight;

        // Added after the scroll view, so it shades the rows where the scroll view has just put them.
        wheel.AddBehaviour<WheelRowShade>().Content = list.Content;

        var dragSnap = wheel.AddBehaviour<DragSnap>();
        dragSnap.direction = DragSnap.Direction.Vert;
        dragSnap.segmentSize = RowHeight;
        return new WheelLayout(wheel, dragSnap, scroll, row);
    }
}
