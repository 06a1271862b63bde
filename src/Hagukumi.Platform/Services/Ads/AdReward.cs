namespace Hagukumi.Platform.Services.Ads;

/// <summary>What a rewarded ad granted: an amount and the kind of reward, as configured with the SDK.</summary>
public sealed record AdReward(double Amount, string Type);
