namespace Hagukumi.App.Growth;

/// <summary>
/// The Japanese 2023 survey's percentiles of weight and length/height by sex and age bin, read from
/// the embedded table. The survey gives bins, not parameters: a measurement is placed in the band
/// of its bin's percentiles, and nothing is interpolated between bins. It has no head
/// circumference and nothing before one month.
/// </summary>
public sealed class JapanPercentileTable
{
    public const string ResourceName = "Hagukumi.App.Growth.japan-2023-percentiles.csv";
    private const string Header = "measure,sex,from_months,to_months,p3,p10,p25,p50,p75,p90,p97";

    private readonly Dictionary<(GrowthMeasure, Sex), JapanPercentileRow[]> _rows;

    private JapanPercentileTable(Dictionary<(GrowthMeasure, Sex), JapanPercentileRow[]> rows) => _rows = rows;

    /// <summary>The first age of the table, in months.</summary>
    public double FromMonths { get; private init; }

    /// <summary>The age the table ends before, in months.</summary>
    public double ToMonths { get; private init; }

    /// <summary>Reads the embedded table.</summary>
    public static JapanPercentileTable Load()
    {
        using var reader = ReferenceCsv.Open(ResourceName);
        return Read(reader, ResourceName);
    }

    /// <summary>Reads a table in the embedded table's form; <paramref name="source"/> names it in the message of a fault.</summary>
    public static JapanPercentileTable Read(TextReader reader, string source)
    {
        var rows = new Dictionary<(GrowthMeasure, Sex), List<JapanPercentileRow>>();
        foreach (var (line, f) in ReferenceCsv.Rows(reader, source, Header))
        {
            GrowthMeasure measure = f[0] switch
            {
                "weight_kg" => GrowthMeasure.Weight,
                "height_cm" => GrowthMeasure.Length,
                _ => throw ReferenceCsv.Fault(source, line, $"\"{f[0]}\" is not a measure"),
            };
            Sex sex = ReferenceCsv.SexOf(source, line, f[1]);
            double from = ReferenceCsv.Number(source, line, f[2]);
            double to = ReferenceCsv.Number(source, line, f[3]);
            double[] values = [.. f.Skip(4).Select(v => ReferenceCsv.Number(source, line, v))];
            if (!(to > from)) throw ReferenceCsv.Fault(source, line, "the bin is empty");
            for (int i = 1; i < values.Length; i++)
                if (!(values[i] > values[i - 1])) throw ReferenceCsv.Fault(source, line, "the percentiles do not rise");

            if (!rows.TryGetValue((measure, sex), out var list)) rows[(measure, sex)] = list = [];
            // Bins follow each other without gaps, so every age of the table's span falls in exactly one.
            if (list.Count > 0 && list[^1].ToMonths != from) throw ReferenceCsv.Fault(source, line, "the bin does not start where the one before ends");
            list.Add(new JapanPercentileRow(from, to, values));
        }

        var all = new Dictionary<(GrowthMeasure, Sex), JapanPercentileRow[]>();
        foreach (GrowthMeasure measure in new[] { GrowthMeasure.Weight, GrowthMeasure.Length })
            foreach (Sex sex in Enum.GetValues<Sex>())
                all[(measure, sex)] = rows.TryGetValue((measure, sex), out var list) && list.Count > 0
                    ? [.. list]
                    : throw new InvalidDataException($"{source}: no table of {measure} for {sex}");

        return new JapanPercentileTable(all)
        {
            FromMonths = all.Values.Max(r => r[0].FromMonths),
            ToMonths = all.Values.Min(r => r[^1].ToMonths),
        };
    }

    /// <summary>Whether the table has the measure at all (it has no head circumference).</summary>
    public static bool Has(GrowthMeasure measure) => measure is GrowthMeasure.Weight or GrowthMeasure.Length;

    /// <summary>Whether the table has the measure at an age in months.</summary>
    public bool Covers(GrowthMeasure measure, double months) => Has(measure) && months >= FromMonths && months < ToMonths;

    /// <summary>The bin of a measure at an age in months; null where the table has none.</summary>
    public JapanPercentileRow? BinAt(GrowthMeasure measure, Sex sex, double months)
    {
        if (!Has(measure)) return null;
        var rows = _rows[(measure, sex)];
        // A handful of rows: a walk is as quick as a search and plainly right at the edges.
        foreach (var row in rows)
            if (row.Holds(months)) return row;
        return null;
    }

    /// <summary>Every bin of a measure, youngest first; empty for a measure the table lacks.</summary>
    public IReadOnlyList<JapanPercentileRow> BinsOf(GrowthMeasure measure, Sex sex) =>
        Has(measure) ? _rows[(measure, sex)] : [];
}
