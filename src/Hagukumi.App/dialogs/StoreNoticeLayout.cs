using Hagukumi.App.Kit;
using Hagukumi.App.Look;
using Hagukumi.App.Records;
using Hagukumi.App.Screens;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Layout;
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
/// comes back once it is. In a wide window, whose rail starts under the header, it starts right
/// of the app's name, so the header never shows the name cut in two.
/// </remarks>
public static class StoreNoticeLayout
{
    public const string PanelName = "StoreNotice";

    /// <summary>The screens' title strip under the header: the band covers at most it and the header, which hold no control of the timer.</summary>
    public const float ScreenTitleHeight = Metrics.ScreenTitleStrip;

    private const float Padding = 8f;
    private const float AnswerHeight = 36f;
    private const float Gap = 2f;
    private const float Frame = 3f;
    private const float AnswerWidth = 112f;
    private const float TextSize = 13f;

    /// <summary>Between the band's edges and what it holds: the frame and the room inside it.</summary>
    private const float Inset = Padding + Frame;

    /// <summary>Builds the notice over the screens of <paramref name="shell"/>, showing at once what <paramref name="store"/> found at start-up.</summary>
    public static StoreNotice Build(ShellLayout shell, SaveData store)
    {
        // As tall as what it holds: nothing while there is nothing to tell.
        var o = TopStrip(shell.Root, PanelName, 0, 0);
        Flow.Stack(o, Orientation.Horizontal).GrowToContent = true;
        // The app's name, kept whole where the window is wide enough to spare its room.
        var brandRoom = new UiObject("brandRoom", o).Sized(ShellLayout.BrandWidth, Length.Fit);
        shell.Arrangement.WideOnly.Add(brandRoom);
        brandRoom.SetActive(shell.Arrangement.Wide);

        var card = Flow.Vertical(o, "card", Gap, new Thickness(Inset)).Object.Sized(Length.Share(), Length.Fit);
        Fill(card, Palette.Pink);
        Fill(Fill(card, "surface", Frame, Frame, Frame, Frame).Overlay(), Palette.Surface);

        // The title and the button that dismisses share the top row, the button at its right end.
        var title = Flow.Text(card, "title", "", Metrics.SubtitleSize, Palette.Text);
        title.Object.Sized(Length.Fit, AnswerHeight).Margin(new Thickness(0, 0, AnswerWidth + Padding, 0));
        var answers = Flow.PinTopRight(card, "answers", Inset, Inset, AnswerWidth, AnswerHeight);
        var text = Flow.Text(card, "text", "", TextSize, Palette.MutedText);
        text.Wrap = true;
        // File names and a system's words are shown as they are, never read as markup.
        text.RichText = false;

        var notice = o.AddBehaviour<StoreNotice>();
        notice.card = card;
        notice.title = title;
        notice.text = text;
        CaptionButton(Fill(answers, "ok"), StoreNoticeText.Dismiss, Palette.Pink, Palette.Text, Metrics.CaptionSize, AnswerHeight / 2)
            .Clicked.AddListener(notice.dismiss);
        notice.watch(store);
        return notice;
    }
}
