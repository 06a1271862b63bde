using Hagukumi.App.Editor;
using Hagukumi.App.Kit;
using Hagukumi.App.Look;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Layout;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Dialogs;

/// <summary>
/// The measurement's card over the growth screen: its title, the day (a row that opens the date
/// wheels), a field each for weight, length and head circumference with its unit, the memo, the
/// message of what was refused, and delete, cancel and save along the bottom.
/// </summary>
public static class MeasurementSheetLayout
{
    public const string PanelName = "MeasurementSheet";
    public const string PickerName = "MeasurementDatePicker";
    public const string DateName = "date";
    public const string WeightName = "weight";
    public const string LengthName = "length";
    public const string HeadName = "head";
    public const string FieldName = "field";
    public const string MemoName = "memo";
    public const string MessageName = "message";
    public const string DeleteName = "delete";
    public const string CancelName = "cancel";
    public const string SaveName = "save";

    public const string DateCaption = "日付";
    public const string MemoPlaceholder = "メモ";

    private const float CardWidth = 410f;
    private const float TitleHeight = 32f;
    private const float FieldHeight = Metrics.TouchTarget;
    private const float MessageHeight = 44f;
    private const float CaptionWidth = 64f;
    private const float UnitWidth = 56f;

    /// <summary>Builds the hidden card, and its date wheels above it, over <paramref name="parent"/>.</summary>
    public static MeasurementEditor Build(UiObject parent)
    {
        var modal = ModalPanel.Build(parent, PanelName);
        // As tall as its rows need: a long message takes the lines it wraps onto.
        var card = modal.AddCard(CardWidth, Length.Fit);
        var rows = card.AddBehaviour<StackLayout>();
        rows.Padding = Metrics.Margin;
        rows.Spacing = Metrics.Gap;

        var editor = modal.Panel.AddBehaviour<MeasurementEditor>();
        editor.title = Text(Item(card, "title", height: TitleHeight), MeasurementEditor.NewTitle, Metrics.TitleSize, Palette.Text, TextAlignment.Center);

        var dateRow = Item(card, DateName, height: Metrics.RowHeight);
        CaptionButton(dateRow, "", Palette.Background, Palette.Text, Metrics.BodySize, Metrics.CardRadius).Clicked.AddListener(editor.pickDate);
        TextChild(dateRow, "name", DateCaption, Metrics.BodySize, Palette.MutedText, TextAlignment.Left, left: Metrics.CardPadding);
        editor.dateValue = TextChild(dateRow, "value", "", Metrics.BodySize, Palette.Text, TextAlignment.Right,
            left: CaptionWidth, right: Metrics.CardPadding);
        editor.dateValue.MonospacedDigits = true;

        editor.weight = NumberField(card, WeightName, "体重", "例：7.9 か 7900", "kg・g");
        editor.length = NumberField(card, LengthName, "身長", "例：67.5", "cm");
        editor.head = NumberField(card, HeadName, "頭囲", "例：43.0", "cm");

        var memoRow = Item(card, MemoName, height: FieldHeight);
        editor.memo = TextField.On(memoRow, MemoPlaceholder);
        // On the card's own surface the field would not show as one.
        memoRow.GetBehaviour<Image>()!.Color = Palette.Background;

        var messageRow = Item(card, MessageName);
        messageRow.Layout.MinHeight = MessageHeight;
        editor.message = Text(messageRow, "", Metrics.CaptionSize, Palette.Text, TextAlignment.Center);
        editor.message.Wrap = true;

        var answers = Item(card, "answers", height: Metrics.ButtonHeight);
        var side = answers.AddBehaviour<StackLayout>();
        side.Orientation = Orientation.Horizontal;
        side.Spacing = Metrics.Gap;
        // A new measurement has nothing to delete: the other two answers share the row.
        var delete = Answer(answers, DeleteName, "削除", Palette.Divider, editor.delete);
        Answer(answers, CancelName, "やめる", Palette.Divider, editor.cancel);
        Answer(answers, SaveName, "保存", Palette.Pink, editor.save);
        editor.deleteButton = delete;
        modal.Answers.Cancelled.AddListener(editor.cancel);
        modal.Answers.Accepted.AddListener(editor.save);

        editor.picker = DatePickerLayout.Build(parent, editor.dateValue, PickerName);
        return editor;
    }

    /// <summary>A measure's row: its name, the field it is typed in, and its unit.</summary>
    private static InputField NumberField(UiObject card, string name, string caption, string placeholder, string unit)
    {
        var row = Item(card, name, height: FieldHeight);
        var parts = row.AddBehaviour<StackLayout>();
        parts.Orientation = Orientation.Horizontal;
        Text(Item(row, "name", width: CaptionWidth), caption, Metrics.BodySize, Palette.MutedText);
        var strip = Item(row, FieldName, width: Length.Share());
        var field = TextField.On(strip, placeholder);
        strip.GetBehaviour<Image>()!.Color = Palette.Background;
        Text(Item(row, "unit", width: UnitWidth), unit, Metrics.CaptionSize, Palette.MutedText, TextAlignment.Right);
        return field;
    }

    private static UiObject Answer(UiObject answers, string name, string caption, Color fill, Action press)
    {
        var o = Item(answers, name, width: Length.Share());
        CaptionButton(o, caption, fill, Palette.Text, Metrics.BodySize, Metrics.ButtonHeight / 2).Clicked.AddListener(press);
        return o;
    }

    /// <summary>A child of a stack of the given lengths; one not given fits its content (or, across the stack, fills it).</summary>
    private static UiObject Item(UiObject stack, string name, Length? width = null, Length? height = null)
    {
        var o = new UiObject(name, stack);
        o.Layout.Width = width ?? Length.Fit;
        o.Layout.Height = height ?? Length.Fit;
        return o;
    }
}
