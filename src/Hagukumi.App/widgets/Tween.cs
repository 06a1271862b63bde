namespace Hagukumi.App.Widgets;

/// <summary>
/// The app's own property animator. The whole easing curve is worked out once, when an animation
/// starts, as a table with one value per frame; each frame then costs one table read and one write.
/// All arithmetic is single precision and follows the curves' formulas operation by operation,
/// because the exact table values are part of the behaviour (a bounce ends 0.1275 % past its end).
/// </summary>
public sealed class Tween
{
    // Easing codes.
    public const int NONE = -1;
    public const int LINEAR = 0;
    public const int EXPO = 1;
    public const int ELASTIC = 2;
    public const int BOUNCE_OUT = 3;
    public const int BOUNCE_IN = 4;
    public const int BOUNCE_IN_OUT = 5;
    public const int INSINE = 6;
    public const int OUTSINE = 7;
    public const int INOUTSINE = 8;

    // π/2, π and 2π rounded to single precision, as the curves are defined with them.
    private const float HalfPi = 1.5707964f;
    private const float Pi = 3.1415927f;
    private const float TwoPi = 6.2831855f;

    /// <summary>
    /// The table of an animation: entry i, for i = 0 to <paramref name="steps"/>, is the curve of
    /// <paramref name="type"/> at step i. An unknown easing code yields zeros; fewer than 0 steps an
    /// empty table.
    /// </summary>
    public static float[] buildTable(int type, int steps, float start, float end)
    {
        var values = new float[Math.Max(steps + 1, 0)];
        float c = end - start;
        float d = steps;
        for (int i = 0; i < values.Length; i++)
        {
            float t = i;
            values[i] = type switch
            {
                LINEAR => linear(t, start, c, d),
                EXPO => outExpo(t, start, c, d),
                ELASTIC => outElastic(t, start, c, d, 0f, 0f),
                BOUNCE_OUT => outBounce(t, start, c, d),
                BOUNCE_IN => inBounce(t, start, c, d),
                BOUNCE_IN_OUT => inOutBounce(t, start, c, d),
                INSINE => inSine(t, start, c, d),
                OUTSINE => outSine(t, start, c, d),
                INOUTSINE => inOutSine(t, start, c, d),
                _ => 0f,
            };
        }
        return values;
    }

    // Each curve is f(t, b, c, d): t the step index, b the start value, c the change, d the steps.

    public static float linear(float t, float b, float c, float d) => t * c / d + b;

    private static float outExpo(float t, float b, float c, float d) =>
        t == d ? c + b : (1f - MathF.Pow(2f, t * -10f / d)) * c + b;

    public static float outBounce(float t, float b, float c, float d)
    {
        float u = t / d;
        float r;
        if (u < 0.36363637f)
        {
            r = u * (u * 7.5625f);
        }
        else if (u < 0.72727275f)
        {
            u -= 0.54545456f;
            r = u * (u * 7.5625f) + 0.75f;
        }
        else if (u < 0.90909094f)
        {
            u -= 0.8181818f;
            r = u * (u * 7.5625f) + 0.9375f;
        }
        else
        {
            // 2.62/2.75 rather than 2.625/2.75: the curve lands 0.1275 % past its end. That small
            // overshoot is part of how the app's bounces look, so it stays.
            u -= 0.95272726f;
            r = u * (u * 7.5625f) + 0.984375f;
        }
        return r * c + b;
    }

    public static float inBounce(float t, float b, float c, float d) => c - outBounce(d - t, 0f, c, d) + b;

    public static float inOutBounce(float t, float b, float c, float d) =>
        t < d * 0.5f
            ? (c - outBounce(d - (t + t), 0f, c, d) + 0f) * 0.5f + b
            : c * 0.5f + outBounce(t + t - d, 0f, c, d) * 0.5f + b;

    public static float inSine(float t, float b, float c, float d) => c - MathF.Cos(t / d * HalfPi) * c + b;

    public static float outSine(float t, float b, float c, float d) => MathF.Sin(t / d * HalfPi) * c + b;

    public static float inOutSine(float t, float b, float c, float d) => c * -0.5f * (MathF.Cos(t * Pi / d) - 1f) + b;

    /// <summary>
    /// An elastic overshoot that settles on b + c. The period is always 0.3 of the duration;
    /// <paramref name="p"/> is accepted for the curve's usual signature but has no effect.
    /// </summary>
    public static float outElastic(float t, float b, float c, float d, float a, float p)
    {
        if (t == 0f) return b;
        float q = t / d;
        if (q == 1f) return b + c;
        float period = d * 0.3f;
        float s;
        if (MathF.Abs(c) > a)
        {
            a = c;
            s = period * 0.25f;
        }
        else
        {
            s = period / TwoPi * MathF.Asin(c / a);
        }
        return MathF.Pow(2f, q * -10f) * a * MathF.Sin((q * d - s) * TwoPi / period) + c + b;
    }
}
