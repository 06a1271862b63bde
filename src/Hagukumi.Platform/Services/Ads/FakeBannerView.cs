namespace Hagukumi.Platform.Services.Ads;

/// <summary>A banner for tests: knows where it was asked for and whether it shows.</summary>
public sealed class FakeBannerView(string adUnitId, AdSize size, AdPosition position) : FakeAd(adUnitId), IBannerView
{
    public AdSize Size { get; } = size;

    public AdPosition Position { get; } = position;

    public bool IsShown { get; private set; }

    public void Show()
    {
        IsShown = true;
        ShowCount++;
    }

    public void Hide() => IsShown = false;
}
