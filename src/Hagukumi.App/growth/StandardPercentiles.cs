namespace Hagukumi.App.Growth;

/// <summary>The percentiles both references are drawn with, lowest first: 3, 10, 25, 50, 75, 90, 97.</summary>
public static class StandardPercentiles
{
    public static IReadOnlyList<int> All { get; } = [3, 10, 25, 50, 75, 90, 97];

    /// <summary>The z-score of each of <see cref="All"/>, in the same order.</summary>
    public static IReadOnlyList<double> ZScores { get; } = [.. All.Select(p => StandardNormal.Quantile(p / 100.0))];
}
