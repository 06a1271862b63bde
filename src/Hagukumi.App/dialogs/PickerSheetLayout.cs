using System.Numerics;
using Hagukumi.App.Kit;
using Hagukumi.App.Look;
using Hagukumi.App.Navigation;
using Hagukumi.Platform.Ui;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Dialogs;

/// <summary>
/// What both pickers stand on: a modal panel with a rounded sheet along the bottom holding a
/// title, the wheels side by side across a band marking the selection slot, and a button that
/// closes the picker.
/// </summary>
public sealed class PickerSheetLayout
{
    private const float TitleHeight = 56f;

    /// <summary>A unit caption beside a wheel ("分", "秒").</summary>
    public const float UnitWidth = 40f;

    private float _rowWidth;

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
        var titleLabel = Text(Row(sheet, "title", TitleHeight), title, Metrics.TitleSize, Palette.Text, TextAlignment.Center);

        var wheels = Row(sheet, "wheels", WheelLayout.Height);
        // The slot: the middle row of every wheel, drawn behind the rows.
        var slot = new UiObject("slot", wheels)
        {
            AnchorMin = new Vector2(0, 0.5f),
            AnchorMax = new Vector2(1, 0.5f),
            Size = new Vector2(0, WheelLayout.RowHeight),
        };
        Fill(slot, Palette.Pink, ImageShape.RoundedRectangle, Metrics.CardRadius);

        var done = CaptionButton(Row(sheet, "done", Metrics.ButtonHeight), doneCaption, Palette.Blue, Palette.Text,
            Metrics.BodySize, Metrics.ButtonHeight / 2);
        return new PickerSheetLayout(modal.Panel, wheels, titleLabel, done, modal.Answers);
    }

    /// <summary>A wheel of <paramref name="width"/> to the right of what was added before; the row stays centred on the sheet.</summary>
    public WheelLayout AddWheel(string name, float width) => WheelLayout.Build(AddToRow(name, width));

    /// <summary>A caption beside the slot, such as the unit of the wheel added before it.</summary>
    public void AddSlotCaption(string name, string text)
    {
        var o = AddToRow(name, UnitWidth);
        Text(o, text, Metrics.BodySize, Palette.MutedText, TextAlignment.Left);
    }

    // Every item hangs from the strip's middle: each new one shifts those before it left by half
    // its own width and the gap, so the row as a whole stays centred whatever its items add up to.
    private UiObject AddToRow(string name, float width)
    {
        float gap = _rowWidth > 0 ? Metrics.Gap : 0;
        float shift = (gap + width) / 2;
        foreach (var item in Wheels.Children)
            if (item.Name != "slot") item.LocalPosition -= new Vector3(shift, 0, 0);
        _rowWidth += gap + width;
        var o = Centred(Wheels, name, width, WheelLayout.Height);
        o.LocalPosition = new Vector3(_rowWidth / 2 - width / 2, 0, 0);
        return o;
    }
}
