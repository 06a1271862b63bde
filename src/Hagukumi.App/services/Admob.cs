using System.Globalization;
using Hagukumi.Platform.Services.Ads;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Services;

/// <summary>
/// The app's one ad manager: the banner at the bottom of the screen once the ad SDK is ready, an
/// interstitial kept loaded in the background, and rewarded videos on request. Nothing in the app
/// calls its operations; they are there for controls of the layout. Where the platform has no ad
/// SDK the manager stays uninitialised: no ad is requested and nothing is shown.
/// </summary>
public sealed class Admob : Behaviour
{
    /// <summary>Handler of the manager's events; they pass nothing.</summary>
    public delegate void EventHandler();

    /// <summary>The SDK's line when it is ready, loud enough to find in a long log.</summary>
    public const string InitLine = "************ ADMOB INIT ************";

    /// <summary>The one ad manager, set when it is created.</summary>
    public static Admob instance => SingleInstances.Of<Admob>();

    private IRewardedAd? rewardedAd;
    private IInterstitialAd? interstitial;
    private IBannerView? bannerView;
    private bool _bannerActive;
    private string bannerID = "";
    private string interstitialID = "";
    private string rewardID = "";

    /// <summary>The identifiers the manager takes at start; set by the composition root from the configuration.</summary>
    public AdUnitIds adUnits = AdUnitIds.Empty;

    /// <summary>True once the SDK has reported that it is ready.</summary>
    public bool didInit { get; private set; }

    /// <summary>Writes the interstitial and rewarded handlers' lines to the debug log; the banner's are always written.</summary>
    public bool SHOW_LOGS { get; set; }

    /// <summary>Raised when the SDK is ready, before the first ads are requested.</summary>
    public event EventHandler? ON_INIT;

    /// <summary>Raised when the user has earned a rewarded video's reward.</summary>
    public event EventHandler? ON_REWARD;

    /// <summary>Raised when a rewarded video has closed.</summary>
    public event EventHandler? ON_VIDEO_COMPLETE;

    /// <summary>Raised when a loaded rewarded video could not be shown.</summary>
    public event EventHandler? ON_VIDEO_FAILED;

    /// <summary>Whether the banner should be visible; a banner that exists is shown or hidden at once.</summary>
    public bool bannerActive
    {
        get => _bannerActive;
        set
        {
            _bannerActive = value;
            if (bannerView is null) return;
            if (value) bannerView.Show();
            else bannerView.Hide();
        }
    }

    protected override void Awake() => SingleInstances.Set(this);

    // Not at creation: the composition root hands over the identifiers after adding the manager,
    // and an SDK may report ready from inside Initialize.
    protected override void Start()
    {
        bannerID = adUnits.Banner;
        interstitialID = adUnits.Interstitial;
        rewardID = adUnits.Rewarded;
        Scene.Services.Ads?.Initialize(onInitialized);
    }

    private IAdSdk sdk => Scene.Services.Ads
        ?? throw new InvalidOperationException("There is no ad SDK on this platform.");

    private void onInitialized()
    {
        log(InitLine);
        didInit = true;
        ON_INIT?.Invoke();
        requestBanner();
        bannerActive = true;
        requestInterstitial();
    }

    /// <summary>Shows the loaded interstitial and at once requests the next one.</summary>
    public void showInterstitial()
    {
        if (interstitial is null)
        {
            log("interstitial is null");
            return;
        }
        if (!interstitial.IsLoaded)
        {
            log("no interstitial");
            return;
        }
        interstitial.Show();
        requestInterstitial();
    }

    /// <summary>Shows the loaded rewarded video with the app's sound paused, or requests one. <paramref name="reason"/> is the caller's and changes nothing.</summary>
    public void showRewardBasedVideo(string reason)
    {
        if (rewardedAd is null)
        {
            log("no reward ad has been created");
            return;
        }
        if (rewardedAd.IsLoaded)
        {
            Scene.Services.Sound.Paused = true;
            rewardedAd.Show();
            return;
        }
        detail("no reward");
        requestRewarded();
    }

    /// <summary>Whether the current interstitial has loaded; false while there is none yet.</summary>
    public bool isInterstitialLoaded() => interstitial?.IsLoaded ?? false;

    /// <summary>Whether the current rewarded video has loaded; false while there is none.</summary>
    public bool isRewardVideoLoaded() => rewardedAd?.IsLoaded ?? false;

