namespace Hagukumi.Platform.Services.Ads;

/// <summary>What every kind of ad has: loading, and the notifications of its life on screen.</summary>
public interface IAd
{
    void Load(AdRequest request);

    event Action? Loaded;

    event Action<AdError>? FailedToLoad;

    event Action? Opening;

    event Action? Closed;
}
