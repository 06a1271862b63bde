/*
 * Exercises the Admob behaviour against fake ads that record loads, shows and attached handlers,
 * and that raise their events on demand. The constructor brings the behaviour up to the point
 * where the SDK has been asked to start; a test then calls CompleteInitialization to make it
 * ready. From there each kind of ad follows a cycle of request, load, show and replacement, so the
 * newest fake in a list is the one the manager holds. The exact log lines are asserted too, since
 * refused calls show up there and nowhere else.
 */
using Hagukumi.App.Services;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Services.Ads;
using Hagukumi.Platform.Sound;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Input;
using Hagukumi.Platform.Ui.Text;

namespace Hagukumi.App.Tests.Services;

public class AdmobTests
{
    /// <summary>
    /// Three different texts, so a request made with the wrong unit shows up in the assertions.
    /// </summary>
    private static readonly AdUnitIds Units = new("banner-unit", "interstitial-unit", "reward-unit");

    private readonly TestHost host = new();
    private readonly Admob admob;

    public AdmobTests()
    {
        admob = new UiObject("Admob", host.Root).AddBehaviour<Admob>();
        // The ids are in place before the first frame and well before CompleteInitialization,
        // after which the banner and interstitial are requested with them.
        admob.adUnits = Units;
        host.Step();
    }

    /// <summary>
    /// Reading it also asserts that exactly one banner was ever created, so it fails before the SDK
    /// is ready.
    /// </summary>
    private FakeBannerView Banner => Assert.Single(host.Ads.Banners);

    /// <summary>The interstitial the manager holds now: the one it requested last.</summary>
    private FakeInterstitialAd Interstitial => host.Ads.Interstitials[^1];

    private List<string> Lines => host.Log.RecentLines.ToList();

    [Fact]
    public void Before_the_sdk_is_ready_nothing_is_requested_and_the_banner_flag_is_only_stored()
    {
        Assert.Same(admob, Admob.instance);
        Assert.True(host.Ads.InitializeCalled);
        Assert.False(admob.didInit);
        Assert.False(admob.bannerActive);

        // Three calls ahead of readiness: the flag is kept for later, while the two show calls are
        // refused, each with its own log line, and create no ad.
        admob.bannerActive = true;
        admob.showInterstitial();
        admob.showRewardBasedVideo("start");

        Assert.True(admob.bannerActive);
        Assert.False(admob.isInterstitialLoaded());
        Assert.False(admob.isRewardVideoLoaded());
        Assert.Empty(host.Ads.Banners);
        Assert.Empty(host.Ads.Interstitials);
        Assert.Equal(["interstitial is null", "no reward ad has been created"], Lines);
    }

    [Fact]
    public void When_ready_it_announces_itself_then_shows_a_bottom_banner_and_loads_an_interstitial()
    {
        // Starting at −1 tells a handler that never ran from one that ran with no banner yet; the
        // expected 0 proves both the call and its place before the first request.
        int bannersWhenAnnounced = -1;
        admob.ON_INIT += () => bannersWhenAnnounced = host.Ads.Banners.Count;

        host.Ads.CompleteInitialization();

        Assert.True(admob.didInit);
        Assert.Equal(0, bannersWhenAnnounced);
        Assert.Equal([Admob.InitLine], Lines);

        var banner = Banner;
        Assert.Equal(("banner-unit", AdSize.SmartBanner, AdPosition.Bottom), (banner.AdUnitId, banner.Size, banner.Position));
        // One load, four event handlers and one show: the banner is put up without waiting for a
        // loaded event.
        Assert.Equal((1, 4, 1), (banner.LoadCount, banner.HandlerCount, banner.ShowCount));
        Assert.True(banner.IsShown);
        Assert.True(admob.bannerActive);

        var interstitial = Assert.Single(host.Ads.Interstitials);
        Assert.Equal(("interstitial-unit", 1, 4), (interstitial.AdUnitId, interstitial.LoadCount, interstitial.HandlerCount));
        Assert.Empty(host.Ads.Rewarded);

        // The flag now acts on the existing banner, hiding and showing it again instead of
        // creating another.
        admob.bannerActive = false;
        Assert.False(banner.IsShown);
        admob.bannerActive = true;
        Assert.True(banner.IsShown);
    }

