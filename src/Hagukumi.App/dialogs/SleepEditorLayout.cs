using Hagukumi.App.Editor;
using Hagukumi.App.Kit;
using Hagukumi.App.Look;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Layout;
using static Hagukumi.App.Kit.LayoutKit;
using static Hagukumi.App.Look.EditorMetrics;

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

    /// <summary>Builds the hidden card, and its moment wheels above it, over <paramref name="parent"/>.</summary>
    public static SleepEditor Build(UiObject parent)
    {
        var modal = ModalPanel.Build(parent, PanelName);
        // As tall as its rows, the message as many lines as it needs.
        var card = modal.AddCard(SleepCardWidth, Length.Fit);
        Flow.Stack(card, Orientation.Vertical, Metrics.Gap, new Thickness(Metrics.Margin));

        var editor = modal.Panel.AddBehaviour<SleepEditor>();
        editor.title = Flow.Text(card, "title", SleepEditor.EditTitle, Metrics.TitleSize, Palette.Text, TextAlignment.Center);
        editor.title.Object.Sized(Length.Fit, SleepTitleHeight);
        Button startRow, endRow;
        (startRow, editor.startValue) = MomentRow(card, StartName, StartCaption);
        (endRow, editor.endValue) = MomentRow(card, EndName, EndCaption);
        startRow.Clicked.AddListener(editor.pickStart);
        endRow.Clicked.AddListener(editor.pickEnd);
        editor.lengthValue = Flow.Text(card, LengthName, "", Metrics.SubtitleSize, Palette.MutedText, TextAlignment.Center);
        editor.lengthValue.Object.Sized(Length.Fit, SleepLengthHeight);
        editor.message = Flow.Text(card, MessageName, "", Metrics.CaptionSize, Palette.Text, TextAlignment.Center);
        editor.message.Object.Layout.MinHeight = SleepMessageMinHeight;
        editor.message.Wrap = true;
        var memoStrip = new UiObject(MemoName, card).Sized(Length.Fit, Metrics.TouchTarget);
        editor.memo = TextField.On(memoStrip, MemoPlaceholder);
        // On the card's own surface the field would not show as one.
        memoStrip.GetBehaviour<Image>()!.Color = Palette.Background;

        // Delete, cancel and save share the row; a new sleep, which has nothing to delete, shares it between two.
        var answers = Flow.Horizontal(card, "answers", Metrics.Gap).Object.Sized(Length.Fit, Metrics.ButtonHeight);
        var delete = Third(answers, DeleteName);
        CaptionButton(delete, DeleteCaption, Palette.Divider, Palette.Text, Metrics.BodySize, Metrics.ButtonHeight / 2)
            .Clicked.AddListener(editor.delete);
        CaptionButton(Third(answers, CancelName), CancelCaption, Palette.Divider, Palette.Text, Metrics.BodySize, Metrics.ButtonHeight / 2)
            .Clicked.AddListener(editor.cancel);
        CaptionButton(Third(answers, SaveName), SaveCaption, Palette.Pink, Palette.Text, Metrics.BodySize, Metrics.ButtonHeight / 2)
            .Clicked.AddListener(editor.save);
        editor.deleteButton = delete;
        modal.Answers.Cancelled.AddListener(editor.cancel);
        modal.Answers.Accepted.AddListener(editor.save);

        editor.picker = MomentPickerLayout.Build(parent, PickerName);
        return editor;
    }

    /// <summary>A row that names a moment and shows it; a press opens the wheels.</summary>
    private static (Button, Label) MomentRow(UiObject card, string name, string caption)
    {
        var row = new UiObject(name, card).Sized(Length.Fit, Metrics.RowHeight);
        var button = CaptionButton(row, "", Palette.Background, Palette.Text, Metrics.BodySize, Metrics.CardRadius);
        // The button's empty caption lies over the row; the row's own line holds the name and the moment.
        row.Require("caption").Overlay();
        Flow.Stack(row, Orientation.Horizontal, padding: new Thickness(Metrics.CardPadding, 0));
        Flow.Text(row, "name", caption, Metrics.BodySize, Palette.MutedText).Object.Sized(SleepCaptionWidth - Metrics.CardPadding, Length.Fit);
        var value = Flow.Text(row, "value", "", Metrics.BodySize, Palette.Text, TextAlignment.Right);
        value.Object.Sized(Length.Share(), Length.Fit);
        value.MonospacedDigits = true;
        return (button, value);
    }

    /// <summary>One of the equal places along the answers' row.</summary>
    private static UiObject Third(UiObject row, string name) => new UiObject(name, row).Sized(Length.Share(), Length.Fit);
}
