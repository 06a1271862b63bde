namespace Hagukumi.Platform.Services.Ads;

/// <summary>Why an ad failed to load or show, in the SDK's words.</summary>
public sealed record AdError(string Message);
