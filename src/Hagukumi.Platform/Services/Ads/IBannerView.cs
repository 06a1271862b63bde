namespace Hagukumi.Platform.Services.Ads;

/// <summary>A banner ad drawn by the SDK over the app.</summary>
public interface IBannerView
{
    void Load(AdRequest request);

    void Show();

    void Hide();

    event Action? Loaded;

    event Action<AdError>? FailedToLoad;

    event Action? Opening;

    event Action? Closed;
}
