namespace Hagukumi.Platform.Services.Ads;

/// <summary>
/// An advertising SDK: banners, interstitials and rewarded ads. Every callback arrives on the UI
/// thread (an implementation whose SDK calls back elsewhere must post to the next frame).
/// </summary>
public interface IAdSdk
{
    /// <summary>Starts the SDK; <paramref name="initialized"/> runs once it is ready (possibly never, without a network).</summary>
    void Initialize(Action initialized);

    IBannerView CreateBanner(string adUnitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string adUnitId);

    IRewardedAd CreateRewarded(string adUnitId);
}
