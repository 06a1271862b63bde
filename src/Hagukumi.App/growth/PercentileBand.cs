using static System.FormattableString;

namespace Hagukumi.App.Growth;

/// <summary>
/// Where a measurement lies among the drawn percentiles: between two neighbouring lines, below the
/// lowest (3) or above the highest (97). A measurement on a line belongs to the band above it, and
/// one on the highest line to the band below it, so the highest line is never "above".
/// </summary>
public readonly record struct PercentileBand(int? Lower, int? Upper)
{
    public bool IsBelowAll => Lower is null;

    public bool IsAboveAll => Upper is null;

    /// <summary>
    /// The band's words, placing the measurement without judging it: 50〜75パーセンタイルの間,
    /// 3パーセンタイルより下, 97パーセンタイルより上.
    /// </summary>
    public string Words => (Lower, Upper) switch
    {
        (null, int upper) => Invariant($"{upper}パーセンタイルより下"),
        (int lower, null) => Invariant($"{lower}パーセンタイルより上"),
        (int lower, int upper) => Invariant($"{lower}〜{upper}パーセンタイルの間"),
        _ => "",
    };

    /// <summary>The band of <paramref name="x"/> among the values at <see cref="StandardPercentiles.All"/>, in their order.</summary>
    public static PercentileBand Among(IReadOnlyList<double> lines, double x)
    {
        var percentiles = StandardPercentiles.All;
        if (lines.Count != percentiles.Count) throw new ArgumentException($"{lines.Count} lines, not {percentiles.Count}", nameof(lines));
        if (double.IsNaN(x)) throw new ArgumentOutOfRangeException(nameof(x), x, "not a number");
        if (x < lines[0]) return new(null, percentiles[0]);
        if (x > lines[^1]) return new(percentiles[^1], null);
        int i = lines.Count - 2;
        while (x < lines[i]) i--;
        return new(percentiles[i], percentiles[i + 1]);
    }

    /// <summary>The band of a z-score.</summary>
    public static PercentileBand OfZ(double z) => Among(StandardPercentiles.ZScores, z);
}
