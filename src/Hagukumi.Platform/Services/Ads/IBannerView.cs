namespace Hagukumi.Platform.Services.Ads;

/// <summary>A banner ad drawn by the SDK over the app.</summary>
public interface IBannerView : IAd
{
    void Show();

    void Hide();
}
