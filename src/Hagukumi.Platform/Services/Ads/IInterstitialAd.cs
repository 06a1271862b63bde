namespace Hagukumi.Platform.Services.Ads;

/// <summary>A full-screen ad shown between screens.</summary>
public interface IInterstitialAd : IAd
{
    bool IsLoaded { get; }

    void Show();
}
