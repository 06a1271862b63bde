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

    private const float IntroHeight = 72f;
    private const float RowHeight = 52f;
    private const float RowGap = 10f;

    private int _rows;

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
        var top = IntroHeight + RowGap + _rows++ * (RowHeight + RowGap);
        var row = TopStrip(Screen.Content, name, top, RowHeight);
        Fill(row, Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius);
        TextChild(row, "caption", caption, Metrics.BodySize, Palette.Text, TextAlignment.Left, left: 20);
        TextChild(row, "chevron", "＞", 16, Palette.MutedText, TextAlignment.Right, right: 20);
        return row.AddBehaviour<Button>();
    }
}
