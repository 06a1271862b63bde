namespace Hagukumi.Platform.Services.Ads;

/// <summary>A banner for tests: counts loads, knows whether it shows, and raises its events on demand.</summary>
public sealed class FakeBannerView(string adUnitId, AdSize size, AdPosition position) : IBannerView
{
    public string AdUnitId { get; } = adUnitId;
    public AdSize Size { get; } = size;
    public AdPosition Position { get; } = position;
    public int LoadCount { get; private set; }
    public bool IsShown { get; private set; }

    public event Action? Loaded;
    public event Action<AdError>? FailedToLoad;
    public event Action? Opening;
    public event Action? Closed;

    /// <summary>How many handlers are attached, over all four events.</summary>
    public int HandlerCount =>
        (Loaded?.GetInvocationList().Length ?? 0) + (FailedToLoad?.GetInvocationList().Length ?? 0) +
        (Opening?.GetInvocationList().Length ?? 0) + (Closed?.GetInvocationList().Length ?? 0);

    public void Load(AdRequest request) => LoadCount++;
    public void Show() => IsShown = true;
    public void Hide() => IsShown = false;

    public void RaiseLoaded() => Loaded?.Invoke();
    public void RaiseFailedToLoad(string message) => FailedToLoad?.Invoke(new AdError(message));
    public void RaiseOpening() => Opening?.Invoke();
    public void RaiseClosed() => Closed?.Invoke();
}
