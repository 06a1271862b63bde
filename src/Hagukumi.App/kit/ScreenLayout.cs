using Hagukumi.App.Look;
using Hagukumi.App.Navigation;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Layout;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Kit;

/// <summary>
/// What every screen has: a panel filling the area between the header and the bottom bar, with a
/// display group (so it can fade and stop taking touches), a title and a content area below it,
/// which the screen fills with its own containers.
/// </summary>
/// <remarks>
/// The panel stacks the title over the content, which takes the rest of its height in whatever
/// pane the shell gives the screen. Anything else put straight on the panel (a switch beside the
/// title, a dialog over the screen) lies over them by its own anchors: build it as an overlay.
/// </remarks>
public sealed class ScreenLayout
{
    private ScreenLayout(UiObject panel, DisplayGroup group, PanelFade fade, Label title, UiObject content)
    {
        Panel = panel;
        Group = group;
        Fade = fade;
        Title = title;
        Content = content;
    }

    public UiObject Panel { get; }

    public DisplayGroup Group { get; }

    /// <summary>What opens and closes the screen; the navigation alone uses it.</summary>
    public PanelFade Fade { get; }

    public Label Title { get; }

    /// <summary>Where the screen's own controls go: below the title, inside the margins.</summary>
    public UiObject Content { get; }

    /// <summary>
    /// A screen named <paramref name="name"/> on <paramref name="panels"/>, built hidden and
    /// transparent to touches, its content kept <paramref name="bottomMargin"/> clear of the screen's bottom.
    /// </summary>
    public static ScreenLayout Build(UiObject panels, string name, string title, float bottomMargin = Metrics.Margin)
    {
        var panel = Fill(panels, name);
        var group = panel.AddBehaviour<DisplayGroup>();
        var fade = panel.AddBehaviour<PanelFade>();
        fade.alpha = 0;
        // The panel's own rectangle takes the touches that fall between its controls, so a
        // screen behind it never reacts through it.
        Fill(panel, Palette.Background);
        var stack = Flow.Stack(panel, Orientation.Vertical, Metrics.ScreenTitleGap,
            new Thickness(Metrics.Margin, Metrics.ScreenTitleTop, Metrics.Margin, bottomMargin));
        var titleLabel = Flow.Text(panel, "title", title, Metrics.TitleSize, Palette.Text, TextAlignment.Left);
        titleLabel.Object.Sized(Length.Fit, Metrics.ScreenTitleHeight);
        var content = new UiObject("content", panel).Sized(Length.Fit, Length.Share());
        // At once, so what the screen builds in its content meets the content's width from the start.
        stack.LayOutNow();
        return new ScreenLayout(panel, group, fade, titleLabel, content);
    }
}
