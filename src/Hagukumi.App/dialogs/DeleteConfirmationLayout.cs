using System.Numerics;
using Hagukumi.App.Kit;
using Hagukumi.App.Look;
using Hagukumi.App.Navigation;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Layout;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Dialogs;

/// <summary>The yes/no question before something is deleted: a card in the middle of a dimmed screen that takes every touch until answered.</summary>
public static class DeleteConfirmationLayout
{
    public const string PanelName = "DeleteConfirmation";
    public const string Question = "削除しますか？";
    public const string Note = "削除すると元に戻せません。";
    /// <summary>Named for what it does, and plain: it is never the answer given by habit.</summary>
    public const string YesCaption = "削除する";

    /// <summary>The safe answer, emphasised: what Enter, Escape and the backdrop answer too.</summary>
    public const string NoCaption = "キャンセル";

    private const float CardWidth = 340f;
    private const float QuestionHeight = 32f;
    private const float NoteHeight = 24f;

    /// <summary>Between the note and the answers, which stand along the card's bottom edge: a margin, as round the rest of the card.</summary>
    private const float NoteToAnswers = Metrics.Margin;

    /// <summary>Builds the hidden dialog over <paramref name="parent"/>.</summary>
    public static DeleteConfirmation Build(UiObject parent)
    {
        var modal = ModalPanel.Build(parent, PanelName);
        // The question, the note under it and the answers, each a margin apart and from the card's edges;
        // the card as tall as the note needs.
        var card = modal.AddCard(CardWidth, Length.Fit);
        Flow.Stack(card, Orientation.Vertical, Metrics.Gap,
            new Thickness(Metrics.Margin, Metrics.Margin, Metrics.Margin, NoteToAnswers + Metrics.ButtonHeight + Metrics.Margin));
        var question = Flow.Text(card, "question", Question, Metrics.TitleSize, Palette.Text, TextAlignment.Center);
        question.Object.Sized(Length.Fit, QuestionHeight);
        var note = Flow.Text(card, "note", Note, Metrics.CaptionSize, Palette.MutedText, TextAlignment.Center);
        note.Object.Layout.MinHeight = NoteHeight;
        // An asker's own note (what a deleted child takes with it) may need more lines than this one.
        note.Wrap = true;

        var dialog = modal.Panel.AddBehaviour<DeleteConfirmation>();
        dialog.questionLabel = question;
        dialog.noteLabel = note;
        // The safe answer is the emphasised one, and every way out of the dialog gives it: a tired
        // hand pressing what stands out, or Enter, or Escape, never deletes anything.
        AnswerButton(card, "no", NoCaption, Side.Left, Palette.Pink).Clicked.AddListener(dialog.dispatchNoEvent);
        var yes = AnswerButton(card, "yes", YesCaption, Side.Right, Palette.Divider);
        yes.Clicked.AddListener(dialog.dispatchYesEvent);
        dialog.yesLabel = yes.Object.GetBehaviourInChildren<Label>();
        modal.Answers.Cancelled.AddListener(dialog.dispatchNoEvent);
        modal.Answers.Accepted.AddListener(dialog.dispatchNoEvent);
        return dialog;
    }

    private enum Side { Left, Right }

    private static Button AnswerButton(UiObject card, string name, string caption, Side side, Color color)
    {
        // The two answers share the card's bottom row, a gap apart about its middle, and keep to it as the card grows.
        var left = side == Side.Left;
        var o = new UiObject(name, card)
        {
            AnchorMin = new Vector2(0.5f, 0),
            AnchorMax = new Vector2(0.5f, 0),
            Pivot = new Vector2(left ? 1 : 0, 0),
            Size = new Vector2(Metrics.DialogButtonWidth, Metrics.ButtonHeight),
            LocalPosition = new Vector3((left ? -1 : 1) * Metrics.Gap / 2, Metrics.Margin, 0),
        };
        o.Overlay();
        return CaptionButton(o, caption, color, Palette.Text, Metrics.BodySize, Metrics.ButtonHeight / 2);
    }
}
