/*
 * Checks the easing tables of Tween.buildTable, which hold steps + 1 values running from start to
 * end along a numbered curve. The first tests fix lengths, end values and edge cases such as zero
 * or negative steps. The last one compares whole tables with the curves recomputed in double
 * precision by Reference and Bounce, so both helpers must stay independent of Tween's own
 * arithmetic.
 */
using Hagukumi.App.Widgets;

namespace Hagukumi.App.Tests.Widgets;

public class TweenTableTests
{
    [Fact]
    public void Linear_table_has_one_entry_per_step_plus_the_start()
    {
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f, 1f }, Tween.buildTable(Tween.LINEAR, 4, 0f, 1f));
    }

    [Theory]
    // type, steps, start, end, expected first entry, expected last entry (exact single precision)
    [InlineData(Tween.EXPO, 40, 0.5f, 1f, 0.5f, 1f)]
    [InlineData(Tween.BOUNCE_OUT, 10, 0f, 100f, 0f, 100.1275f)]
    [InlineData(Tween.BOUNCE_IN, 10, 0f, 100f, -0.12750244f, 100f)] // 100 - 100.1275 in single precision
    [InlineData(Tween.ELASTIC, 40, 0f, 100f, 0f, 100f)]
    [InlineData(Tween.INSINE, 20, 3f, 7f, 3f, 7f)]
    [InlineData(Tween.OUTSINE, 20, 3f, 7f, 3f, 7f)]
    [InlineData(Tween.NONE, 5, 3f, 7f, 0f, 0f)]
    [InlineData(9, 5, 3f, 7f, 0f, 0f)]
    [InlineData(Tween.LINEAR, 0, 3f, 7f, 7f, 7f)] // no steps: at the end at once, not 0/0
    public void Table_ends_are_exact(int type, int steps, float start, float end, float first, float last)
    {
        // NONE and the unknown type 9 still give a table of full length, but filled with 0 at its
        // ends instead of start and end. With zero steps first and last are the same single entry.
        var table = Tween.buildTable(type, steps, start, end);

        Assert.Equal(steps + 1, table.Length);
        Assert.Equal(first, table[0]);
        Assert.Equal(last, table[^1]);
    }

    [Fact]
    public void Elastic_without_change_stays_put_and_negative_steps_give_an_empty_table()
    {
        // Start and end are equal, so there is no change to oscillate over and each entry stays 5.
        // With -1 steps the length, steps + 1, comes to 0.
        Assert.All(Tween.buildTable(Tween.ELASTIC, 40, 5f, 5f), v => Assert.Equal(5f, v));
        Assert.Empty(Tween.buildTable(Tween.EXPO, -1, 0f, 1f));
    }

    [Fact]
    public void Bounce_in_out_ends_past_its_end_like_the_bounce_out_it_is_made_of()
    {
        // Second half is half a bounce-out added to the midpoint: it lands 0.1275 % / 2 past the end.
        var table = Tween.buildTable(Tween.BOUNCE_IN_OUT, 10, 0f, 100f);
        // 50 plus half of 100.1275 is 100.06375; the bounce-in half starts as far below zero, at
        // -0.06375.
        Assert.Equal(100.06375f, table[^1], 0.0001f);
        Assert.Equal(-0.06375f, table[0], 0.0001f);
    }

    [Fact]
    public void In_out_sine_ends_at_the_end_up_to_rounding_of_cos_pi()
    {
        var table = Tween.buildTable(Tween.INOUTSINE, 40, 10f, 20f);
        Assert.Equal(10f, table[0]);
        Assert.Equal(20f, table[^1], 0.00001f);
    }

    [Fact]
    public void Elastic_overshoots_and_oscillates_around_the_end()
    {
        // Both ends are cut off, so only values in between can satisfy the checks.
        var middle = Tween.buildTable(Tween.ELASTIC, 40, 0f, 100f)[1..^1];

        Assert.Contains(middle, v => v > 100f);
        Assert.Contains(middle, v => v < 100f);
        // At 39 of 40 steps the swing has shrunk to 2^-9.75, about 0.12 on a change of 100, well
        // inside the tolerance of 1.
        Assert.Equal(100f, middle[^1], 1f);
    }

    /// <summary>
    /// A number for which Reference has no arm throws, so a curve added here needs its formula
    /// there too.
    /// </summary>
    public static TheoryData<int> Curves => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8 };

    /// <summary>
    /// Every entry against the textbook form of the curve in double precision: catches a wrong
    /// constant, branch or grouping, which exact end checks alone would miss.
    /// </summary>
    [Theory]
    [MemberData(nameof(Curves))]
    public void Every_entry_follows_its_curve(int type)
    {
        const int steps = 40;
        // A start other than zero also catches a curve that loses or scales its offset. Reference
        // runs over a change of 1, hence * 100 - 20: halfway, the linear curve gives 30.
        var table = Tween.buildTable(type, steps, -20f, 80f);

        for (int i = 0; i <= steps; i++)
            Assert.Equal(Reference(type, i / (double)steps) * 100 - 20, table[i], 0.001);
    }

    // Progress 0..1 of each curve, for a change of 1.
    private static double Reference(int type, double x) => type switch
    {
        Tween.LINEAR => x,
        Tween.EXPO => x == 1 ? 1 : 1 - Math.Pow(2, -10 * x),
        Tween.ELASTIC => x == 0 ? 0 : x == 1 ? 1 : Math.Pow(2, -10 * x) * Math.Sin((x - 0.075) * 2 * Math.PI / 0.3) + 1,
        Tween.BOUNCE_OUT => Bounce(x),
        Tween.BOUNCE_IN => 1 - Bounce(1 - x),
        Tween.BOUNCE_IN_OUT => x < 0.5 ? (1 - Bounce(1 - 2 * x)) / 2 : 0.5 + Bounce(2 * x - 1) / 2,
        Tween.INSINE => 1 - Math.Cos(x * Math.PI / 2),
        Tween.OUTSINE => Math.Sin(x * Math.PI / 2),
        Tween.INOUTSINE => -(Math.Cos(Math.PI * x) - 1) / 2,
        _ => throw new ArgumentOutOfRangeException(nameof(type)),
    };

    /// <summary>
    /// Four parabola pieces that touch 1 where they meet. The last is centred on 2.62 / 2.75, so at
    /// x = 1 it gives 0.0169 + 0.984375 = 1.001275, which is the overshoot expected in the end
    /// checks above.
    /// </summary>
    private static double Bounce(double x) =>
        x < 1 / 2.75 ? 7.5625 * x * x
        : x < 2 / 2.75 ? 7.5625 * Math.Pow(x - 1.5 / 2.75, 2) + 0.75
        : x < 2.5 / 2.75 ? 7.5625 * Math.Pow(x - 2.25 / 2.75, 2) + 0.9375
        : 7.5625 * Math.Pow(x - 2.62 / 2.75, 2) + 0.984375;
}
