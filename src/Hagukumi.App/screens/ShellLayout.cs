using Hagukumi.App.Kit;
using Hagukumi.App.Look;
using Hagukumi.App.Navigation;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Layout;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Screens;

/// <summary>
/// The frame every screen sits in: the header with the app's name and the child's name and age,
/// the screens of the registry by their navigation position, and the tabs: the bar at the bottom
/// of a tall window, the rail at the left of a wide one (see <see cref="ShellArrangement"/>).
/// </summary>
public sealed class ShellLayout
{
    /// <summary>
    /// The bar's tabs, left to right: object name, caption and the screen position it opens. Only
    /// the screens a parent opens directly: the two editors open from their rows, with the tab of
    /// their list marked (see <see cref="ScreenTabs"/>).
    /// </summary>
    public static readonly (string Name, string Caption, int Position)[] Tabs =
        ScreenRegistry.Tabs.Select(t => (t.Tab.Name, t.Tab.Caption, t.Position)).ToArray();

    /// <summary>Between a tab's edge and its highlight, so neighbouring highlights never touch.</summary>
    private const float TabInset = 3f;

    /// <summary>Above and below a tab's highlight: a thumb-sized pill in the bar's middle.</summary>
    private const float TabHighlightTop = (Metrics.BottomBarHeight - 52f) / 2;
    private const float TabHighlightRadius = 14f;

    /// <summary>The app's mark before its name in the header.</summary>
    private const float MarkSize = 14f;

    /// <summary>The header's room for the app's mark and name, from the window's left edge: nothing else stands in it.</summary>
    public const float BrandWidth = 140f;

    /// <summary>Where the child's name and age may begin: clear of the app's name.</summary>
    private const float NameAndAgeLeft = BrandWidth;

    private ShellLayout(UiObject root, PanelManager navigation, Label babyNameAndAge, IReadOnlyList<ScreenLayout> screens,
        SettingsScreenLayout settings, ScreenTabs bar, ScreenTabs rail, ShellArrangement arrangement)
    {
        Root = root;
        Navigation = navigation;
        BabyNameAndAge = babyNameAndAge;
        Screens = screens;
        Settings = settings;
        Bar = bar;
        Rail = rail;
        Arrangement = arrangement;
    }

    /// <summary>The app's own root object, covering the logical screen.</summary>
    public UiObject Root { get; }

    /// <summary>The navigation, on the app's root object.</summary>
    public PanelManager Navigation { get; }

    /// <summary>The header's slot for the selected child's name and age.</summary>
    public Label BabyNameAndAge { get; }

    /// <summary>The screens by navigation position (0 timer … 6 growth graphs).</summary>
    public IReadOnlyList<ScreenLayout> Screens { get; }

    public SettingsScreenLayout Settings { get; }

    /// <summary>The tabs along the bottom of a tall window.</summary>
    public ScreenTabs Bar { get; }

    /// <summary>The tabs down the left of a wide window: every tab but the timer's, which is always in view there.</summary>
    public ScreenTabs Rail { get; }

    /// <summary>Places the shell for the window's shape.</summary>
    public ShellArrangement Arrangement { get; }

    public static ShellLayout Build(UiObject sceneRoot)
    {
        var root = Fill(sceneRoot, "app");
        Fill(root, Palette.Background);

        // Screens first: the header and the bar are drawn over them and always take their touches.
        var panels = Fill(root, "panels", top: Metrics.HeaderHeight, bottom: Metrics.BottomBarHeight);
        // In position order, which is the order they draw in too.
        var screens = ScreenRegistry.Screens.Select(entry => entry.Build(panels)).ToList();
        var settings = SettingsScreenLayout.Over(screens[PanelManager.SettingsPosition]);
        // The app opens on the timer: the one screen whose panel starts fully shown.
        screens[PanelManager.TimerPosition].Fade.alpha = 1;

        var navigation = root.AddBehaviour<PanelManager>();
        for (var i = 0; i < screens.Count; i++) navigation.panels[i] = screens[i].Fade;

        // Over the screens: the line between the two panes of a wide window.
        var paneDivider = new UiObject("paneDivider", panels) { Size = new System.Numerics.Vector2(1, 0) };
        Fill(paneDivider, Palette.Divider).RaycastTarget = false;

        var nameAndAge = BuildHeader(root);
        var bar = BuildBar(root, navigation);
        var rail = BuildRail(root, navigation);

        var arrangement = root.AddBehaviour<ShellArrangement>();
        arrangement.Navigation = navigation;
        arrangement.Panels = panels;
        arrangement.Screens = screens.Select(s => s.Panel).ToList();
        arrangement.TallOnly = [bar.Object, root.Require("barDivider")];
        arrangement.WideOnly = [rail.Object, root.Require("railDivider"), paneDivider];
        arrangement.PaneDivider = paneDivider;
        root.Scene.Screen.NarrowestWidth = ShellArrangement.NarrowestWidth;
        arrangement.Arrange();
        return new ShellLayout(root, navigation, nameAndAge, screens, settings, bar, rail, arrangement);
    }

