/*
 * Checks that the positions, panels, usage events and bar tabs agree with one another when a
 * screen is opened through Show. Each case builds its own app, opens one position and lets the
 * fade end before reading the visible panel, the logged events and the highlighted tab. A further
 * test asks for a position outside the registry.
 */
using Hagukumi.App.Navigation;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;

namespace Hagukumi.App.Tests.Navigation;

public sealed class ScreenRegistryTests
{
    [Theory]
    [InlineData(PanelManager.TimerPosition, "TimerPanel", "android_timer", "timer")]
    [InlineData(PanelManager.CalendarListPosition, "HistoryPanel", "android_show_calendar_list", "history")]
    [InlineData(PanelManager.ItemEditorPosition, "ItemEditorPanel", "android_show_item_editor", "history")]
    [InlineData(PanelManager.SettingsPosition, "SettingsPanel", "android_show_settings", "settings")]
    [InlineData(PanelManager.BabyListPosition, "BabyListPanel", "android_show_baby_list", "babyList")]
    [InlineData(PanelManager.BabyInfoEditorPosition, "BabyInfoEditorPanel", "android_show_baby_info_editor", "babyList")]
    [InlineData(PanelManager.GrowthGraphsPosition, "GrowthGraphsPanel", "android_show_growth_graphs", "growth")]
    public void Each_position_opens_its_own_panel_logs_its_event_and_marks_its_tab(int position, string panel, string usageEvent, string tab)
    {
        var host = new TestHost();
        var app = HagukumiApp.Create(host.Scene, new MemoryPreferenceStore(), new MemorySaveStore());
        host.Step();
        // Removes what starting the app may have logged, so the comparison below covers just the
        // events that come from Show.
        host.Analytics.Events.Clear();

        app.Shell.Navigation.Show(position);
        host.Step(PanelFade.FadeSteps + 1);

        // Single walks the whole array and reads alpha from each entry, so an empty slot fails the
        // test as surely as a second visible panel.
        Assert.Equal(panel, Assert.Single(app.Shell.Navigation.panels, p => p!.alpha > 0)!.Object.Name);
        Assert.Equal([usageEvent], host.Analytics.Events);
        Assert.Equal(tab, Assert.Single(ShellLayoutTabs(), t => host.Get($"bar/{t}/highlight").GetBehaviour<Platform.Ui.Image>()!.Color.A > 0));
    }

    [Fact]
    public void A_position_past_the_registry_is_refused_and_changes_nothing()
    {
        var host = new TestHost();
        var app = HagukumiApp.Create(host.Scene, new MemoryPreferenceStore(), new MemorySaveStore());
        host.Step();

        // Valid positions run from 0 to Count - 1, which makes Count the nearest one to refuse.
        // The timer must still be open afterwards, so the refusal has to come before any panel is
        // closed.
        Assert.Throws<ArgumentOutOfRangeException>(() => app.Shell.Navigation.Show(ScreenRegistry.Screens.Count));
        Assert.True(app.Shell.Navigation.panels[PanelManager.TimerPosition]!.IsOpen);
    }

    /// <summary>
    /// Takes the names from the registry, so a tab added there is included in the highlight check.
    /// </summary>
    private static IEnumerable<string> ShellLayoutTabs() => ScreenRegistry.Tabs.Select(t => t.Tab.Name);
}
