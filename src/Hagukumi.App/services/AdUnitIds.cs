namespace Hagukumi.App.Services;

/// <summary>
/// The ad unit identifiers of the maker's ad account. They belong to the build's configuration, not
/// to the code, so every identifier is empty unless the program that has an ad SDK supplies it.
/// </summary>
public sealed record AdUnitIds(string Banner, string Interstitial, string Rewarded)
{
    /// <summary>No identifiers configured, as on a platform without an ad SDK.</summary>
    public static AdUnitIds Empty { get; } = new("", "", "");
}
