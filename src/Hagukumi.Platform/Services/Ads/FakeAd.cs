namespace Hagukumi.Platform.Services.Ads;

/// <summary>The part every fake ad shares: counts loads, becomes loaded on <see cref="RaiseLoaded"/>, raises its notifications on demand.</summary>
public abstract class FakeAd(string adUnitId) : IAd
{
    public string AdUnitId { get; } = adUnitId;

    public int LoadCount { get; private set; }

    public int ShowCount { get; protected set; }

    public bool IsLoaded { get; private set; }

    public event Action? Loaded;
    public event Action<AdError>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;

    /// <summary>How many handlers are attached, over all the ad's notifications.</summary>
    public virtual int HandlerCount => Count(Loaded) + Count(FailedToLoad) + Count(Opening) + Count(Closed);

    public void Load(AdRequest request) => LoadCount++;

    public void RaiseLoaded()
    {
        IsLoaded = true;
        Loaded?.Invoke();
    }

    public void RaiseFailedToLoad(string message) => FailedToLoad?.Invoke(new AdError(message));

    public void RaiseOpening() => Opening?.Invoke();

    public void RaiseClosed() => Closed?.Invoke();

    protected static int Count(Delegate? handlers) => handlers?.GetInvocationList().Length ?? 0;
}