    private void requestBanner()
    {
        bannerView = sdk.CreateBanner(bannerID, AdSize.SmartBanner, AdPosition.Bottom);
        bannerView.Loaded += HandleAdLoaded;
        bannerView.FailedToLoad += HandleFailedToReceiveAd;
        bannerView.Opening += HandleAdOpened;
        bannerView.Closed += HandleAdClosed;
        bannerView.Load(new AdRequest());
    }

    private void requestInterstitial()
    {
        interstitial = sdk.CreateInterstitial(interstitialID);
        interstitial.Loaded += HandleInterstitialLoaded;
        interstitial.FailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.Opening += HandleInterstitialOpened;
        interstitial.Closed += HandleInterstitialClosed;
        interstitial.Load(new AdRequest());
    }

    private void requestRewarded()
    {
        rewardedAd = sdk.CreateRewarded(rewardID);
        var request = new AdRequest();
        rewardedAd.Loaded += HandleRewardedAdLoaded;
        rewardedAd.FailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.Opening += HandleRewardedAdOpening;
        rewardedAd.FailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.EarnedReward += HandleUserEarnedReward;
        rewardedAd.Closed += handleRewardBasedVideoClosed;
        rewardedAd.Load(request);
    }

    private void detachInterstitialHandlers()
    {
        if (interstitial is null) return;
        interstitial.Loaded -= HandleInterstitialLoaded;
        interstitial.FailedToLoad -= HandleInterstitialFailedToLoad;
        interstitial.Opening -= HandleInterstitialOpened;
        interstitial.Closed -= HandleInterstitialClosed;
    }

    private void detachRewardedHandlers()
    {
        if (rewardedAd is null) return;
        rewardedAd.Loaded -= HandleRewardedAdLoaded;
        rewardedAd.FailedToLoad -= HandleRewardedAdFailedToLoad;
        rewardedAd.Opening -= HandleRewardedAdOpening;
        rewardedAd.FailedToShow -= HandleRewardedAdFailedToShow;
        rewardedAd.EarnedReward -= HandleUserEarnedReward;
        rewardedAd.Closed -= handleRewardBasedVideoClosed;
    }

    // ---- banner handlers: always logged ------------------------------------------------------

    public void HandleAdLoaded() => log("HandleAdLoaded event received");

    public void HandleFailedToReceiveAd(AdError error) =>
        log("HandleFailedToReceiveAd event received with message: " + error.Message);

    public void HandleAdOpened() => log("HandleAdOpened event received");

    public void HandleAdClosed() => log("HandleAdClosed event received");

    // ---- interstitial handlers ---------------------------------------------------------------

    public void HandleInterstitialLoaded() => detail("HandleInterstitialLoaded event received.");

    /// <summary>Not retried: the next <see cref="showInterstitial"/> that finds it unloaded says so.</summary>
    public void HandleInterstitialFailedToLoad(AdError error) =>
        detail("HandleInterstitialFailedToLoad event received with message: " + error.Message);

    public void HandleInterstitialOpened() => detail("HandleInterstitialOpened event received");

    /// <summary>
    /// Detaches from the interstitial held now, which is the one requested when the closing one was
    /// shown: that one keeps loading, only without our lines.
    /// </summary>
    public void HandleInterstitialClosed()
    {
        detail("HandleInterstitialClosed event received");
        detachInterstitialHandlers();
    }

    // ---- rewarded handlers -------------------------------------------------------------------

    public void HandleRewardedAdLoaded() => detail("HandleRewardedAdLoaded");

    public void HandleRewardedAdFailedToLoad(AdError error)
    {
        detail("HandleRewardedAdFailedToLoad");
        detachRewardedHandlers();
    }

    public void HandleRewardedAdOpening() => detail("HandleRewardedAdOpening");

    public void HandleRewardedAdFailedToShow(AdError error)
    {
        detail("HandleRewardedAdFailedToShow");
        Scene.Services.Sound.Paused = false;
        detachRewardedHandlers();
        requestRewarded();
        ON_VIDEO_FAILED?.Invoke();
    }

    public void HandleUserEarnedReward(AdReward reward)
    {
        detail("User rewarded with: " + reward.Amount.ToString("0.################", CultureInfo.InvariantCulture) + " " + reward.Type);
        ON_REWARD?.Invoke();
    }

    public void handleRewardBasedVideoClosed()
    {
        detail("handleRewardBasedVideoClosed");
        detachRewardedHandlers();
        requestRewarded();
        Scene.Services.Sound.Paused = false;
        ON_VIDEO_COMPLETE?.Invoke();
    }

    private void log(string line) => Scene.Services.Log.Log(line);

    private void detail(string line)
    {
        if (SHOW_LOGS) log(line);
    }
}
