namespace Hagukumi.Platform.Services.Ads;

/// <summary>A full-screen ad shown between screens.</summary>
public interface IInterstitialAd
{
    void Load(AdRequest request);

    bool IsLoaded { get; }

    void Show();

    event Action? Loaded;

    event Action<AdError>? FailedToLoad;

    event Action? Opening;

    event Action? Closed;
}
