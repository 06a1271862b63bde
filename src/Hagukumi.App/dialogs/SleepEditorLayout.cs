using System.Numerics;
using Hagukumi.App.Editor;
using Hagukumi.App.Kit;
using Hagukumi.App.Look;
using Hagukumi.Platform.Ui;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Dialogs;

/// <summary>
/// The sleep's card over the history: its title, when the baby fell asleep and woke (each a row
/// that opens the moment wheels), how long that is, the message of what is wrong or overlaps,
/// the memo, and delete, cancel and save along the bottom.
/// </summary>
public static class SleepEditorLayout
{
    public const string PanelName = "SleepEditor";
    public const string PickerName = "SleepMomentPicker";
    public const string StartName = "start";
    public const string EndName = "end";
    public const string LengthName = "length";
    public const string MessageName = "message";
    public const string MemoName = "memo";
    public const string DeleteName = "delete";
    public const string CancelName = "cancel";
    public const string SaveName = "save";

    public const string StartCaption = "寝た";
    public const string EndCaption = "起きた";
    public const string MemoPlaceholder = "メモ";
    public const string DeleteCaption = "削除";
    public const string CancelCaption = "やめる";
    public const string SaveCaption = "保存";

    private const float CardWidth = 410f;
    private const float TitleHeight = 32f;
    private const float MomentHeight = Metrics.RowHeight;
    private const float LengthHeight = 24f;
    private const float MessageHeight = 44f;
    private const float MemoHeight = Metrics.TouchTarget;
    private const float CaptionWidth = 72f;

    private static readonly float[] Heights = [TitleHeight, MomentHeight, MomentHeight, LengthHeight, MessageHeight, MemoHeight, Metrics.ButtonHeight];

    private static float CardHeight => 2 * Metrics.Margin + Heights.Sum() + (Heights.Length - 1) * Metrics.Gap;

    /// <summary>Builds the hidden card, and its moment wheels above it, over <paramref name="parent"/>.</summary>
    public static SleepEditor Build(UiObject parent)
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

        var editor = modal.Panel.AddBehaviour<SleepEditor>();
        editor.title = Text(TopStrip(card, "title", Next(TitleHeight), TitleHeight, inset: Metrics.Margin),
            SleepEditor.EditTitle, Metrics.TitleSize, Palette.Text, TextAlignment.Center);
        Button startRow, endRow;
        (startRow, editor.startValue) = MomentRow(card, StartName, StartCaption, Next(MomentHeight));
        (endRow, editor.endValue) = MomentRow(card, EndName, EndCaption, Next(MomentHeight));
        startRow.Clicked.AddListener(editor.pickStart);
        endRow.Clicked.AddListener(editor.pickEnd);
        editor.lengthValue = Text(TopStrip(card, LengthName, Next(LengthHeight), LengthHeight, inset: Metrics.Margin),
            "", Metrics.SubtitleSize, Palette.MutedText, TextAlignment.Center);
        editor.message = Text(TopStrip(card, MessageName, Next(MessageHeight), MessageHeight, inset: Metrics.Margin),
            "", Metrics.CaptionSize, Palette.Text, TextAlignment.Center);
        editor.message.Wrap = true;
        var memoStrip = TopStrip(card, MemoName, Next(MemoHeight), MemoHeight, inset: Metrics.Margin);
        editor.memo = TextField.On(memoStrip, MemoPlaceholder);
        // On the card's own surface the field would not show as one.
        memoStrip.GetBehaviour<Image>()!.Color = Palette.Background;

        var answers = TopStrip(card, "answers", Next(Metrics.ButtonHeight), Metrics.ButtonHeight, inset: Metrics.Margin);
        var delete = Third(answers, DeleteName, 0);
        CaptionButton(delete, DeleteCaption, Palette.Divider, Palette.Text, Metrics.BodySize, Metrics.ButtonHeight / 2)
            .Clicked.AddListener(editor.delete);
        CaptionButton(Third(answers, CancelName, 1), CancelCaption, Palette.Divider, Palette.Text, Metrics.BodySize, Metrics.ButtonHeight / 2)
            .Clicked.AddListener(editor.cancel);
        CaptionButton(Third(answers, SaveName, 2), SaveCaption, Palette.Pink, Palette.Text, Metrics.BodySize, Metrics.ButtonHeight / 2)
            .Clicked.AddListener(editor.save);
        editor.deleteButton = delete;
        modal.Answers.Cancelled.AddListener(editor.cancel);
        modal.Answers.Accepted.AddListener(editor.save);

        editor.picker = MomentPickerLayout.Build(parent, PickerName);
        return editor;
    }

    /// <summary>A row that names a moment and shows it; a press opens the wheels.</summary>
    private static (Button, Label) MomentRow(UiObject card, string name, string caption, float top)
    {
        var row = TopStrip(card, name, top, MomentHeight, inset: Metrics.Margin);
        var button = CaptionButton(row, "", Palette.Background, Palette.Text, Metrics.BodySize, Metrics.CardRadius);
        TextChild(row, "name", caption, Metrics.BodySize, Palette.MutedText, TextAlignment.Left, left: Metrics.CardPadding);
        var value = TextChild(row, "value", "", Metrics.BodySize, Palette.Text, TextAlignment.Right,
            left: CaptionWidth, right: Metrics.CardPadding);
        value.MonospacedDigits = true;
        return (button, value);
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