    [Fact]
    public void An_interstitial_shows_only_once_loaded_and_the_next_is_requested_at_once()
    {
        host.Ads.CompleteInitialization();
        var first = Interstitial;

        // A refused show neither touches the ad nor requests a new one; the pending request stays
        // the current one.
        admob.showInterstitial();
        Assert.Equal(0, first.ShowCount);
        Assert.Single(host.Ads.Interstitials);
        Assert.Equal("no interstitial", Lines[^1]);

        first.RaiseLoaded();
        Assert.True(admob.isInterstitialLoaded());
        admob.showInterstitial();

        Assert.Equal(1, first.ShowCount);
        var next = Interstitial;
        Assert.NotSame(first, next);
        Assert.Equal((1, 4), (next.LoadCount, next.HandlerCount));
        // The question is answered for the replacement, which has not loaded yet, not for the ad
        // just shown.
        Assert.False(admob.isInterstitialLoaded());

        // The shown one closes after the next was requested: the detaching lands on the next one.
        first.RaiseClosed();
        Assert.Equal(4, first.HandlerCount);
        Assert.Equal(0, next.HandlerCount);
        // The replacement has no handlers left at this point and still counts as loaded, so the
        // answer comes from the ad itself and not from a flag set by an event.
        next.RaiseLoaded();
        Assert.True(admob.isInterstitialLoaded());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_the_banner_the_start_and_the_refusals_reach_the_log_unless_logs_are_switched_on(bool showLogs)
    {
        admob.SHOW_LOGS = showLogs;
        // Called before the SDK is ready, when no interstitial exists, which gives "interstitial
        // is null"; the later call meets one that exists but has not loaded and gives "no
        // interstitial".
        admob.showInterstitial();
        host.Ads.CompleteInitialization();
        var banner = Banner;
        banner.RaiseFailedToLoad("no fill");
        banner.RaiseLoaded();
        banner.RaiseOpening();
        banner.RaiseClosed();
        var interstitial = Interstitial;
        interstitial.RaiseFailedToLoad("timeout");
        admob.showInterstitial();
        interstitial.RaiseLoaded();
        interstitial.RaiseOpening();
        interstitial.RaiseClosed();
        admob.showRewardBasedVideo("hint");

        List<string> always =
        [
            "interstitial is null",
            Admob.InitLine,
            "HandleFailedToReceiveAd event received with message: no fill",
            "HandleAdLoaded event received",
            "HandleAdOpened event received",
            "HandleAdClosed event received",
        ];
        // Order counts as well as content. With logs on, the refusal falls between the
        // interstitial's failed and loaded lines, where the call was made; with logs off, the
        // interstitial's four event lines drop out and the refusals remain.
        List<string> expected = showLogs
            ?
            [
                .. always,
                "HandleInterstitialFailedToLoad event received with message: timeout",
                "no interstitial",
                "HandleInterstitialLoaded event received.",
                "HandleInterstitialOpened event received",
                "HandleInterstitialClosed event received",
                "no reward ad has been created",
            ]
            : [.. always, "no interstitial", "no reward ad has been created"];
        Assert.Equal(expected, Lines);
    }

    [Fact]
    public void A_rewarded_video_once_one_exists_plays_with_the_sound_paused_and_the_next_is_requested_when_it_ends()
    {
        host.Ads.CompleteInitialization();
        admob.SHOW_LOGS = true;
        var events = new List<string>();
        admob.ON_REWARD += () => events.Add("reward");
        admob.ON_VIDEO_COMPLETE += () => events.Add("complete");
        admob.ON_VIDEO_FAILED += () => events.Add("failed");

        // Nothing in the app requests one; a control calling the close handler is the only way in.
        admob.handleRewardBasedVideoClosed();
        var first = Assert.Single(host.Ads.Rewarded);
        Assert.Equal(("reward-unit", 1, 6), (first.AdUnitId, first.LoadCount, first.HandlerCount));

        // The first ad has not loaded, so the show is refused; unlike a refused interstitial, this
        // one is replaced by a new request at once.
        admob.showRewardBasedVideo("more");
        Assert.Equal("no reward", Lines[^1]);
        var second = host.Ads.Rewarded[^1];
        Assert.Equal(2, host.Ads.Rewarded.Count);

        second.RaiseLoaded();
        Assert.True(admob.isRewardVideoLoaded());
        admob.showRewardBasedVideo("more");
        Assert.Equal(1, second.ShowCount);
        // The sound stays paused from the show until the ad closes or fails to show, so both ways
        // out have to resume it.
        Assert.True(host.Sound.Paused);

        second.RaiseEarnedReward(2.5, "coins");
        Assert.Equal("User rewarded with: 2.5 coins", Lines[^1]);
        second.RaiseClosed();

        Assert.False(host.Sound.Paused);
        Assert.Equal(0, second.HandlerCount);
        // One request from the direct handler call, one from the refused show and one from this
        // close.
        Assert.Equal(3, host.Ads.Rewarded.Count);
        Assert.Equal(["complete", "reward", "complete"], events);

        var third = host.Ads.Rewarded[^1];
        third.RaiseLoaded();
        admob.showRewardBasedVideo("again");
        // A failure to show ends the ad as a close does, with sound resumed, handlers detached and
        // the next ad requested, but reports "failed" in place of "complete".
        third.RaiseFailedToShow("busy");
        Assert.False(host.Sound.Paused);
        Assert.Equal(0, third.HandlerCount);
        Assert.Equal(4, host.Ads.Rewarded.Count);
        Assert.Equal("failed", events[^1]);

        var fourth = host.Ads.Rewarded[^1];
        fourth.RaiseFailedToLoad("no fill");
        Assert.Equal(0, fourth.HandlerCount);
        // A failed load detaches the handlers but requests nothing, so the count stays at four and
        // a lasting failure does not turn into a loop of requests.
        Assert.Equal(4, host.Ads.Rewarded.Count);
    }

    [Fact]
    public void Without_an_ad_sdk_the_manager_stays_uninitialised_and_shows_nothing()
    {
        // A log of its own keeps the lines of the host's manager out of the final comparison.
        var log = new DebugLog();
        // The services are filled in without any ads entry, which is the condition under test; the
        // clock is borrowed from the host.
        var scene = new UiScene(new UiServices
        {
            Clock = host.Clock,
            MonotonicClock = host.Clock,
            Log = log,
            Sound = new FakeSoundPlayer(),
            Analytics = new FakeAnalyticsLogger(),
            Clipboard = new MemoryClipboard(),
            TextMeasurer = new FixedTextMeasurer(),
        });
        var bare = new UiObject("Admob", scene.Root).AddBehaviour<Admob>();
        // One frame gives the behaviour its chance to start, so didInit staying false below is not
        // merely for want of a frame.
        scene.Frame(TestHost.FrameDuration);

        bare.bannerActive = true;
        bare.showInterstitial();

        Assert.False(bare.didInit);
        Assert.False(bare.isInterstitialLoaded());
        Assert.Equal(["interstitial is null"], log.RecentLines);
    }
}
