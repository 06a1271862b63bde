/*
 * Launches the whole app with or without a tracking service and checks how the consent panel and
 * the ads behave from the first frame on. Launch does not step the host: each test runs the first
 * frame itself, then lets the fake service answer and waits out the fade.
 */
using Hagukumi.App.Services;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui.Input;

namespace Hagukumi.App.Tests.Services;

public class ServicesAtLaunchTests
{
    private static TestHost Launch(IAppTracking? tracking = null)
    {
        var host = new TestHost(tracking: tracking);
        HagukumiApp.Create(host.Scene, new MemoryPreferenceStore(), new MemorySaveStore());
        return host;
    }

    [Fact]
    public void Without_a_tracking_service_the_consent_panel_is_gone_after_the_first_frame_and_the_ads_wait_for_their_sdk()
    {
        var host = Launch();
        host.Step();

        Assert.Null(host.Scene.Find(AppTrackingAuth.ObjectName));
        Assert.Contains("att_result:unnecessary", host.Log.RecentLines);
        Assert.True(host.Ads.InitializeCalled);
        // Initialization was asked for but the SDK has not answered, so no banner may exist yet.
        Assert.False(Admob.instance.didInit);
        Assert.Empty(host.Ads.Banners);
        Assert.DoesNotContain(host.Analytics.Events, e => e.StartsWith("app_tracking", StringComparison.Ordinal));
    }

    [Fact]
    public void An_undecided_user_meets_the_consent_dialog_over_every_screen_and_dialog()
    {
        var tracking = new FakeAppTracking();
        var host = Launch(tracking);
        host.Step();

        tracking.AnswerStatus(AppTrackingAuth.NotDetermined);
        host.Step(PanelFadeFrames);

        var allow = host.Get(AppTrackingManager.AllowButton);
        // The hit test returns the topmost object at a point, so getting the button itself proves
        // that no screen lies over it.
        Assert.Same(allow, host.Scene.HitTest(allow.ScreenRect.Center));
        // A point near the corner, away from the button, still lands inside the consent panel, so
        // the screens beneath cannot be reached around the card.
        Assert.True(host.Scene.HitTest(new(10, 10))!.IsSelfOrDescendantOf(AppTrackingManager.instance.Object));
    }

    [Fact]
    public void The_keyboard_stays_in_the_shown_dialog_and_escape_puts_it_off()
    {
        var tracking = new FakeAppTracking();
        var host = Launch(tracking);
        host.Step();
        tracking.AnswerStatus(AppTrackingAuth.NotDetermined);
        host.Step(PanelFadeFrames);

        var reached = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            host.Key(Key.Tab);
            reached.Add(host.Scene.Selected!.Name);
        }
        // Three presses for two buttons: the third comes back to the first, so the focus goes
        // round inside the dialog and does not leave it.
        Assert.Equal([AppTrackingManager.LaterButton, AppTrackingManager.AllowButton, AppTrackingManager.LaterButton], reached);

        host.Key(Key.Escape);
        host.Step(PanelFadeFrames);
        Assert.Null(host.Driver.Find(AppTrackingManager.AllowButton));
        // Escape acts like the later button: the dialog closes and the service is not asked.
        Assert.Equal(0, tracking.Requests);
    }

    private const int PanelFadeFrames = Hagukumi.App.Navigation.PanelFade.FadeSteps + 2;
}
