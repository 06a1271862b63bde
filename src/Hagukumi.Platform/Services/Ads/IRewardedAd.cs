namespace Hagukumi.Platform.Services.Ads;

/// <summary>A full-screen video ad that grants a reward when watched.</summary>
public interface IRewardedAd : IAd
{
    bool IsLoaded { get; }

    void Show();

    event Action<AdError>? FailedToShow;

    event Action<AdReward>? EarnedReward;
}
