/*
 * Extends the shared fake with reward and show-failure notifications, which a test raises by hand;
 * showing only counts and raises nothing.
 */
namespace Hagukumi.Platform.Services.Ads;

/// <summary>A rewarded ad for tests, with its two extra notifications.</summary>
public sealed class FakeRewardedAd(string adUnitId) : FakeAd(adUnitId), IRewardedAd
{
    public event Action<AdError>? FailedToShow;
    public event Action<AdReward>? EarnedReward;

    /// <summary>
    /// Adds both extra events to the base sum, so a handler left attached to either still shows.
    /// </summary>
    public override int HandlerCount => base.HandlerCount + Count(FailedToShow) + Count(EarnedReward);

    public void Show() => ShowCount++;

    public void RaiseFailedToShow(string message) => FailedToShow?.Invoke(new AdError(message));

    public void RaiseEarnedReward(double amount, string type) => EarnedReward?.Invoke(new AdReward(amount, type));
}
