using System.Numerics;
using Hagukumi.App.Editor;
using Hagukumi.App.Kit;
using Hagukumi.App.Look;
using Hagukumi.Platform.Ui;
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

    private static readonly float[] Heights =
        [TitleHeight, Metrics.RowHeight, FieldHeight, FieldHeight, FieldHeight, FieldHeight, MessageHeight, Metrics.ButtonHeight];

    private static float CardHeight => 2 * Metrics.Margin + Heights.Sum() + (Heights.Length - 1) * Metrics.Gap;

    /// <summary>Builds the hidden card, and its date wheels above it, over <paramref name="parent"/>.</summary>
    public static MeasurementEditor Build(UiObject parent)
    {
        var modal = ModalPanel.Build(parent, PanelName);
        var card = modal.AddCard(CardWidth, CardHeight);
        float top = Metrics.Margin;
        float Next(float height)
        {
            float at = top;
            top += height + Metrics.Gap;
            return at;
        }

        var editor = modal.Panel.AddBehaviour<MeasurementEditor>();
        editor.title = Text(TopStrip(card, "title", Next(TitleHeight), TitleHeight, inset: Metrics.Margin),
            MeasurementEditor.NewTitle, Metrics.TitleSize, Palette.Text, TextAlignment.Center);

        var dateRow = TopStrip(card, DateName, Next(Metrics.RowHeight), Metrics.RowHeight, inset: Metrics.Margin);
        CaptionButton(dateRow, "", Palette.Background, Palette.Text, Metrics.BodySize, Metrics.CardRadius).Clicked.AddListener(editor.pickDate);
        TextChild(dateRow, "name", DateCaption, Metrics.BodySize, Palette.MutedText, TextAlignment.Left, left: Metrics.CardPadding);
        editor.dateValue = TextChild(dateRow, "value", "", Metrics.BodySize, Palette.Text, TextAlignment.Right,
            left: CaptionWidth, right: Metrics.CardPadding);
        editor.dateValue.MonospacedDigits = true;

        editor.weight = NumberField(card, WeightName, "体重", "例：7.9 か 7900", "kg・g", Next(FieldHeight));
        editor.length = NumberField(card, LengthName, "身長", "例：67.5", "cm", Next(FieldHeight));
        editor.head = NumberField(card, HeadName, "頭囲", "例：43.0", "cm", Next(FieldHeight));

        var memoStrip = TopStrip(card, MemoName, Next(FieldHeight), FieldHeight, inset: Metrics.Margin);
        editor.memo = TextField.On(memoStrip, MemoPlaceholder);
        // On the card's own surface the field would not show as one.
        memoStrip.GetBehaviour<Image>()!.Color = Palette.Background;

        editor.message = Text(TopStrip(card, MessageName, Next(MessageHeight), MessageHeight, inset: Metrics.Margin),
            "", Metrics.CaptionSize, Palette.Text, TextAlignment.Center);
        editor.message.Wrap = true;

        var answers = TopStrip(card, "answers", Next(Metrics.ButtonHeight), Metrics.ButtonHeight, inset: Metrics.Margin);
        var delete = Third(answers, DeleteName, 0);
        CaptionButton(delete, "削除", Palette.Divider, Palette.Text, Metrics.BodySize, Metrics.ButtonHeight / 2)
            .Clicked.AddListener(editor.delete);
        CaptionButton(Third(answers, CancelName, 1), "やめる", Palette.Divider, Palette.Text, Metrics.BodySize, Metrics.ButtonHeight / 2)
            .Clicked.AddListener(editor.cancel);
        CaptionButton(Third(answers, SaveName, 2), "保存", Palette.Pink, Palette.Text, Metrics.BodySize, Metrics.ButtonHeight / 2)
            .Clicked.AddListener(editor.save);
        editor.deleteButton = delete;
        modal.Answers.Cancelled.AddListener(editor.cancel);
        modal.Answers.Accepted.AddListener(editor.save);

        editor.picker = DatePickerLayout.Build(parent, editor.dateValue, PickerName);
        return editor;
    }

    /// <summary>A measure's row: its name, the field it is typed in, and its unit.</summary>
    private static InputField NumberField(UiObject card, string name, string caption, string placeholder, string unit, float top)
    {
        var row = TopStrip(card, name, top, FieldHeight, inset: Metrics.Margin);
        TextChild(row, "name", caption, Metrics.BodySize, Palette.MutedText, TextAlignment.Left);
        var strip = Fill(row, FieldName, left: CaptionWidth, right: UnitWidth);
        var field = TextField.On(strip, placeholder);
        strip.GetBehaviour<Image>()!.Color = Palette.Background;
        TextChild(row, "unit", unit, Metrics.CaptionSize, Palette.MutedText, TextAlignment.Right);
        return field;
    }

    /// <summary>One of three equal places along a row, a gap apart.</summary>
    private static UiObject Third(UiObject row, string name, int place) =>
        new(name, row)
        {
            AnchorMin = new Vector2(place / 3f, 0),
            AnchorMax = new Vector2((place + 1) / 3f, 1),
            Size = new Vector2(-Metrics.Gap, 0),
        };
}
