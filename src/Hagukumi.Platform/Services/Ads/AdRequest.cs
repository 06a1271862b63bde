namespace Hagukumi.Platform.Services.Ads;

/// <summary>A request to load an ad. The app sends no targeting options, so the request carries none.</summary>
public sealed class AdRequest;
