/*
 * Builds the whole app on a test host and checks which tabs the bottom bar shows, in what order,
 * and which panel positions they stand for.
 */
using Hagukumi.App.Navigation;
using Hagukumi.App.Screens;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Tests.Navigation;

public class BottomBarTests
{
    [Fact]
    public void The_bar_holds_only_the_screens_a_parent_opens_directly()
    {
        var host = new TestHost();
        HagukumiApp.Create(host.Scene, new MemoryPreferenceStore(), new MemorySaveStore());
        host.Step(2);

        // Children without a Button are skipped, so decoration in the bar does not count as a tab.
        var tabs = host.Get("bar").Children.Where(c => c.GetBehaviour<Button>() is not null).Select(c => c.Name);
        Assert.Equal(["timer", "history", "babyList", "growth", "settings"], tabs);
        // The same order as the names above.
        Assert.Equal(
            [PanelManager.TimerPosition, PanelManager.CalendarListPosition, PanelManager.BabyListPosition,
                PanelManager.GrowthGraphsPosition, PanelManager.SettingsPosition],
            ShellLayout.Tabs.Select(t => t.Position));
    }
}
