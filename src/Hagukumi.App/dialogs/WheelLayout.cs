using Hagukumi.App.Kit;
using Hagukumi.App.Look;
using Hagukumi.App.Widgets;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Layout;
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
    /// <summary>Row pitch, equal to the wheel's segment size: where its snap positions lie.</summary>
    public const float RowHeight = PickerMetrics.WheelRowHeight;

    /// <summary>Rows in view: the slot and two neighbours above and below.</summary>
    public const int VisibleRows = PickerMetrics.WheelVisibleRows;

    public const float Height = PickerMetrics.WheelHeight;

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

    /// <summary>Makes <paramref name="wheel"/>, which a container places, a wheel.</summary>
    public static WheelLayout Build(UiObject wheel)
    {
        // The veils stand one under the other down the wheel, over its rows; the rows scroll under
        // them in the viewport, which lies over the whole wheel.
        Flow.Stack(wheel, Orientation.Vertical);
        var viewport = Fill(wheel, "Viewport").Overlay();
        // Hangs from the viewport's top edge and grows with its rows: at local y 0 the first row stands at the top.
        var content = Flow.Stack(TopStrip(viewport, "Content", 0, 0), Orientation.Vertical,
            // Rows beyond the slot's neighbours, so the first and the last value can reach the slot.
            padding: new Thickness(0, RowHeight * (VisibleRows / 2 - 1)));
        content.GrowToContent = true;
        var row = new UiObject("Row", content.Object).Sized(Length.Fit, RowHeight);
        var text = TextChild(row, "Text", "", Metrics.WheelTextSize, Palette.MutedText, TextAlignment.Center);
        text.MonospacedDigits = true;
        row.SetActive(false);

        // Added after the viewport and content exist: the scroll view finds them by name.
        var scroll = wheel.AddBehaviour<ScrollView>();
        scroll.Vertical = true;
        scroll.Horizontal = false;
        scroll.Elastic = false;
        // One notch of the mouse wheel moves exactly one row.
        scroll.WheelStep = RowHeight;
        scroll.DecelerationRate = Deceleration;
        AddFade(wheel);

        // Added after the scroll view, so it shades the rows where the scroll view has just put them.
        wheel.AddBehaviour<WheelRowShade>().Content = content.Object;

        var dragSnap = wheel.AddBehaviour<DragSnap>();
        dragSnap.direction = DragSnap.Direction.Vert;
        dragSnap.segmentSize = RowHeight;
        wheel.AddBehaviour<WheelTap>();
        return new WheelLayout(wheel, dragSnap, scroll, row);
    }

    // Bands of the sheet's colour over the outermost rows, thickest at the edge, drawn over the
    // rows and letting taps through to them: the top ones down from the top edge, the clear
    // middle, then the bottom ones down to the bottom edge.
    private static void AddFade(UiObject wheel)
    {
        const float band = RowHeight / FadeBands;
        for (int i = 0; i < FadeBands; i++)
            AddVeil(new UiObject("fadeTop" + i, wheel).Sized(Length.Fit, band), Veil(i));
        new UiObject("clear", wheel).Sized(Length.Fit, Length.Share());
        for (int i = FadeBands - 1; i >= 0; i--)
            AddVeil(new UiObject("fadeBottom" + i, wheel).Sized(Length.Fit, band), Veil(i));
    }

    /// <summary>The veil <paramref name="band"/> bands in from the edge.</summary>
    private static Color Veil(int band) => Palette.Surface with { A = (byte)MathF.Round(255 * EdgeVeil * (FadeBands - band) / FadeBands) };

    private static void AddVeil(UiObject strip, Color color) => Fill(strip, color).RaycastTarget = false;
}
