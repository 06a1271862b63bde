using Hagukumi.App.Backup;
using Hagukumi.App.Kit;
using Hagukumi.App.Look;
using Hagukumi.App.Navigation;
using Hagukumi.Platform.Ui;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Dialogs;

/// <summary>
/// The list of backups to go back to, a card on a dimmed screen, and the question asked before
/// one is restored: its safe answer emphasised, the other named for what it does.
/// </summary>
public static class RestoreBackupLayout
{
    public const string PanelName = "RestoreBackup";
    public const string ConfirmationName = "RestoreConfirmation";

    private const float CardWidth = 400f;
    private const float ListCardHeight = 480f;
    private const float TitleHeight = 32f;
    private const float NoteHeight = 24f;
    private const float ListTop = Metrics.Margin + TitleHeight + Metrics.Gap + NoteHeight + Metrics.Gap;
    private const float ListBottom = Metrics.Margin + Metrics.ButtonHeight + Metrics.Gap;

    // A backup's row: the moment, and under it in small type which kind of backup it is.
    private const float BackupRowHeight = Metrics.RowHeight + Metrics.CaptionSize;
    private const float KindLineHeight = Metrics.CaptionSize + Metrics.Gap;

    private const float QuestionCardWidth = 360f;
    private const float QuestionNoteHeight = 48f;
    private const float QuestionCardHeight = Metrics.Margin + TitleHeight + Metrics.Gap + QuestionNoteHeight
        + Metrics.Margin + Metrics.ButtonHeight + Metrics.Margin;

    /// <summary>Builds both, hidden, over <paramref name="parent"/>.</summary>
    public static RestoreBackupDialog Build(UiObject parent, Backups backups)
    {
        var modal = ModalPanel.Build(parent, PanelName);
        var card = modal.AddCard(CardWidth, ListCardHeight);
        Title(card, RestoreTexts.ListTitle);
        Text(TopStrip(card, "note", Metrics.Margin + TitleHeight + Metrics.Gap, NoteHeight, inset: Metrics.Margin),
            RestoreTexts.ListNote, Metrics.CaptionSize, Palette.MutedText, TextAlignment.Center);

        var area = Fill(card, "backups", Metrics.Margin, ListTop, Metrics.Margin, ListBottom);
        var list = ScrollingList.Build(area, "list");
        var template = Row(list.Content, "template", BackupRowHeight);
        CaptionButton(template, "", Palette.Background, Palette.Text, Metrics.BodySize, Metrics.CardRadius);
        template.Require("caption").Stretch(0, KindLineHeight, 0, Metrics.Gap / 2);
        TextChild(template, "kind", "", Metrics.CaptionSize, Palette.MutedText, TextAlignment.Center,
            0, BackupRowHeight - KindLineHeight - Metrics.Gap / 2, 0, Metrics.Gap / 2);
        var empty = TextChild(area, "empty", RestoreTexts.NoBackups, Metrics.BodySize, Palette.MutedText, TextAlignment.Center);

        var dialog = modal.Panel.AddBehaviour<RestoreBackupDialog>();
        dialog.backups = backups;
        dialog.template = template;
        dialog.emptyNotice = empty.Object;
        template.SetActive(false);

        var closeRow = BottomStrip(card, "answers", Metrics.ButtonHeight, Metrics.Margin, Metrics.Margin);
        CaptionButton(Fill(closeRow, "close"), RestoreTexts.Close, Palette.Divider, Palette.Text, Metrics.BodySize, Metrics.ButtonHeight / 2)
            .Clicked.AddListener(dialog.close);
        // Escape and the backdrop close it; it has no answer for Enter to give.
        modal.Answers.Cancelled.AddListener(dialog.close);

        BuildConfirmation(parent, dialog);
        return dialog;
    }

    private static void BuildConfirmation(UiObject parent, RestoreBackupDialog dialog)
    {
        var modal = ModalPanel.Build(parent, ConfirmationName);
        var card = modal.AddCard(QuestionCardWidth, QuestionCardHeight);
        Title(card, RestoreTexts.Question);
        var note = Text(TopStrip(card, "note", Metrics.Margin + TitleHeight + Metrics.Gap, QuestionNoteHeight, inset: Metrics.Margin),
            "", Metrics.CaptionSize, Palette.MutedText, TextAlignment.Center);
        note.Wrap = true;
        dialog.confirmation = modal.Panel.AddBehaviour<PanelFade>();
        dialog.confirmationNote = note;

        var answers = Stack.Horizontal(BottomStrip(card, "answers", Metrics.ButtonHeight, Metrics.Margin, Metrics.Margin), "row");
        float width = (QuestionCardWidth - 2 * Metrics.Margin - Metrics.Gap) / 2;
        CaptionButton(new UiObject("no", answers.Object) { Size = new(width, 0) }, RestoreTexts.Cancel,
            Palette.Pink, Palette.Text, Metrics.BodySize, Metrics.ButtonHeight / 2).Clicked.AddListener(dialog.decline);
        CaptionButton(new UiObject("yes", answers.Object) { Size = new(width, 0) }, RestoreTexts.Restore,
            Palette.Divider, Palette.Text, Metrics.BodySize, Metrics.ButtonHeight / 2).Clicked.AddListener(dialog.confirm);
        // Enter gives the emphasised answer, the safe one, as Escape and the backdrop do.
        modal.Answers.Cancelled.AddListener(dialog.decline);
        modal.Answers.Accepted.AddListener(dialog.decline);
    }

    private static void Title(UiObject card, string text) =>
        Text(TopStrip(card, "title", Metrics.Margin, TitleHeight, inset: Metrics.Margin), text, Metrics.TitleSize, Palette.Text, TextAlignment.Center);
}
