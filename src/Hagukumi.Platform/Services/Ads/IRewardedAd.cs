namespace Hagukumi.Platform.Services.Ads;

/// <summary>A full-screen video ad that grants a reward when watched.</summary>
public interface IRewardedAd
{
    void Load(AdRequest request);

    bool IsLoaded { get; }

    void Show();

    event Action? Loaded;

    event Action<AdError>? FailedToLoad;

    event Action? Opening;

    event Action<AdError>? FailedToShow;

    event Action<AdReward>? EarnedReward;

    event Action? Closed;
}
