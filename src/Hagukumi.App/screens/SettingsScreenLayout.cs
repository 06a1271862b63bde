using Hagukumi.App.Kit;
using Hagukumi.App.Look;
using Hagukumi.App.Navigation;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Layout;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Screens;

/// <summary>
/// Position 3: the settings screen. It has no logic of its own; other parts add their entries as
/// rows, in the order added, with <see cref="AddRow"/>, <see cref="AddButton"/>,
/// <see cref="AddActionRow"/> and <see cref="AddInfoCard"/>. The rows stand in a list that scrolls
/// (wheel, drag, and Tab to a row out of sight), each as tall as it needs, so a card that grows
/// pushes the rows below it down and none is ever left under the bottom bar.
/// </summary>
public sealed class SettingsScreenLayout
{
    public const string PanelName = "SettingsPanel";
    public const string Title = "設定";

    /// <summary>The scrolling list holding the rows, over the whole of the screen's content.</summary>
    public const string ListName = "rows";

    /// <summary>Position 3.</summary>
    public static readonly ScreenEntry Entry = new(PanelName, Title, "show_settings", BuildScreen)
    {
        Tab = new ScreenTab("settings", "設定", 4),
    };

    /// <summary>Where what a row shows on its right (a value, an icon) ends: short of the chevron.</summary>
    public const float ValueInset = Metrics.Margin + 24f;

    /// <summary>An action button of a row: room for a short caption, and a thumb.</summary>
    private const float ActionWidth = 80f;

    /// <summary>Between a row's right edge and its last action: its corner's curve.</summary>
    private const float ActionInset = 6f;

    /// <summary>A line of caption text in an info card.</summary>
    private const float InfoLineHeight = 20f;

    private const float InfoPadding = 12f;

    private SettingsScreenLayout(ScreenLayout screen, ScrollingStack list)
    {
        Screen = screen;
        List = list;
    }

    public ScreenLayout Screen { get; }

    /// <summary>The list the rows stand in: its scroll view takes the wheel and the drags.</summary>
    public ScrollingStack List { get; }

    /// <summary>The object the rows are added to, top to bottom.</summary>
    public UiObject Rows => List.Content;

    /// <summary>The bare screen with its list, built by the shell from the entry; its rows are added through <see cref="Over"/>.</summary>
    public static ScreenLayout BuildScreen(UiObject panels)
    {
        // No intro card: the title says what the screen is, and its rows need the room.
        var screen = ScreenLayout.Build(panels, PanelName, Title);
        var list = ScrollingStack.Build(screen.Content, ListName);
        // Tab to a row below the fold brings it up, as a wheel would.
        list.Scroll.FollowsSelection = true;
        return screen;
    }

    /// <summary>The settings rows' builder over the screen the shell built.</summary>
    public static SettingsScreenLayout Over(ScreenLayout screen) =>
        new(screen, ScrollingStack.Of(screen.Content.Require(ListName)));

    /// <summary>
    /// An empty row named <paramref name="name"/>, a row's height and the list's width, below the
    /// rows added before it, whose children stand left to right inside <paramref name="padding"/>,
    /// <paramref name="spacing"/> apart (see <see cref="AddCaption"/> and <see cref="AddBox"/>).
    /// </summary>
    public UiObject AddRow(string name, Thickness padding, float spacing = Metrics.Gap)
    {
        var row = NewRow(name);
        Line(row, padding, spacing);
        return row;
    }

    /// <summary>Makes <paramref name="o"/> place its children left to right, as a row does.</summary>
    public static StackLayout Line(UiObject o, Thickness padding, float spacing)
    {
        var line = o.AddBehaviour<StackLayout>();
        line.Orientation = Orientation.Horizontal;
        line.Padding = padding;
        line.Spacing = spacing;
        return line;
    }

    /// <summary>A caption of a row (or of a part of one), taking what the row's other children leave.</summary>
    public static Label AddCaption(UiObject row, string text, float size)
    {
        var caption = new UiObject("caption", row);
        caption.Layout.Width = Length.Share();
        return Text(caption, text, size, Palette.Text);
    }

    /// <summary>An object of a fixed size in a row, vertically centred: a button, a value, a switch.</summary>
    public static UiObject AddBox(UiObject row, string name, float width, float height)
    {
        var box = new UiObject(name, row);
        box.Layout.Width = width;
        box.Layout.Height = height;
        box.Layout.VerticalAlignment = Alignment.Center;
        return box;
    }

    private UiObject NewRow(string name)
    {
        var row = new UiObject(name, Rows);
        row.Layout.Height = Metrics.RowHeight;
        Fill(row, Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius);
        return row;
    }

    /// <summary>
    /// Adds a full-width button row named <paramref name="name"/> with <paramref name="caption"/>,
    /// below the rows added before it. What else its owner puts on it lies over it by its own anchors.
    /// </summary>
    public Button AddButton(string name, string caption)
    {
        var row = NewRow(name);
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
        var row = AddRow(name, new Thickness(Metrics.Margin, 0, ActionInset, 0));
        AddCaption(row, caption, Metrics.BodySize);
        var buttons = new Button[actions.Length];
        for (int i = 0; i < actions.Length; i++)
            buttons[i] = CaptionButton(AddBox(row, actions[i].Name, ActionWidth, Metrics.TouchTarget), actions[i].Caption,
                Palette.Pink, Palette.Text, Metrics.SubtitleSize, Metrics.TouchTarget / 2);
        return buttons;
    }

    /// <summary>
    /// Adds a card named <paramref name="name"/> of caption-sized lines, one label per name in
    /// <paramref name="lines"/>, each at least <paramref name="lineCounts"/> lines tall, shown as
    /// written, never read as markup. Every line wraps in the card's width and the card grows to
    /// hold them, pushing the rows below it down.
    /// </summary>
    public Label[] AddInfoCard(string name, string[] lines, int[] lineCounts)
    {
        var card = new UiObject(name, Rows);
        var stack = card.AddBehaviour<StackLayout>();
        stack.Orientation = Orientation.Vertical;
        stack.Padding = new Thickness(Metrics.Margin, InfoPadding);
        Fill(card, Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius);
        var labels = new Label[lines.Length];
        for (int i = 0; i < lines.Length; i++)
        {
            var line = new UiObject(lines[i], card);
            line.Layout.MinHeight = lineCounts[i] * InfoLineHeight;
            var label = Text(line, "", Metrics.CaptionSize, Palette.MutedText);
            // Wrapped always: a folder path longer than the card's width must not run off its edge.
            label.Wrap = true;
            label.RichText = false;
            labels[i] = label;
        }
        return labels;
    }
}
