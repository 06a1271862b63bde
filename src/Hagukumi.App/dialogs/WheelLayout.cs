using Hagukumi.App.Kit;
using Hagukumi.App.Look;
using Hagukumi.App.Widgets;
using Hagukumi.Platform.Ui;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Dialogs;

/// <summary>
/// One picker wheel: a scroll view five rows tall whose middle row is the selection slot, rows
/// stacked from a template and fading towards the edges, and a drag-snap that brings one row into
/// the slot when it rests; a tap on a row in view brings that row there.
/// </summary>
/// <remarks>
/// The content hangs from the viewport's top edge with a row's padding above and below its rows,
/// so at local y 0 the leading blank row stands just above the slot and the first value in it; a
/// snap position segmentSize × i then puts value i in the slot. The scroll view clamps instead of
/// springing back: the trailing blank row can come up to the slot's lower neighbour but never
/// into the slot, so the wheel never rests on a row without a value.
/// <para>
/// A flick coasts a few rows and slows down onto a row: the scroll view decelerates hard and the
/// drag-snap aims the coasting at a row, so the wheel is still within about a second, as a phone's is.
/// </para>
/// </remarks>
public sealed class WheelLayout
{
    /// <summary>Row pitch, equal to the wheel's segment size; well above a thumb's touch target.</summary>
    public const float RowHeight = 56f;

    /// <summary>Rows in view: the slot and two neighbours above and below.</summary>
    public const int VisibleRows = 5;

    public const float Height = RowHeight * VisibleRows;

    /// <summary>
    /// Fraction of a flick's speed left after a second of coasting. Low: a flick of a thousand
    /// pixels a second coasts about three rows and rests within a second.
    /// </summary>
    public const float Deceleration = 0.005f;

    /// <summary>How much of the sheet's colour covers the very edge of the wheel; it thins to nothing across the outermost row.</summary>
    private const float EdgeVeil = 0.8f;

    /// <summary>Bands the fade of each edge is drawn in: enough that no step shows.</summary>
    private const int FadeBands = 8;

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
        // Rows beyond the slot's neighbours, so the first and the last value can reach the slot.
        list.Layout.PaddingTop = list.Layout.PaddingBottom = RowHeight * (VisibleRows / 2 - 1);
        var row = Row(list.Content, "Row", RowHeight);
        var text = TextChild(row, "Text", "", Metrics.WheelTextSize, Palette.MutedText, TextAlignment.Center);
        text.MonospacedDigits = true;
        row.SetActive(false);

        var scroll = list.Scroll;
        scroll.Elastic = false;
        // One notch of the mouse wheel moves exactly one row.
        scroll.WheelStep = RowHeight;
        scroll.DecelerationRate = Deceleration;
        AddFade(wheel);

        // Added after the scroll view, so it shades the rows where the scroll view has just put them.
        wheel.AddBehaviour<WheelRowShade>().Content = list.Content;

        var dragSnap = wheel.AddBehaviour<DragSnap>();
        dragSnap.direction = DragSnap.Direction.Vert;
        dragSnap.segmentSize = RowHeight;
        wheel.AddBehaviour<WheelTap>();
        return new WheelLayout(wheel, dragSnap, scroll, row);
    }

    // Bands of the sheet's colour over the outermost rows, thickest at the edge, drawn over the
    // rows and letting taps through to them.
    private static void AddFade(UiObject wheel)
    {
        const float band = RowHeight / FadeBands;
        for (int i = 0; i < FadeBands; i++)
        {
            var veil = Palette.Surface with { A = (byte)MathF.Round(255 * EdgeVeil * (FadeBands - i) / FadeBands) };
            AddVeil(TopStrip(wheel, "fadeTop" + i, i * band, band), veil);
            AddVeil(BottomStrip(wheel, "fadeBottom" + i, band, i * band), veil);
        }
    }

    private static void AddVeil(UiObject strip, Color color) => Fill(strip, color).RaycastTarget = false;
}
