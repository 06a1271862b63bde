namespace Hagukumi.App.Growth;

/// <summary>
/// The WHO Child Growth Standards (2006) as L, M, S parameters by sex and age in days, read from
/// the embedded table. Between two tabulated ages L, M and S are interpolated linearly; outside the
/// tabulated ages (0 to 60 months) there is no value, never an extrapolated one.
/// </summary>
public sealed class WhoLmsTable
{
    public const string ResourceName = "Hagukumi.App.Growth.who-2006-lms.csv";
    private const string Header = "measure,sex,age_days,L,M,S";

    private readonly Dictionary<(WhoSeries, Sex), Series> _series;

    private WhoLmsTable(Dictionary<(WhoSeries, Sex), Series> series) => _series = series;

    /// <summary>The first age, in days, measured standing: the height table's first row (two years).</summary>
    public int StandingFromDays { get; private init; }

    /// <summary>The last tabulated age, in days, of every measure (60 months).</summary>
    public int LastDays { get; private init; }

    /// <summary>Reads the embedded table.</summary>
    public static WhoLmsTable Load()
    {
        using var reader = ReferenceCsv.Open(ResourceName);
        return Read(reader, ResourceName);
    }

    /// <summary>Reads a table in the embedded table's form; <paramref name="source"/> names it in the message of a fault.</summary>
    public static WhoLmsTable Read(TextReader reader, string source)
    {
        var rows = new Dictionary<(WhoSeries, Sex), List<(int Days, LmsParameters Lms)>>();
        foreach (var (line, f) in ReferenceCsv.Rows(reader, source, Header))
        {
            WhoSeries series = f[0] switch
            {
                "weight_kg" => WhoSeries.Weight,
                "length_cm" => WhoSeries.LengthLying,
                "height_cm" => WhoSeries.HeightStanding,
                "head_cm" => WhoSeries.HeadCircumference,
                _ => throw ReferenceCsv.Fault(source, line, $"\"{f[0]}\" is not a measure"),
            };
            Sex sex = ReferenceCsv.SexOf(source, line, f[1]);
            double days = ReferenceCsv.Number(source, line, f[2]);
            var lms = new LmsParameters(
                ReferenceCsv.Number(source, line, f[3]),
                ReferenceCsv.Number(source, line, f[4]),
                ReferenceCsv.Number(source, line, f[5]));
            if (days < 0 || days != Math.Floor(days)) throw ReferenceCsv.Fault(source, line, "the age is not a whole number of days");
            if (!(lms.M > 0 && lms.S > 0)) throw ReferenceCsv.Fault(source, line, "M and S must be above zero");

            if (!rows.TryGetValue((series, sex), out var list)) rows[(series, sex)] = list = [];
            if (list.Count > 0 && list[^1].Days >= days) throw ReferenceCsv.Fault(source, line, "the ages do not rise");
            list.Add(((int)days, lms));
        }

        var all = new Dictionary<(WhoSeries, Sex), Series>();
        foreach (WhoSeries series in Enum.GetValues<WhoSeries>())
            foreach (Sex sex in Enum.GetValues<Sex>())
            {
                if (!rows.TryGetValue((series, sex), out var list) || list.Count < 2)
                    throw new InvalidDataException($"{source}: no table of {series} for {sex}");
                all[(series, sex)] = new Series([.. list.Select(r => r.Days)], [.. list.Select(r => r.Lms)]);
            }

        return new WhoLmsTable(all)
        {
            StandingFromDays = all[(WhoSeries.HeightStanding, Sex.Male)].Days[0],
            // The lying table ends where the standing one takes over; the others run to the end.
            LastDays = all.Where(s => s.Key.Item1 != WhoSeries.LengthLying).Min(s => s.Value.Days[^1]),
        };
    }

    /// <summary>The table a measure is read from at an age: length lying before two years, height standing from then.</summary>
    public WhoSeries SeriesFor(GrowthMeasure measure, double ageDays) => measure switch
    {
        GrowthMeasure.Weight => WhoSeries.Weight,
        GrowthMeasure.Length => ageDays < StandingFromDays ? WhoSeries.LengthLying : WhoSeries.HeightStanding,
        GrowthMeasure.HeadCircumference => WhoSeries.HeadCircumference,
        _ => throw new ArgumentOutOfRangeException(nameof(measure), measure, null),
    };

    /// <summary>Whether the tables hold an age (in days, 0 to 60 months).</summary>
    public bool Covers(double ageDays) => ageDays >= 0 && ageDays <= LastDays;

    /// <summary>L, M, S of a measure at an age in days; null outside the tabulated ages.</summary>
    public LmsParameters? At(GrowthMeasure measure, Sex sex, double ageDays) =>
        At(SeriesFor(measure, ageDays), sex, ageDays);

    /// <summary>L, M, S of one table at an age in days, interpolated linearly; null outside the table's ages.</summary>
    public LmsParameters? At(WhoSeries series, Sex sex, double ageDays)
    {
        var s = _series[(series, sex)];
        if (!(ageDays >= s.Days[0] && ageDays <= s.Days[^1])) return null;
        int i = Array.BinarySearch(s.Days, (int)Math.Floor(ageDays));
        if (i < 0) i = ~i - 1; // the row before the age
        if (i == s.Days.Length - 1) return s.Lms[i];
        double t = (ageDays - s.Days[i]) / (s.Days[i + 1] - s.Days[i]);
        return LmsParameters.Lerp(s.Lms[i], s.Lms[i + 1], t);
    }

    /// <summary>The tabulated ages of one table, in days, ascending.</summary>
    public IReadOnlyList<int> AgesOf(WhoSeries series, Sex sex) => _series[(series, sex)].Days;

    private sealed record Series(int[] Days, LmsParameters[] Lms);
}
