namespace Hagukumi.Platform.Services.Ads;

/// <summary>An ad SDK for tests: records what was created and lets the test play the SDK's part.</summary>
public sealed class FakeAdSdk : IAdSdk
{
    private Action? _initialized;

    public bool InitializeCalled { get; private set; }

    public List<FakeBannerView> Banners { get; } = new();

    public List<FakeInterstitialAd> Interstitials { get; } = new();

    public List<FakeRewardedAd> Rewarded { get; } = new();

    public void Initialize(Action initialized)
    {
        InitializeCalled = true;
        _initialized = initialized;
    }

    /// <summary>Reports the SDK ready, as the real one does some time after <see cref="Initialize"/>.</summary>
    public void CompleteInitialization() =>
        (_initialized ?? throw new InvalidOperationException("Initialize was not called."))();

    public IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        var banner = new FakeBannerView(adUnitId, size, position);
        Banners.Add(banner);
        return banner;
    }

    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        var ad = new FakeInterstitialAd(adUnitId);
        Interstitials.Add(ad);
        return ad;
    }

    public IRewardedAd CreateRewarded(string adUnitId)
    {
        var ad = new FakeRewardedAd(adUnitId);
        Rewarded.Add(ad);
        return ad;
    }
}
