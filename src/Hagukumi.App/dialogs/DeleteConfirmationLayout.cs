using System.Numerics;
using Hagukumi.App.Look;
using Hagukumi.App.Navigation;
using Hagukumi.Platform.Ui;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Dialogs;

/// <summary>The yes/no question before something is deleted: a card in the middle of a dimmed screen that takes every touch until answered.</summary>
public static class DeleteConfirmationLayout
{
    public const string PanelName = "DeleteConfirmation";
    public const string Question = "削除しますか？";
    public const string Note = "削除すると元に戻せません。";
    public const string YesCaption = "はい";
    public const string NoCaption = "いいえ";

    private const float CardWidth = 340f;
    private const float CardHeight = 210f;
    private const float ButtonWidth = 136f;
    private const float ButtonHeight = 52f;

    /// <summary>Builds the hidden dialog over <paramref name="parent"/>.</summary>
    public static DeleteConfirmation Build(UiObject parent)
    {
        var panel = Fill(parent, PanelName);
        var group = panel.AddBehaviour<DisplayGroup>();
        group.Alpha = 0;
        group.Interactable = false;
        group.BlocksInput = false;
        Fill(panel, Palette.Backdrop);

        var card = new UiObject("card", panel) { Size = new Vector2(CardWidth, CardHeight) };
        Fill(card, Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius);
        Text(TopStrip(card, "question", 28, 32, inset: Metrics.Margin), Question, Metrics.TitleSize, Palette.Text, TextAlignment.Center);
        Text(TopStrip(card, "note", 68, 24, inset: Metrics.Margin), Note, Metrics.CaptionSize, Palette.MutedText, TextAlignment.Center);

        var dialog = panel.AddBehaviour<DeleteConfirmation>();
        // No on the left and yes on the right, the yes in the accent so it is never pressed by habit alone.
        AnswerButton(card, "no", NoCaption, -(ButtonWidth / 2 + 8), Palette.Divider).Clicked.AddListener(dialog.dispatchNoEvent);
        AnswerButton(card, "yes", YesCaption, ButtonWidth / 2 + 8, Palette.Pink).Clicked.AddListener(dialog.dispatchYesEvent);
        return dialog;
    }

    private static Button AnswerButton(UiObject card, string name, string caption, float x, Color color)
    {
        var o = new UiObject(name, card)
        {
            AnchorMin = new Vector2(0.5f, 0),
            AnchorMax = new Vector2(0.5f, 0),
            Pivot = new Vector2(0.5f, 0),
            Size = new Vector2(ButtonWidth, ButtonHeight),
            LocalPosition = new Vector3(x, 24, 0),
        };
        Fill(o, color, ImageShape.RoundedRectangle, ButtonHeight / 2);
        TextChild(o, "caption", caption, Metrics.BodySize, Palette.Text, TextAlignment.Center);
        return o.AddBehaviour<Button>();
    }
}
