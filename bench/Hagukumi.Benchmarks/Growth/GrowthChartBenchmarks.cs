using BenchmarkDotNet.Attributes;
using Hagukumi.App.Growth;

namespace Hagukumi.Benchmarks.Growth;

/// <summary>
/// Building what a growth screen draws for a child with 100 measurements (one every 18 days from
/// birth to five years, so every reference and both ways of measuring length are crossed): the
/// chart of weight and of length with their points, positions, curves and words, and the curves
/// alone. Target: under 2 ms for a chart. Reading both tables from the assembly, which happens once
/// per process, is measured beside them.
/// </summary>
[MemoryDiagnoser]
public class GrowthChartBenchmarks
{
    public const int Measurements = 100;
    private static readonly DateOnly Birth = new(2020, 4, 1);

    private GrowthStandards _standards = null!;
    private GrowthReading[] _weights = null!;
    private GrowthReading[] _lengths = null!;

    [GlobalSetup]
    public void Setup()
    {
        _standards = GrowthStandards.Shared;
        _weights = new GrowthReading[Measurements];
        _lengths = new GrowthReading[Measurements];
        for (int i = 0; i < Measurements; i++)
        {
            int days = i * 18;
            double months = days / GrowthAge.DaysPerMonth;
            // Near the median and wandering across the bands, in the order a parent might enter them.
            _weights[(i * 37) % Measurements] = new GrowthReading(Birth.AddDays(days), 3.3 + 0.45 * months - 0.004 * months * months + 0.3 * Math.Sin(i));
            _lengths[(i * 37) % Measurements] = new GrowthReading(Birth.AddDays(days), 50 + 2.2 * months - 0.022 * months * months + Math.Cos(i));
        }
    }

    [Benchmark(Description = "weight chart, 100 measurements (Japanese, corrected age)")]
    public GrowthChart Weight() =>
        GrowthChart.Build(_standards, GrowthMeasure.Weight, Sex.Female, Birth, Birth.AddDays(35), _weights, GrowthReference.Japan2023);

    [Benchmark(Description = "length chart, 100 measurements (WHO)")]
    public GrowthChart Length() =>
        GrowthChart.Build(_standards, GrowthMeasure.Length, Sex.Male, Birth, null, _lengths, GrowthReference.Who2006);

    [Benchmark(Description = "curves alone, 0 to 60 months")]
    public GrowthCurveSet Curves() => _standards.Curves(GrowthMeasure.Length, Sex.Male, GrowthReference.Japan2023, 0, 60);

    [Benchmark(Description = "both tables read from the assembly (once per process)")]
    public GrowthStandards Load() => new(JapanPercentileTable.Load(), WhoLmsTable.Load());
}
