namespace Hagukumi.App.Growth;

/// <summary>
/// The Box-Cox power <see cref="L"/>, median <see cref="M"/> and coefficient of variation
/// <see cref="S"/> of a measure at one age: the WHO's way of describing a skewed distribution so
/// that every percentile follows from three numbers.
/// </summary>
public readonly record struct LmsParameters(double L, double M, double S)
{
    /// <summary>Below this |L| the power transform is taken as its limit, the logarithm.</summary>
    private const double ZeroPower = 1e-9;

    /// <summary>The measurement at z-score <paramref name="z"/>: M·(1 + L·S·z)^(1/L), or M·exp(S·z) for L = 0.</summary>
    public double ValueAt(double z)
    {
        if (Math.Abs(L) < ZeroPower) return M * Math.Exp(S * z);
        double @base = 1 + L * S * z;
        // Far beyond any drawn line the power has no real value; say so rather than draw a wrong one.
        return @base > 0 ? M * Math.Pow(@base, 1 / L) : double.NaN;
    }

    /// <summary>The z-score of a measurement <paramref name="x"/> (&gt; 0): ((x/M)^L − 1)/(L·S), or ln(x/M)/S for L = 0.</summary>
    public double ZOf(double x)
    {
        if (!(x > 0) || double.IsInfinity(x)) throw new ArgumentOutOfRangeException(nameof(x), x, "a measurement above zero");
        if (Math.Abs(L) < ZeroPower) return Math.Log(x / M) / S;
        return (Math.Pow(x / M, L) - 1) / (L * S);
    }

    /// <summary>
    /// The z-score of <paramref name="x"/> as the WHO computes it for a child: <see cref="ZOf"/> within
    /// ±3, and beyond that the distance between the 2 and 3 z lines carried on in a straight line.
    /// A skewed Box-Cox tail stretches or squeezes the extremes, where the survey had too few
    /// children to say; for L = 1 (a normal measure) the two are the same.
    /// </summary>
    public double RestrictedZOf(double x)
    {
        double z = ZOf(x);
        if (z > 3)
        {
            double sd3 = ValueAt(3);
            return 3 + (x - sd3) / (sd3 - ValueAt(2));
        }
        if (z < -3)
        {
            double sd3 = ValueAt(-3);
            return -3 + (x - sd3) / (ValueAt(-2) - sd3);
        }
        return z;
    }

    /// <summary>The percentile (0–100) of a measurement <paramref name="x"/>, from its <see cref="RestrictedZOf"/>.</summary>
    public double PercentileOf(double x) => 100 * StandardNormal.Cdf(RestrictedZOf(x));

    /// <summary>The parameters a fraction <paramref name="t"/> (0–1) of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static LmsParameters Lerp(LmsParameters a, LmsParameters b, double t) =>
        new(a.L + (b.L - a.L) * t, a.M + (b.M - a.M) * t, a.S + (b.S - a.S) * t);
}
