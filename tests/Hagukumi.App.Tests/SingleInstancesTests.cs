/*
 * Checks that apps created in one process keep separate parts, while the static instance
 * properties answer for the app created last. Each test gets its apps from a helper that pairs a
 * new test host with new in-memory stores. The static state outlives each creation, so the order
 * in which apps are made decides which one it speaks for.
 */
using Hagukumi.App.Dialogs;
using Hagukumi.App.Navigation;
using Hagukumi.App.Records;
using Hagukumi.App.Services;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;

namespace Hagukumi.App.Tests;

public sealed class SingleInstancesTests
{
    private static (TestHost Host, HagukumiApp App) Start()
    {
        var host = new TestHost();
        return (host, HagukumiApp.Create(host.Scene, new MemoryPreferenceStore(), new MemorySaveStore()));
    }

    [Fact]
    public void Two_apps_in_one_run_keep_their_own_instances_and_the_later_one_is_in_use()
    {
        var (firstHost, first) = Start();
        var (secondHost, second) = Start();

        Assert.NotSame(first.Instances.Get<DeleteConfirmation>(), second.Instances.Get<DeleteConfirmation>());
        Assert.Same(first.Store, first.Instances.Get<SaveData>());
        Assert.Same(firstHost.Scene, first.Instances.Get<PanelManager>().Scene);
        Assert.Same(second.Shell.Navigation, PanelManager.instance);
        Assert.Same(second.Store, SaveData.instance);
        Assert.Same(secondHost.Scene, DeleteConfirmation.instance.Scene);

        // The navigation of the second app logs into its own scene's logger.
        second.Shell.Navigation.showSettings();
        Assert.DoesNotContain("android_show_settings", firstHost.Analytics.Events);
        Assert.Contains("android_show_settings", secondHost.Analytics.Events);
    }

    [Fact]
    public void An_earlier_app_goes_on_working_on_its_own_parts_after_a_later_one_was_made()
    {
        var (firstHost, first) = Start();
        var (_, second) = Start();
        // Behaviours start inside a frame, not when they are added, so starts still pending in the
        // first app run here, with the second already in use.
        firstHost.Step();

        // A feed timed and saved in the first app, and a child added there.
        firstHost.Click("sideL");
        firstHost.StepSeconds(3);
        first.Shell.Navigation.saveTimerData();
        firstHost.Click("bar/babyList");
        firstHost.StepSeconds(1);
        firstHost.Click("addChild");
        firstHost.Step();

        Assert.Single(first.Store.SelectedLog!.All);
        // A new store already holds one child, as the untouched second store shows below, so
        // adding one makes 2.
        Assert.Equal(2, first.Store.children.Count);
        Assert.Empty(second.Store.SelectedLog!.All);
        Assert.Single(second.Store.children);
        Assert.Equal(1f, first.Shell.Navigation.panels[PanelManager.BabyListPosition]!.alpha);
        Assert.Equal(1f, second.Shell.Navigation.panels[PanelManager.TimerPosition]!.alpha);
    }

    [Fact]
    public void A_part_not_made_by_the_app_in_use_is_never_taken_from_an_earlier_app()
    {
        var (earlierHost, _) = Start();

        // Reset clears what is in use although the earlier app has been made. Building just the
        // dialog then supplies one part, so asking for PanelManager must throw and name the type
        // rather than answer with the earlier app's.
        SingleInstances.Reset();
        var host = new TestHost();
        var dialog = DeleteConfirmationLayout.Build(host.Root);

        Assert.Same(dialog, DeleteConfirmation.instance);
        var ex = Assert.Throws<InvalidOperationException>(() => PanelManager.instance);
        Assert.Contains(nameof(PanelManager), ex.Message);
        // Without a usage event log in use, an event goes nowhere rather than to the earlier app.
        KPI.log("timer");
        Assert.DoesNotContain("android_timer", earlierHost.Analytics.Events);
    }
}
