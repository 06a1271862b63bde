using System.Numerics;
using Hagukumi.App.Look;
using Hagukumi.App.Records;
using Hagukumi.Platform.Ui;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Dialogs;

/// <summary>
/// The notice about the stored records: a band across the top of the window, framed in the
/// accent so it is seen, with a line saying what happened and the button that says it was read
/// on one row, and a few lines of what to do under them.
/// </summary>
/// <remarks>
/// The band lies over the header and the screens' title, where no control of the timer is, and
/// is as tall as its text, which every notice keeps within that room: the timer's countdown
/// switch, figure, side buttons and save stay clear of it while it waits to be read. The header
/// comes back once it is.
/// </remarks>
public static class StoreNoticeLayout
{
    public const string PanelName = "StoreNotice";

    /// <summary>The screens' title strip under the header: the band covers at most it and the header, which hold no control of the timer.</summary>
    public const float ScreenTitleHeight = 64f;

    private const float Padding = 8f;
    private const float AnswerHeight = 36f;
    private const float Gap = 2f;
    private const float Frame = 3f;
    private const float AnswerWidth = 112f;
    private const float TextSize = 13f;

    /// <summary>Builds the notice over the screens of <paramref name="root"/>, showing at once what <paramref name="store"/> found at start-up.</summary>
    public static StoreNotice Build(UiObject root, SaveData store)
    {
        var o = TopStrip(root, PanelName, 0, Metrics.HeaderHeight + ScreenTitleHeight);
        var card = Fill(o, "card");
        Fill(card, Palette.Pink);
        Fill(Fill(card, "surface", Frame, Frame, Frame, Frame), Palette.Surface);

        // The title and the button that dismisses share the top row, the button at its right end.
        float side = Padding + Frame;
        var titleRow = new UiObject("title", card)
        {
            AnchorMin = new Vector2(0, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(0, 1),
            Size = new Vector2(-(side + AnswerWidth + Padding + side), AnswerHeight),
            LocalPosition = new Vector3(side, -side, 0),
        };
        var title = Text(titleRow, "", Metrics.SubtitleSize, Palette.Text);
        var answers = TopStrip(card, "answers", side, AnswerHeight, inset: side);
        var text = Text(TopStrip(card, "text", side + AnswerHeight + Gap, 0, inset: side),
            "", TextSize, Palette.MutedText);
        text.Wrap = true;
        // File names and a system's words are shown as they are, never read as markup.
        text.RichText = false;

        var notice = o.AddBehaviour<StoreNotice>();
        notice.card = card;
        notice.title = title;
        notice.text = text;
        notice.chromeHeight = 2 * side + AnswerHeight + Gap;
        notice.textInset = side;
        notice.rail = root.FindDescendant("rail");
        CaptionButton(AtRight(answers, "ok", 0, AnswerWidth, AnswerHeight),
            StoreNoticeText.Dismiss, Palette.Pink, Palette.Text, Metrics.CaptionSize, AnswerHeight / 2)
            .Clicked.AddListener(notice.dismiss);
        notice.watch(store);
        return notice;
    }
}
