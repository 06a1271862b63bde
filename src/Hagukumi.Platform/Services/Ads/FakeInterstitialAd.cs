/*
 * A full-screen ad double whose showing only adds to the inherited count.
 */
namespace Hagukumi.Platform.Services.Ads;

/// <summary>An interstitial for tests.</summary>
public sealed class FakeInterstitialAd(string adUnitId) : FakeAd(adUnitId), IInterstitialAd
{
    public void Show() => ShowCount++;
}
