/*
 * Builds the whole app in a test host with in-memory stores and checks the shell around its
 * screens: their titles and order, the tabs that switch them, and what a fresh start writes. Most
 * tests get their app from Start, which runs one frame before handing it over. A tab's effect is
 * read after the panel fade has been stepped through, since visibility is judged by each screen
 * group's alpha and input flags.
 */
using Hagukumi.App.Look;
using Hagukumi.App.Navigation;
using Hagukumi.App.Screens;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Tests.Screens;

public sealed class ShellLayoutTests
{
    private static (TestHost Host, HagukumiApp App) Start()
    {
        var host = new TestHost();
        var app = HagukumiApp.Create(host.Scene, new MemoryPreferenceStore(), new MemorySaveStore());
        host.Step();
        return (host, app);
    }

    /// <summary>
    /// Assert.Single fails on no match as well as on two, so reading the title also proves that
    /// exactly one screen is visible. During a fade two screens may both have alpha above zero, so
    /// step past the fade before calling this.
    /// </summary>
    private static string ShownScreen(HagukumiApp app) =>
        Assert.Single(app.Shell.Screens, s => s.Group.Alpha > 0).Title.Text;

    [Fact]
    public void The_app_opens_on_the_timer_with_seven_titled_screens_in_navigation_order()
    {
        var (_, app) = Start();

        Assert.Equal(["タイマー", "履歴", "記録の編集", "設定", "子どもの一覧", "子どもの情報", "成長グラフ"],
            app.Shell.Screens.Select(s => s.Title.Text));
        Assert.Equal("タイマー", ShownScreen(app));
    }

    [Theory]
    [InlineData("bar/history", "履歴")]
    [InlineData("bar/settings", "設定")]
    [InlineData("bar/babyList", "子どもの一覧")]
    [InlineData("bar/growth", "成長グラフ")]
    [InlineData("bar/timer", "タイマー")]
    public void A_tab_shows_its_screen_alone(string tab, string title)
    {
        var (host, app) = Start();
        // Leaving the timer first gives the bar/timer case a real change to make; in the
        // bar/history case the second click lands on the tab already open.
        host.Click("bar/history");

        host.Click(tab);
        // One step beyond the fade's length, so that the alpha and input flags read below are
        // final.
        host.Step(PanelFade.FadeSteps + 1);

        Assert.Equal(title, ShownScreen(app));
        var hidden = app.Shell.Screens.Where(s => s.Title.Text != title).ToList();
        // The or inside Assert.False demands that both flags are off: a screen that merely ignores
        // presses but still blocks them would fail.
        Assert.All(hidden, s => Assert.False(s.Group.BlocksInput || s.Group.Interactable));
    }

    [Fact]
    public void A_hidden_screen_neither_shows_nor_takes_a_press()
    {
        var (host, app) = Start();
        var pressed = 0;
        var probeButton = app.Shell.Settings.AddButton("probe", "テスト");
        probeButton.Clicked.AddListener(() => pressed++);
        // At the top of the rows: the screen's last rows reach down to the bar.
        probeButton.Object.SiblingIndex = 0;

        var probe = host.Root.FindDescendant("probe")!;
        Assert.Null(host.Driver.Find("probe"));                  // the settings screen is hidden…
        var hit = host.Scene.HitTest(probe.ScreenRect.Center);   // …and a press there reaches the timer
        Assert.True(hit is not null && !hit.IsSelfOrDescendantOf(probe) && hit.IsSelfOrDescendantOf(host.Get("TimerPanel")));

        host.Click("bar/settings");
        host.Step(PanelFade.FadeSteps + 1);
        // The same button that could not be found while its screen was hidden now takes exactly
        // one press.
        host.Click("probe");
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void The_first_start_writes_the_store_and_the_selection()
    {
        var host = new TestHost();
        var prefs = new MemoryPreferenceStore();
        var saves = new MemorySaveStore();

        // No frame is stepped here, so the save and the preference must be written inside Create
        // itself.
        HagukumiApp.Create(host.Scene, prefs, saves);

        Assert.True(saves.Exists("userdata"));
        Assert.True(prefs.HasKey("childIndex"));
    }

    [Fact]
    public void Every_touch_target_of_the_bar_is_at_least_a_thumb_wide()
    {
        var (host, _) = Start();
        foreach (var (name, _, _) in ShellLayout.Tabs)
        {
            var rect = host.Get("bar/" + name).ScreenRect;
            Assert.True(rect.Width >= Metrics.TouchTarget && rect.Height >= Metrics.TouchTarget, $"{name}: {rect}");
        }
    }

    [Theory]
    [InlineData(450, 800)]
    [InlineData(1280, 800)]
    public void Each_screens_switch_has_a_name_of_its_own_so_a_script_presses_the_one_it_names(int width, int height)
    {
        var (host, _) = Start();
        host.Scene.Screen.ReportWindowPixels(width, height);
        host.Step(PanelFade.FadeSteps + 1);

        // Walks the whole tree from the root, hidden screens included, because a switch on a
        // screen out of view would still make a duplicated name ambiguous.
        static int Count(UiObject o, string name) => (o.Name == name ? 1 : 0) + o.Children.Sum(c => Count(c, name));
        foreach (var name in new[] { TimerScreenLayout.ModeSwitchName, HistoryScreenLayout.ModeSwitchName,
            SettingsLookRow.SwitchName, GrowthGraphsScreenLayout.ViewSwitchName })
            Assert.Equal(1, Count(host.Scene.Root, name));
    }
}
