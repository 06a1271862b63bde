using Hagukumi.App.Kit;
using Hagukumi.App.Look;
using Hagukumi.Platform.Ui;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Screens;

/// <summary>
/// Position 3: the settings screen. It has no logic of its own; other parts add their entries as
/// rows of buttons below the intro card with <see cref="AddButton"/>.
/// </summary>
public sealed class SettingsScreenLayout
{
    public const string PanelName = "SettingsPanel";
    public const string Title = "設定";

    /// <summary>One line of body text in a card.</summary>
    private const float IntroHeight = 72f;

    /// <summary>Where what a row shows on its right (a value, an icon) ends: short of the chevron.</summary>
    public const float ValueInset = Metrics.Margin + 24f;

    private SettingsScreenLayout(ScreenLayout screen) => Screen = screen;

    public ScreenLayout Screen { get; }

    public static SettingsScreenLayout Build(UiObject panels)
    {
        var screen = ScreenLayout.Build(panels, PanelName, Title);
        screen.AddIntroCard("アプリの設定です。", IntroHeight);
        return new SettingsScreenLayout(screen);
    }

    /// <summary>
    /// Adds a full-width button row named <paramref name="name"/> with <paramref name="caption"/>,
    /// below the rows added before it.
    /// </summary>
    public Button AddButton(string name, string caption)
    {
        var row = Row(Screen.Stack.Object, name, Metrics.RowHeight);
        Fill(row, Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius);
        TextChild(row, "caption", caption, Metrics.BodySize, Palette.Text, TextAlignment.Left, left: Metrics.Margin);
        TextChild(row, "chevron", "＞", Metrics.SubtitleSize, Palette.MutedText, TextAlignment.Right, right: Metrics.Margin);
        return row.AddBehaviour<Button>();
    }
}