    private static Label BuildHeader(UiObject root)
    {
        var header = TopStrip(root, "header", 0, Metrics.HeaderHeight);
        Fill(header, Palette.Surface);
        Fill(BottomStrip(header, "divider", 1), Palette.Divider);

        Fill(AtLeft(header, "mark", Metrics.Margin, MarkSize, MarkSize), Palette.Pink, ImageShape.Circle);
        TextChild(header, "appName", "はぐくみ", Metrics.AppNameSize, Palette.Text, TextAlignment.Left,
            left: Metrics.Margin + MarkSize + Metrics.Gap);

        // Filled by the name-and-age label once the children exist.
        return TextChild(header, "babyNameAndAge", "", Metrics.SubtitleSize, Palette.MutedText, TextAlignment.Right,
            left: NameAndAgeLeft, right: Metrics.Margin);
    }

    private static ScreenTabs BuildBar(UiObject root, PanelManager navigation)
    {
        var barObject = BottomStrip(root, "bar", Metrics.BottomBarHeight);
        Fill(barObject, Palette.Surface);
        // The tabs share the bar's width in one row.
        var tabs = barObject.AddBehaviour<GridLayout>();
        tabs.Columns = Tabs.Length;
        tabs.RowHeight = Metrics.BottomBarHeight;
        // Beside the bar rather than in it, where the grid would take it for a tab.
        Fill(BottomStrip(root, "barDivider", 1, bottom: Metrics.BottomBarHeight), Palette.Divider);

        var bar = barObject.AddBehaviour<ScreenTabs>();
        bar.Navigation = navigation;
        foreach (var (name, caption, position) in Tabs) AddTab(bar, name, caption, position);
        // In place before the first frame: a press may come before that frame lays anything out.
        tabs.LayOutNow();
        return bar;
    }

    private static ScreenTabs BuildRail(UiObject root, PanelManager navigation)
    {
        var railObject = LeftStrip(root, "rail", Metrics.RailWidth);
        Fill(railObject, Palette.Surface);
        var stack = Flow.Stack(railObject, Orientation.Vertical, 0, new Thickness(0, Metrics.Gap, 0, 0));
        // Beside the rail rather than in it, where the stack would take it for a tab.
        Fill(LeftStrip(root, "railDivider", 1, left: Metrics.RailWidth), Palette.Divider);

        var rail = railObject.AddBehaviour<ScreenTabs>();
        rail.Navigation = navigation;
        foreach (var (name, caption, position) in Tabs)
            if (position != PanelManager.TimerPosition)
                AddTab(rail, name, caption, position).Sized(Length.Fit, Metrics.RailTabHeight);
        stack.LayOutNow();
        return rail;
    }

    /// <summary>A strip down the left of <paramref name="root"/>, below the header, <paramref name="left"/> in from its edge.</summary>
    private static UiObject LeftStrip(UiObject root, string name, float width, float left = 0) =>
        new(name, root)
        {
            AnchorMin = new System.Numerics.Vector2(0, 0),
            AnchorMax = new System.Numerics.Vector2(0, 1),
            Pivot = new System.Numerics.Vector2(0, 1),
            Size = new System.Numerics.Vector2(width, -Metrics.HeaderHeight),
            LocalPosition = new System.Numerics.Vector3(left, -Metrics.HeaderHeight, 0),
        };

    /// <summary>A tab of <paramref name="tabs"/> that opens the screen at <paramref name="position"/>, with its highlight and caption.</summary>
    private static UiObject AddTab(ScreenTabs tabs, string name, string caption, int position)
    {
        var tab = new UiObject(name, tabs.Object);
        var highlight = Fill(tab, "highlight", TabInset, TabHighlightTop, TabInset, TabHighlightTop);
        tabs.Highlights.Add(Fill(highlight, Palette.Pink, ImageShape.RoundedRectangle, TabHighlightRadius));
        TextChild(tab, "caption", caption, Metrics.TabCaptionSize, Palette.Text, TextAlignment.Center);
        // The whole tab catches the press, not only its caption.
        var hit = tab.AddBehaviour<Image>();
        hit.Color = Color.Transparent;
        tab.AddBehaviour<Button>().Clicked.AddListener(() => tabs.Show(position));
        tabs.Positions.Add(position);
        return tab;
    }
}
