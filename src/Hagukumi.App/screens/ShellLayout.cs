using System.Numerics;
using Hagukumi.App.Kit;
using Hagukumi.App.Look;
using Hagukumi.App.Navigation;
using Hagukumi.Platform.Ui;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Screens;

/// <summary>
/// The frame every screen sits in: the header with the app's name and the child's name and age,
/// the seven screens by their navigation position, and the bar of screens at the bottom.
/// </summary>
public sealed class ShellLayout
{
    /// <summary>The bar's tabs by screen position: object name and caption.</summary>
    public static readonly (string Name, string Caption)[] Tabs =
    [
        ("timer", "タイマー"),
        ("history", "履歴"),
        ("editor", "編集"),
        ("settings", "設定"),
        ("babyList", "子ども"),
        ("babyInfo", "情報"),
        ("growth", "成長"),
    ];

    private const float TabInset = 3f;
    private const float TabHighlightHeight = 52f;

    /// <summary>Seven tabs share the width: a four-kana caption must fit inside its highlight.</summary>
    private const float TabCaptionSize = 13f;

    private ShellLayout(UiObject root, Label babyNameAndAge, IReadOnlyList<ScreenLayout> screens,
        SettingsScreenLayout settings, BottomBar bar)
    {
        Root = root;
        BabyNameAndAge = babyNameAndAge;
        Screens = screens;
        Settings = settings;
        Bar = bar;
    }

    /// <summary>The app's own root object, covering the logical screen.</summary>
    public UiObject Root { get; }

    /// <summary>The header's slot for the selected child's name and age.</summary>
    public Label BabyNameAndAge { get; }

    /// <summary>The screens by navigation position (0 timer … 6 growth graphs).</summary>
    public IReadOnlyList<ScreenLayout> Screens { get; }

    public SettingsScreenLayout Settings { get; }

    public BottomBar Bar { get; }

    public static ShellLayout Build(UiObject sceneRoot)
    {
        var root = Fill(sceneRoot, "app");
        Fill(root, Palette.Background);

        // Screens first: the header and the bar are drawn over them and always take their touches.
        var panels = Fill(root, "panels", top: Metrics.HeaderHeight, bottom: Metrics.BottomBarHeight);
        var settings = SettingsScreenLayout.Build(panels);
        var screens = new List<ScreenLayout>
        {
            TimerScreenLayout.Build(panels),
            HistoryScreenLayout.Build(panels),
            ItemEditorScreenLayout.Build(panels),
            settings.Screen,
            BabyListScreenLayout.Build(panels),
            BabyInfoEditorScreenLayout.Build(panels),
            GrowthGraphsScreenLayout.Build(panels),
        };
        // Siblings draw in order; keep the panel table's order in the tree as well.
        for (var i = 0; i < screens.Count; i++) screens[i].Panel.SiblingIndex = i;

        var nameAndAge = BuildHeader(root);
        var bar = BuildBar(root, screens);
        bar.Show(0);
        return new ShellLayout(root, nameAndAge, screens, settings, bar);
    }

    private static Label BuildHeader(UiObject root)
    {
        var header = TopStrip(root, "header", 0, Metrics.HeaderHeight);
        Fill(header, Palette.Surface);
        var divider = BottomStrip(header, "divider", 1);
        Fill(divider, Palette.Divider);

        var mark = new UiObject("mark", header)
        {
            AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f), Pivot = new Vector2(0, 0.5f),
            Size = new Vector2(14, 14), LocalPosition = new Vector3(Metrics.Margin, 0, 0),
        };
        Fill(mark, Palette.Pink, ImageShape.Circle);
        TextChild(header, "appName", "はぐくみ", 20, Palette.Text, TextAlignment.Left, left: Metrics.Margin + 22);

        // Filled by the name-and-age label once the children exist.
        return TextChild(header, "babyNameAndAge", "", 16, Palette.MutedText, TextAlignment.Right,
            left: 140, right: Metrics.Margin);
    }

    private static BottomBar BuildBar(UiObject root, List<ScreenLayout> screens)
    {
        var barObject = BottomStrip(root, "bar", Metrics.BottomBarHeight);
        Fill(barObject, Palette.Surface);
        var divider = TopStrip(barObject, "divider", 0, 1);
        Fill(divider, Palette.Divider);

        var bar = barObject.AddBehaviour<BottomBar>();
        var width = 1f / Tabs.Length;
        for (var i = 0; i < Tabs.Length; i++)
        {
            var tab = new UiObject(Tabs[i].Name, barObject)
            {
                AnchorMin = new Vector2(i * width, 0), AnchorMax = new Vector2((i + 1) * width, 1),
                Size = Vector2.Zero,
            };
            var highlight = new UiObject("highlight", tab)
            {
                AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(1, 0.5f),
                Size = new Vector2(-2 * TabInset, TabHighlightHeight),
            };
            bar.Highlights.Add(Fill(highlight, Palette.Pink, ImageShape.RoundedRectangle, 14));
            TextChild(tab, "caption", Tabs[i].Caption, TabCaptionSize, Palette.Text, TextAlignment.Center);
            // The whole tab catches the press, not only its caption.
            var hit = tab.AddBehaviour<Image>();
            hit.Color = Color.Transparent;
            var position = i;
            tab.AddBehaviour<Button>().Clicked.AddListener(() => bar.Show(position));
            bar.Panels.Add(screens[i].Group);
        }
        return bar;
    }
}
