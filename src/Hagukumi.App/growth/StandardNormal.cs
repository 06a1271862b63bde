namespace Hagukumi.App.Growth;

/// <summary>
/// The standard normal distribution, which turns a z-score into a percentile and back. The CDF is
/// computed from the complementary error function so that the tails keep their relative accuracy:
/// 1 − erf(x) would cancel to nothing far out, where a few children's measurements do lie.
/// </summary>
public static class StandardNormal
{
    private const double SqrtPi = 1.7724538509055160273;

    /// <summary>Below this, erf's series of positive terms; above, erfc's continued fraction.</summary>
    private const double SeriesLimit = 2.5;

    /// <summary>Enough terms of the continued fraction for full double accuracy from <see cref="SeriesLimit"/> on.</summary>
    private const int FractionDepth = 120;

    /// <summary>The probability that a standard normal value lies below <paramref name="z"/>.</summary>
    public static double Cdf(double z) => 0.5 * Erfc(-z / Math.Sqrt(2));

    /// <summary>
    /// The z whose CDF is <paramref name="p"/> (0 &lt; p &lt; 1). Found by bisection on <see cref="Cdf"/>,
    /// so it is exactly the inverse of what positions are computed with; it is asked for only a few
    /// times, for the percentile lines.
    /// </summary>
    public static double Quantile(double p)
    {
        if (!(p > 0 && p < 1)) throw new ArgumentOutOfRangeException(nameof(p), p, "a probability strictly between 0 and 1");
        double low = -40, high = 40;
        while (true)
        {
            double mid = 0.5 * (low + high);
            if (mid <= low || mid >= high) return mid;
            if (Cdf(mid) < p) low = mid;
            else high = mid;
        }
    }

    /// <summary>The complementary error function, erfc(x) = 1 − erf(x), to about 1e-15 relative.</summary>
    public static double Erfc(double x)
    {
        if (double.IsNaN(x)) return double.NaN;
        if (x < 0) return 2 - Erfc(-x);
        if (x < SeriesLimit) return 1 - Erf(x);
        if (x > 27) return 0; // exp(−x²) is below the smallest double

        // erfc(x) = exp(−x²)/√π · 1/(x + (1/2)/(x + (2/2)/(x + (3/2)/(x + …)))), evaluated from the tail.
        double tail = x;
        for (int k = FractionDepth; k >= 1; k--) tail = x + 0.5 * k / tail;
        return Math.Exp(-x * x) / (SqrtPi * tail);
    }

    /// <summary>
    /// erf for 0 ≤ x &lt; <see cref="SeriesLimit"/>: erf(x) = 2/√π · exp(−x²) · Σ (2x²)ⁿ x / (1·3·…·(2n+1)),
    /// whose terms are all positive, so nothing cancels.
    /// </summary>
    private static double Erf(double x)
    {
        double twoX2 = 2 * x * x;
        double term = x, sum = x;
        for (int n = 1; term > sum * 1e-17; n++)
        {
            term *= twoX2 / (2 * n + 1);
            sum += term;
        }
        return 2 / SqrtPi * Math.Exp(-x * x) * sum;
    }
}
