using Hagukumi.App.Kit;
using Hagukumi.App.Look;
using Hagukumi.App.Records;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Layout;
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

    /// <summary>The room of a few lines of what to do; a longer text grows the card.</summary>
    private const float TextMinHeight = 96f;
    private const float Frame = 3f;

    /// <summary>Builds the notice over the screens of <paramref name="root"/>, showing at once what <paramref name="store"/> found at start-up.</summary>
    public static StoreNotice Build(UiObject root, SaveData store)
    {
        var o = TopStrip(root, PanelName, Metrics.HeaderHeight + Metrics.Gap, 0, inset: Metrics.Margin);
        Flow.Stack(o, Orientation.Vertical).GrowToContent = true;
        var card = Flow.Vertical(o, "card", Metrics.Gap, new Thickness(Metrics.CardPadding)).Object;
        Fill(card, Palette.Pink, ImageShape.RoundedRectangle, Metrics.CardRadius);
        Fill(Fill(card, "surface", Frame, Frame, Frame, Frame).Overlay(), Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius - Frame);

        var title = Flow.Text(card, "title", "", Metrics.BodySize, Palette.Text);
        title.Object.Sized(Length.Fit, TitleHeight);
        var text = Flow.Text(card, "text", "", Metrics.CaptionSize, Palette.MutedText);
        text.Object.Layout.MinHeight = TextMinHeight;
        text.Wrap = true;
        // File names and a system's words are shown as they are, never read as markup.
        text.RichText = false;

        var notice = o.AddBehaviour<StoreNotice>();
        notice.card = card;
        notice.title = title;
        notice.text = text;
        var answersStack = Flow.Horizontal(card, "answers");
        answersStack.Justify = Alignment.End;
        var answers = answersStack.Object.Sized(Length.Fit, Metrics.TouchTarget);
        CaptionButton(new UiObject("ok", answers).Sized(Metrics.DialogButtonWidth, Length.Fit),
            StoreNoticeText.Dismiss, Palette.Pink, Palette.Text, Metrics.BodySize, Metrics.TouchTarget / 2)
            .Clicked.AddListener(notice.dismiss);
        notice.watch(store);
        return notice;
    }
}
