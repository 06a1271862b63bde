using Hagukumi.App.Kit;
using Hagukumi.App.Look;
using Hagukumi.Platform.Ui;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Screens;

/// <summary>
/// Position 3: the settings screen. It has no logic of its own; other parts add their entries as
/// rows, in the order added, with <see cref="AddButton"/>, <see cref="AddActionRow"/> and
/// <see cref="AddInfoCard"/>.
/// </summary>
public sealed class SettingsScreenLayout
{
    public const string PanelName = "SettingsPanel";
    public const string Title = "設定";

    /// <summary>Where what a row shows on its right (a value, an icon) ends: short of the chevron.</summary>
    public const float ValueInset = Metrics.Margin + 24f;

    /// <summary>An action button of a row: room for a short caption, and a thumb.</summary>
    private const float ActionWidth = 80f;

    /// <summary>Between a row's right edge and its last action: its corner's curve.</summary>
    private const float ActionInset = 6f;

    /// <summary>A line of caption text in an info card.</summary>
    private const float InfoLineHeight = 20f;

    private const float InfoPadding = 12f;

    private SettingsScreenLayout(ScreenLayout screen) => Screen = screen;

    public ScreenLayout Screen { get; }

    public static SettingsScreenLayout Build(UiObject panels)
    {
        // No intro card: the title says what the screen is, and its rows need the room.
        return new SettingsScreenLayout(ScreenLayout.Build(panels, PanelName, Title));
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

    /// <summary>
    /// Adds a row named <paramref name="name"/> with <paramref name="caption"/> on its left and a
    /// small button per action on its right, in the order given: actions on one thing side by side.
    /// </summary>
    public Button[] AddActionRow(string name, string caption, params (string Name, string Caption)[] actions)
    {
        var row = Row(Screen.Stack.Object, name, Metrics.RowHeight);
        Fill(row, Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius);
        TextChild(row, "caption", caption, Metrics.BodySize, Palette.Text, TextAlignment.Left, left: Metrics.Margin);
        var buttons = new Button[actions.Length];
        for (int i = 0; i < actions.Length; i++)
        {
            // From the right edge inwards, so the first action stands leftmost.
            float right = ActionInset + (actions.Length - 1 - i) * (ActionWidth + Metrics.Gap);
            var o = AtRight(row, actions[i].Name, right, ActionWidth, Metrics.TouchTarget);
            buttons[i] = CaptionButton(o, actions[i].Caption, Palette.Pink, Palette.Text, Metrics.SubtitleSize, Metrics.TouchTarget / 2);
        }
        return buttons;
    }

    /// <summary>
    /// Adds a card named <paramref name="name"/> of caption-sized lines, one label per name in
    /// <paramref name="lines"/> (a line may wrap onto <paramref name="lineCounts"/> lines), shown
    /// as written, never read as markup.
    /// </summary>
    public Label[] AddInfoCard(string name, string[] lines, int[] lineCounts)
    {
        float height = 2 * InfoPadding + lineCounts.Sum() * InfoLineHeight;
        var card = Row(Screen.Stack.Object, name, height);
        Fill(card, Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius);
        var labels = new Label[lines.Length];
        float top = InfoPadding;
        for (int i = 0; i < lines.Length; i++)
        {
            var label = Text(TopStrip(card, lines[i], top, lineCounts[i] * InfoLineHeight, inset: Metrics.Margin),
                "", Metrics.CaptionSize, Palette.MutedText);
            label.Wrap = lineCounts[i] > 1;
            label.RichText = false;
            labels[i] = label;
            top += lineCounts[i] * InfoLineHeight;
        }
        return labels;
    }
}
