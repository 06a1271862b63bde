namespace Hagukumi.Platform.Services.Ads;

/// <summary>A rewarded ad for tests: becomes loaded on <see cref="RaiseLoaded"/>, counts shows, raises its events on demand.</summary>
public sealed class FakeRewardedAd(string adUnitId) : IRewardedAd
{
    public string AdUnitId { get; } = adUnitId;
    public int LoadCount { get; private set; }
    public int ShowCount { get; private set; }
    public bool IsLoaded { get; private set; }

    public event Action? Loaded;
    public event Action<AdError>? FailedToLoad;
    public event Action? Opening;
    public event Action<AdError>? FailedToShow;
    public event Action<AdReward>? EarnedReward;
    public event Action? Closed;

    /// <summary>How many handlers are attached, over all six events.</summary>
    public int HandlerCount =>
        (Loaded?.GetInvocationList().Length ?? 0) + (FailedToLoad?.GetInvocationList().Length ?? 0) +
        (Opening?.GetInvocationList().Length ?? 0) + (FailedToShow?.GetInvocationList().Length ?? 0) +
        (EarnedReward?.GetInvocationList().Length ?? 0) + (Closed?.GetInvocationList().Length ?? 0);

    public void Load(AdRequest request) => LoadCount++;
    public void Show() => ShowCount++;

    public void RaiseLoaded()
    {
        IsLoaded = true;
        Loaded?.Invoke();
    }

    public void RaiseFailedToLoad(string message) => FailedToLoad?.Invoke(new AdError(message));
    public void RaiseOpening() => Opening?.Invoke();
    public void RaiseFailedToShow(string message) => FailedToShow?.Invoke(new AdError(message));
    public void RaiseEarnedReward(double amount, string type) => EarnedReward?.Invoke(new AdReward(amount, type));
    public void RaiseClosed() => Closed?.Invoke();
}
