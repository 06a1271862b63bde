using Hagukumi.App.Backup;
using Hagukumi.App.Kit;
using Hagukumi.App.Look;
using Hagukumi.App.Navigation;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Layout;
using static Hagukumi.App.Kit.LayoutKit;
using static Hagukumi.App.Look.DialogMetrics;

namespace Hagukumi.App.Dialogs;

/// <summary>
/// The list of backups to go back to, a card on a dimmed screen, and the question asked before
/// one is restored: its safe answer emphasised, the other named for what it does.
/// </summary>
public static class RestoreBackupLayout
{
    public const string PanelName = "RestoreBackup";
    public const string ConfirmationName = "RestoreConfirmation";

    /// <summary>Builds both, hidden, over <paramref name="parent"/>.</summary>
    public static RestoreBackupDialog Build(UiObject parent, Backups backups)
    {
        var modal = ModalPanel.Build(parent, PanelName);
        // The list's card keeps its size: a long list scrolls in it.
        var card = modal.AddCard(RestoreCardWidth, RestoreCardHeight);
        Flow.Stack(card, Orientation.Vertical, Metrics.Gap, new Thickness(Metrics.Margin));
        Title(card, RestoreTexts.ListTitle);
        Flow.Text(card, "note", RestoreTexts.ListNote, Metrics.CaptionSize, Palette.MutedText, TextAlignment.Center)
            .Object.Sized(Length.Fit, RestoreNoteHeight);

        // The list, and the notice in its place while there is nothing to list, take what the title and the button leave.
        var area = new UiObject("backups", card).Sized(Length.Fit, Length.Share());
        var list = ScrollingStack.Build(area, "list");
        var template = BackupRow(list.Content);
        var empty = TextChild(area, "empty", RestoreTexts.NoBackups, Metrics.BodySize, Palette.MutedText, TextAlignment.Center);

        var dialog = modal.Panel.AddBehaviour<RestoreBackupDialog>();
        dialog.backups = backups;
        dialog.template = template;
        dialog.emptyNotice = empty.Object;
        template.SetActive(false);

        var closeRow = Flow.Horizontal(card, "answers").Object.Sized(Length.Fit, Metrics.ButtonHeight);
        CaptionButton(new UiObject("close", closeRow).Sized(Length.Share(), Length.Fit), RestoreTexts.Close,
            Palette.Divider, Palette.Text, Metrics.BodySize, Metrics.ButtonHeight / 2).Clicked.AddListener(dialog.close);
        // Escape and the backdrop close it; it has no answer for Enter to give.
        modal.Answers.Cancelled.AddListener(dialog.close);

        BuildConfirmation(parent, dialog);
        return dialog;
    }

    /// <summary>A backup's row, the template of the list: a button with the moment over the kind of backup in small type.</summary>
    private static UiObject BackupRow(UiObject list)
    {
        var row = new UiObject("template", list).Sized(Length.Fit, BackupRowHeight);
        CaptionButton(row, "", Palette.Background, Palette.Text, Metrics.BodySize, Metrics.CardRadius);
        Flow.Stack(row, Orientation.Vertical, padding: new Thickness(0, BackupRowInset));
        // The button's caption is the moment's line; the kind's line stands under it.
        row.Require("caption").Sized(Length.Fit, Length.Share());
        Flow.Text(row, "kind", "", Metrics.CaptionSize, Palette.MutedText, TextAlignment.Center)
            .Object.Sized(Length.Fit, BackupKindLineHeight);
        return row;
    }

    private static void BuildConfirmation(UiObject parent, RestoreBackupDialog dialog)
    {
        var modal = ModalPanel.Build(parent, ConfirmationName);
        // As tall as its rows: a note that wraps onto more lines grows the card.
        var card = modal.AddCard(QuestionCardWidth, Length.Fit);
        Flow.Stack(card, Orientation.Vertical, Metrics.Gap, new Thickness(Metrics.Margin));
        Title(card, RestoreTexts.Question);
        var note = Flow.Text(card, "note", "", Metrics.CaptionSize, Palette.MutedText, TextAlignment.Center);
        note.Wrap = true;
        note.Object.Layout.MinHeight = QuestionNoteMinHeight;
        dialog.confirmation = modal.Panel.AddBehaviour<PanelFade>();
        dialog.confirmationNote = note;

        // The answers stand a margin below the note, as far as from the card's edge.
        var answers = new UiObject("answers", card).Sized(Length.Fit, Metrics.ButtonHeight).Margin(new Thickness(0, Metrics.Margin - Metrics.Gap, 0, 0));
        Flow.Stack(answers, Orientation.Vertical);
        var pair = Flow.Horizontal(answers, "row", Metrics.Gap).Object.Sized(Length.Fit, Length.Share());
        CaptionButton(new UiObject("no", pair).Sized(Length.Share(), Length.Fit), RestoreTexts.Cancel,
            Palette.Pink, Palette.Text, Metrics.BodySize, Metrics.ButtonHeight / 2).Clicked.AddListener(dialog.decline);
        CaptionButton(new UiObject("yes", pair).Sized(Length.Share(), Length.Fit), RestoreTexts.Restore,
            Palette.Divider, Palette.Text, Metrics.BodySize, Metrics.ButtonHeight / 2).Clicked.AddListener(dialog.confirm);
        // Enter gives the emphasised answer, the safe one, as Escape and the backdrop do.
        modal.Answers.Cancelled.AddListener(dialog.decline);
        modal.Answers.Accepted.AddListener(dialog.decline);
    }

    private static void Title(UiObject card, string text) =>
        Flow.Text(card, "title", text, Metrics.TitleSize, Palette.Text, TextAlignment.Center).Object.Sized(Length.Fit, RestoreTitleHeight);
}
