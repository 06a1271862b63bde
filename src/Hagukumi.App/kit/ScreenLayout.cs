using Hagukumi.App.Look;
using Hagukumi.Platform.Ui;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Kit;

/// <summary>
/// What every screen has: a panel filling the area between the header and the bottom bar, with a
/// display group (so it can fade and stop taking touches), a title and a content area below it.
/// </summary>
public sealed class ScreenLayout
{
    private const float TitleTop = 16f;
    private const float TitleHeight = 36f;
    private const float ContentTop = TitleTop + TitleHeight + 12f;

    private ScreenLayout(UiObject panel, DisplayGroup group, Label title, UiObject content)
    {
        Panel = panel;
        Group = group;
        Title = title;
        Content = content;
    }

    public UiObject Panel { get; }

    public DisplayGroup Group { get; }

    public Label Title { get; }

    /// <summary>Where the screen's own controls go: below the title, inside the margins.</summary>
    public UiObject Content { get; }

    public static ScreenLayout Build(UiObject panels, string name, string title)
    {
        var panel = Fill(panels, name);
        var group = panel.AddBehaviour<DisplayGroup>();
        // The panel's own rectangle takes the touches that fall between its controls, so a
        // screen behind it never reacts through it.
        Fill(panel, Palette.Background);
        var titleLabel = Text(TopStrip(panel, "title", TitleTop, TitleHeight, inset: Metrics.Margin),
            title, Metrics.TitleSize, Palette.Text, TextAlignment.Left);
        var content = Fill(panel, "content", Metrics.Margin, ContentTop, Metrics.Margin, Metrics.Margin);
        return new ScreenLayout(panel, group, titleLabel, content);
    }

    /// <summary>A rounded card at the top of the content with a short line of what the screen is for.</summary>
    public UiObject AddIntroCard(string text, float height = 96f)
    {
        var card = TopStrip(Content, "intro", 0, height);
        Fill(card, Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius);
        var label = TextChild(card, "text", text, Metrics.BodySize, Palette.MutedText, TextAlignment.Center, 16, 12, 16, 12);
        label.Wrap = true;
        return card;
    }
}
