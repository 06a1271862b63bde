using Hagukumi.App.Kit;
using Hagukumi.App.Look;
using Hagukumi.App.Navigation;
using Hagukumi.Platform.Ui;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Screens;

/// <summary>
/// The frame every screen sits in: the header with the app's name and the child's name and age,
/// the screens of the registry by their navigation position, and the bar of screens at the bottom.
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

    /// <summary>Where the child's name and age may begin: clear of the app's name.</summary>
    private const float NameAndAgeLeft = 140f;

    private ShellLayout(UiObject root, PanelManager navigation, Label babyNameAndAge, IReadOnlyList<ScreenLayout> screens,
        SettingsScreenLayout settings, ScreenTabs bar)
    {
        Root = root;
        Navigation = navigation;
        BabyNameAndAge = babyNameAndAge;
        Screens = screens;
        Settings = settings;
        Bar = bar;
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

    public ScreenTabs Bar { get; }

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

        var nameAndAge = BuildHeader(root);
        var bar = BuildBar(root, navigation);
        return new ShellLayout(root, navigation, nameAndAge, screens, settings, bar);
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
        var tabs = barObject.AddBehaviour<GridArrangement>();
        tabs.Columns = Tabs.Length;
        tabs.RowHeight = Metrics.BottomBarHeight;
        // Beside the bar rather than in it, where the grid would take it for a tab.
        Fill(BottomStrip(root, "barDivider", 1, bottom: Metrics.BottomBarHeight), Palette.Divider);

        var bar = barObject.AddBehaviour<ScreenTabs>();
        bar.Navigation = navigation;
        for (var i = 0; i < Tabs.Length; i++)
        {
            var tab = new UiObject(Tabs[i].Name, barObject);
            var highlight = Fill(tab, "highlight", TabInset, TabHighlightTop, TabInset, TabHighlightTop);
            bar.Highlights.Add(Fill(highlight, Palette.Pink, ImageShape.RoundedRectangle, TabHighlightRadius));
            TextChild(tab, "caption", Tabs[i].Caption, Metrics.TabCaptionSize, Palette.Text, TextAlignment.Center);
            // The whole tab catches the press, not only its caption.
            var hit = tab.AddBehaviour<Image>();
            hit.Color = Color.Transparent;
            var position = Tabs[i].Position;
            tab.AddBehaviour<Button>().Clicked.AddListener(() => bar.Show(position));
            bar.Positions.Add(position);
        }
        tabs.Arrange();
        return bar;
    }
}
