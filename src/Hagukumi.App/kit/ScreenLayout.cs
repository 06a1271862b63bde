using Hagukumi.App.Look;
using Hagukumi.App.Navigation;
using Hagukumi.Platform.Ui;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Kit;

/// <summary>
/// What every screen has: a panel filling the area between the header and the bottom bar, with a
/// display group (so it can fade and stop taking touches), a title and a content area below it
/// holding a vertical stack, in which the screen's cards and rows stand in the order added.
/// </summary>
public sealed class ScreenLayout
{
    private const float TitleTop = 16f;
    private const float TitleHeight = 36f;
    private const float ContentTop = TitleTop + TitleHeight + 12f;

    /// <summary>The intro card's usual height: two lines of body text.</summary>
    public const float IntroHeight = 96f;

    private ListLayout? _stack;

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
    /// The vertical stack at the top of <see cref="Content"/>, made on first use as the content's
    /// first child: add rows to its object. A screen declared with layout containers never asks for it.
    /// </summary>
    public ListLayout Stack
    {
        get
        {
            if (_stack is null)
            {
                _stack = Kit.Stack.Vertical(Content, "stack");
                _stack.Object.SiblingIndex = 0;
            }
            return _stack;
        }
    }

    /// <summary>A screen named <paramref name="name"/> on <paramref name="panels"/>, built hidden and transparent to touches.</summary>
    public static ScreenLayout Build(UiObject panels, string name, string title)
    {
        var panel = Fill(panels, name);
        var group = panel.AddBehaviour<DisplayGroup>();
        var fade = panel.AddBehaviour<PanelFade>();
        fade.alpha = 0;
        // The panel's own rectangle takes the touches that fall between its controls, so a
        // screen behind it never reacts through it.
        Fill(panel, Palette.Background);
        var titleLabel = Text(TopStrip(panel, "title", TitleTop, TitleHeight, inset: Metrics.Margin),
            title, Metrics.TitleSize, Palette.Text, TextAlignment.Left);
        var content = Fill(panel, "content", Metrics.Margin, ContentTop, Metrics.Margin, Metrics.Margin);
        return new ScreenLayout(panel, group, fade, titleLabel, content);
    }

    /// <summary>A rounded card at the top of the stack with a short line of what the screen is for.</summary>
    public UiObject AddIntroCard(string text, float height = IntroHeight)
    {
        var card = Row(Stack.Object, "intro", height);
        Fill(card, Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius);
        var label = TextChild(card, "text", text, Metrics.BodySize, Palette.MutedText, TextAlignment.Center,
            Metrics.CardPadding, Metrics.CardPadding, Metrics.CardPadding, Metrics.CardPadding);
        label.Wrap = true;
        return card;
    }
}
