using Hagukumi.App.Look;
using Hagukumi.App.Records;
using Hagukumi.Platform.Ui;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Dialogs;

/// <summary>
/// The notice about the stored records: a card at the top of the screens, under the header,
/// framed in the accent so it is seen, with a line saying what happened, a few of what to do,
/// and the button that says it was read. The screen stays usable around it.
/// </summary>
public static class StoreNoticeLayout
{
    public const string PanelName = "StoreNotice";

    private const float TitleHeight = 26f;
    private const float TextHeight = 96f;
    private const float Frame = 3f;

    private const float CardHeight = Metrics.CardPadding + TitleHeight + Metrics.Gap + TextHeight
        + Metrics.Gap + Metrics.TouchTarget + Metrics.CardPadding;

    /// <summary>Builds the notice over the screens of <paramref name="root"/>, showing at once what <paramref name="store"/> found at start-up.</summary>
    public static StoreNotice Build(UiObject root, SaveData store)
    {
        var o = TopStrip(root, PanelName, Metrics.HeaderHeight + Metrics.Gap, CardHeight, inset: Metrics.Margin);
        var card = Fill(o, "card");
        Fill(card, Palette.Pink, ImageShape.RoundedRectangle, Metrics.CardRadius);
        Fill(Fill(card, "surface", Frame, Frame, Frame, Frame), Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius - Frame);

        var title = Text(TopStrip(card, "title", Metrics.CardPadding, TitleHeight, inset: Metrics.CardPadding),
            "", Metrics.BodySize, Palette.Text);
        var text = Text(TopStrip(card, "text", Metrics.CardPadding + TitleHeight + Metrics.Gap, TextHeight, inset: Metrics.CardPadding),
            "", Metrics.CaptionSize, Palette.MutedText);
        text.Wrap = true;
        // File names and a system's words are shown as they are, never read as markup.
        text.RichText = false;

        var notice = o.AddBehaviour<StoreNotice>();
        notice.card = card;
        notice.title = title;
        notice.text = text;
        var answers = BottomStrip(card, "answers", Metrics.TouchTarget, Metrics.CardPadding, Metrics.CardPadding);
        CaptionButton(AtRight(answers, "ok", 0, Metrics.DialogButtonWidth, Metrics.TouchTarget),
            StoreNoticeText.Dismiss, Palette.Pink, Palette.Text, Metrics.BodySize, Metrics.TouchTarget / 2)
            .Clicked.AddListener(notice.dismiss);
        notice.watch(store);
        return notice;
    }
}
