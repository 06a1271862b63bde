/*
 * Checks which usage events reach analytics while the whole app runs on in-memory stores. The
 * constructor creates the app and steps one frame, so each test begins with the launch event
 * already recorded. Events is the host's live list, which the tests clear or compare as a whole.
 */
using Hagukumi.App.Navigation;
using Hagukumi.App.Services;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;

namespace Hagukumi.App.Tests.Services;

public sealed class KPITests
{
    private readonly TestHost host = new();
    private readonly PanelManager navigation;

    public KPITests()
    {
        navigation = HagukumiApp.Create(host.Scene, new MemoryPreferenceStore(), new MemorySaveStore()).Shell.Navigation;
        host.Step();
    }

    private List<string> Events => host.Analytics.Events;

    public static TheoryData<string, string> ScreenEvents => new()
    {
        { nameof(PanelManager.showTimer), "android_timer" },
        { nameof(PanelManager.showCalendarList), "android_show_calendar_list" },
        { nameof(PanelManager.showItemEditor), "android_show_item_editor" },
        { nameof(PanelManager.showSettings), "android_show_settings" },
        { nameof(PanelManager.showBabyList), "android_show_baby_list" },
        { nameof(PanelManager.showBabyInfoEditor), "android_show_baby_info_editor" },
        { nameof(PanelManager.showGrowthGraphs), "android_show_growth_graphs" },
    };

    [Theory]
    [MemberData(nameof(ScreenEvents))]
    public void Each_screen_opened_sends_its_event_every_time(string operation, string eventName)
    {
        void Open()
        {
            // This operation takes an argument, so it is called directly; the others take none and
            // are found by the name in the row.
            if (operation == nameof(PanelManager.showItemEditor)) navigation.showItemEditor(null);
            else typeof(PanelManager).GetMethod(operation)!.Invoke(navigation, null);
        }

        // Drops the launch event, leaving only what the two calls send.
        Events.Clear();
        Open();
        Open();

        Assert.Equal([eventName, eventName], Events);
    }

    [Fact]
    public void The_start_background_and_return_are_sent_and_going_back_sends_nothing()
    {
        Assert.Equal(["android_enabled"], Events);

        host.Scene.SetApplicationPaused(true);
        host.Scene.SetApplicationPaused(false);
        navigation.reopenPreviousPanel();
        // An empty name still sends the bare prefix. As "android_" directly follows
        // "android_active" below, reopening the previous panel sent nothing in between.
        KPI.log("");

        Assert.Equal(["android_enabled", "android_inactive", "android_active", "android_"], Events);
    }
}
