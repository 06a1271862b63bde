using System.Numerics;
using Hagukumi.App.Look;
using Hagukumi.Platform.Ui;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Dialogs;

/// <summary>
/// What both pickers stand on: a dimmed backdrop over the whole screen that keeps touches from
/// the screen behind, and a rounded sheet along the bottom with a title, a band marking the
/// selection slot across the wheels, and a button that closes the picker.
/// </summary>
public sealed class PickerSheetLayout
{
    public const float SheetHeight = 360f;
    private const float TitleHeight = 56f;
    private const float ButtonHeight = 52f;

    /// <summary>Where the wheels stand: between the title and the button.</summary>
    public const float WheelsTop = TitleHeight + 8f;

    private PickerSheetLayout(UiObject panel, UiObject wheels, Label title, Button done)
    {
        Panel = panel;
        Wheels = wheels;
        Title = title;
        Done = done;
    }

    /// <summary>The panel: hidden and transparent to touches until opened.</summary>
    public UiObject Panel { get; }

    /// <summary>The strip the wheels go in, as tall as a wheel.</summary>
    public UiObject Wheels { get; }

    public Label Title { get; }

    public Button Done { get; }

    public static PickerSheetLayout Build(UiObject parent, string name, string title, string doneCaption)
    {
        var panel = Fill(parent, name);
        var group = panel.AddBehaviour<DisplayGroup>();
        group.Alpha = 0;
        group.Interactable = false;
        group.BlocksInput = false;
        Fill(panel, Palette.Backdrop);

        var sheet = BottomStrip(panel, "sheet", SheetHeight);
        Fill(sheet, Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius);
        var titleLabel = Text(TopStrip(sheet, "title", 0, TitleHeight, inset: Metrics.Margin),
            title, Metrics.TitleSize, Palette.Text, TextAlignment.Center);

        var wheels = TopStrip(sheet, "wheels", WheelsTop, WheelLayout.Height, inset: Metrics.Margin);
        // The slot: the middle row of every wheel, drawn behind the rows.
        var slot = new UiObject("slot", wheels)
        {
            AnchorMin = new Vector2(0, 0.5f),
            AnchorMax = new Vector2(1, 0.5f),
            Size = new Vector2(0, WheelLayout.RowHeight),
        };
        Fill(slot, Palette.Pink, ImageShape.RoundedRectangle, 12);

        var doneRow = TopStrip(sheet, "done", WheelsTop + WheelLayout.Height + 20f, ButtonHeight, inset: Metrics.Margin);
        Fill(doneRow, Palette.Blue, ImageShape.RoundedRectangle, ButtonHeight / 2);
        TextChild(doneRow, "caption", doneCaption, Metrics.BodySize, Palette.Text, TextAlignment.Center);
        var done = doneRow.AddBehaviour<Button>();
        return new PickerSheetLayout(panel, wheels, titleLabel, done);
    }

    /// <summary>A caption beside the slot, such as the unit of a wheel, <paramref name="left"/> from the strip's left edge.</summary>
    public void AddSlotCaption(string name, string text, float left, float width)
    {
        var o = new UiObject(name, Wheels)
        {
            AnchorMin = new Vector2(0, 0.5f),
            AnchorMax = new Vector2(0, 0.5f),
            Pivot = new Vector2(0, 0.5f),
            Size = new Vector2(width, WheelLayout.RowHeight),
            LocalPosition = new Vector3(left, 0, 0),
        };
        Text(o, text, Metrics.BodySize, Palette.MutedText, TextAlignment.Left);
    }
}
