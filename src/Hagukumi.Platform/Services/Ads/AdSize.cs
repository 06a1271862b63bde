namespace Hagukumi.Platform.Services.Ads;

/// <summary>Banner sizes the app asks for.</summary>
public enum AdSize
{
    /// <summary>As wide as the screen, with the height the SDK picks for it.</summary>
    SmartBanner,
}
