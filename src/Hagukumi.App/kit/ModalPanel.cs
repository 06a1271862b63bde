using Hagukumi.App.Look;
using Hagukumi.App.Navigation;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Layout;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Kit;

/// <summary>
/// What every dialog and sheet stands on: a panel over the whole screen whose dimmed backdrop
/// takes every touch while it is shown, so the screen behind cannot be used by mistake, and that
/// has a way out: Escape or a tap on the backdrop cancels it, Enter gives its emphasised answer.
/// Built hidden and transparent to touches; a fading panel on it opens it.
/// </summary>
public sealed class ModalPanel
{
    private ModalPanel(UiObject panel, StackLayout stand, DisplayGroup group, ModalAnswers answers)
    {
        Panel = panel;
        Stand = stand;
        Group = group;
        Answers = answers;
    }

    public UiObject Panel { get; }

    /// <summary>
    /// The panel's column the card or sheet stands in, over the backdrop: the whole panel, or
    /// less its padding where the shell keeps a dialog over one pane of a wide window.
    /// </summary>
    public StackLayout Stand { get; }

    public DisplayGroup Group { get; }

    /// <summary>The ways out: Escape and the backdrop cancel, Enter gives the emphasised answer; the dialog says what each means.</summary>
    public ModalAnswers Answers { get; }

    /// <summary>A hidden modal panel named <paramref name="name"/> over the whole of <paramref name="parent"/>.</summary>
    public static ModalPanel Build(UiObject parent, string name)
    {
        // Over the parent's own children, also where the parent stacks them (a screen's panel).
        var panel = Fill(parent, name).Overlay();
        var stand = Flow.Stack(panel, Orientation.Vertical);
        var group = panel.AddBehaviour<DisplayGroup>();
        group.Alpha = 0;
        group.Interactable = false;
        group.BlocksInput = false;
        // Its own child behind the card or sheet, not the panel itself: a press on the card must
        // not count as one on the backdrop.
        // It dims the whole panel whatever room the card or sheet stands in.
        var backdrop = Fill(panel, "backdrop").Overlay();
        Fill(backdrop, Palette.Backdrop);
        var answers = panel.AddBehaviour<ModalAnswers>();
        backdrop.AddBehaviour<BackdropTap>().Tapped.AddListener(answers.Cancel);
        return new ModalPanel(panel, stand, group, answers);
    }

    /// <summary>
    /// A rounded card of <paramref name="width"/> in the middle of the stand: a question and its
    /// answers. Of a fixed height, or as tall as what it holds (<see cref="Length.Fit"/>) when a
    /// stack on it lays its rows out.
    /// </summary>
    public UiObject AddCard(float width, Length height)
    {
        Stand.Justify = Alignment.Center;
        var card = new UiObject("card", Panel).Sized(width, height).Aligned(Alignment.Center, Alignment.Center);
        Fill(card, Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius);
        return card;
    }

    /// <summary>
    /// A rounded sheet along the bottom of the screen, a vertical stack as tall as what is added
    /// to it, in order: where a picker's wheels and its done button stand. It spans a tall window
    /// and stays a hand's width in the middle of a wide one.
    /// </summary>
    public StackLayout AddSheet()
    {
        Stand.Justify = Alignment.End;
        var sheet = new UiObject("sheet", Panel).Sized(Length.Share(), Length.Fit).Aligned(Alignment.Center, Alignment.End);
        sheet.Layout.MaxWidth = Metrics.SheetMaxWidth;
        Fill(sheet, Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius);
        return Flow.Stack(sheet, Orientation.Vertical, Metrics.Gap, new Thickness(Metrics.Margin, 0, Metrics.Margin, Metrics.Margin));
    }
}
