using System.Numerics;
using Hagukumi.App.Kit;
using Hagukumi.App.Look;
using Hagukumi.App.Navigation;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Layout;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Dialogs;

/// <summary>
/// What both pickers stand on: a modal panel with a rounded sheet along the bottom holding a
/// title, the wheels side by side across a band marking the selection slot, and a button that
/// closes the picker.
/// </summary>
public sealed class PickerSheetLayout
{
    private PickerSheetLayout(UiObject panel, UiObject wheels, Label title, Button done, ModalAnswers answers)
    {
        Answers = answers;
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

    /// <summary>Escape and the backdrop (cancel) and Enter (as the done button).</summary>
    public ModalAnswers Answers { get; }

    public static PickerSheetLayout Build(UiObject parent, string name, string title, string doneCaption)
    {
        var modal = ModalPanel.Build(parent, name);
        var sheet = modal.AddSheet().Object;
        var titleLabel = Flow.Text(sheet, "title", title, Metrics.TitleSize, Palette.Text, TextAlignment.Center);
        titleLabel.Object.Sized(Length.Fit, PickerMetrics.TitleHeight);

        // The wheels and their captions side by side in the sheet's middle, whatever they add up to.
        var wheels = Flow.Horizontal(sheet, "wheels", Metrics.Gap);
        wheels.Justify = Alignment.Center;
        wheels.Object.Sized(Length.Fit, PickerMetrics.WheelHeight);
        // The slot: the middle row of every wheel, drawn behind the rows, across the whole sheet.
        var slot = new UiObject("slot", wheels.Object)
        {
            AnchorMin = new Vector2(0, 0.5f),
            AnchorMax = new Vector2(1, 0.5f),
            Size = new Vector2(0, PickerMetrics.WheelRowHeight),
        }.Overlay();
        Fill(slot, Palette.Pink, ImageShape.RoundedRectangle, Metrics.CardRadius);

        var done = CaptionButton(new UiObject("done", sheet).Sized(Length.Fit, Metrics.ButtonHeight), doneCaption, Palette.Blue, Palette.Text,
            Metrics.BodySize, Metrics.ButtonHeight / 2);
        return new PickerSheetLayout(modal.Panel, wheels.Object, titleLabel, done, modal.Answers);
    }

    /// <summary>A wheel of <paramref name="width"/> to the right of what was added before; the row stays centred on the sheet.</summary>
    public WheelLayout AddWheel(string name, float width) => WheelLayout.Build(AddToRow(name, width));

    /// <summary>A caption beside the slot, such as the unit of the wheel added before it.</summary>
    public void AddSlotCaption(string name, string text) =>
        Text(AddToRow(name, PickerMetrics.UnitWidth), text, Metrics.BodySize, Palette.MutedText, TextAlignment.Left);

    private UiObject AddToRow(string name, float width) => new UiObject(name, Wheels).Sized(width, Length.Fit);
}
