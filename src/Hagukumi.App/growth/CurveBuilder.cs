namespace Hagukumi.App.Growth;

/// <summary>
/// Cuts an age range into the stretches each reference draws and turns each into seven lines. WHO
/// lines follow the table's own ages (weekly, then monthly), which are dense enough to draw
/// straight between. Japanese lines put each bin's values at the bin's middle, and hold the first
/// and last bin's values out to the stretch's ends, where a measurement is still compared with them;
/// where a Japanese stretch meets a WHO one, its line runs from the WHO's value there instead, so the
/// curves hand over without a step.
/// </summary>
internal sealed class CurveBuilder(GrowthStandards standards, GrowthMeasure measure, Sex sex, GrowthReference preferred)
{
    private const double DaysPerMonth = GrowthAge.DaysPerMonth;

    /// <summary>
    /// A stretch shorter than this, in days, is left out: the WHO's 60 months end a quarter of a day
    /// before 60 average months, and a sliver of the other reference there would draw as a stray mark.
    /// </summary>
    private const double ShortestStretchDays = 1;

    public GrowthCurveSet Build(double fromMonths, double toMonths)
    {
        if (!(double.IsFinite(fromMonths) && double.IsFinite(toMonths) && toMonths > fromMonths))
            throw new ArgumentOutOfRangeException(nameof(toMonths), $"the range {fromMonths}–{toMonths} months is empty");

        var segments = new List<GrowthCurveSegment>();
        var stretches = Stretches(fromMonths, toMonths);
        for (int i = 0; i < stretches.Count; i++)
        {
            var (reference, series, from, to) = stretches[i];
            if ((to - from) * DaysPerMonth < ShortestStretchDays) continue;
            var lines = reference == GrowthReference.Who2006
                ? WhoLines(series!.Value, from, to)
                : JapanLines(from, to, WhoBeside(stretches, i - 1, from), WhoBeside(stretches, i + 1, to));
            if (lines[0].Points.Count >= 2) segments.Add(new GrowthCurveSegment(reference, series, from, to, lines));
        }
        return new GrowthCurveSet(measure, sex, fromMonths, toMonths, segments);
    }

    /// <summary>The WHO table of the stretch at <paramref name="index"/> when it is a WHO stretch meeting the edge at <paramref name="months"/>.</summary>
    private static WhoSeries? WhoBeside(List<(GrowthReference Reference, WhoSeries? Series, double From, double To)> stretches,
        int index, double months)
    {
        if (index < 0 || index >= stretches.Count) return null;
        var (reference, series, from, to) = stretches[index];
        return reference == GrowthReference.Who2006 && (from == months || to == months) ? series : null;
    }

    /// <summary>The range cut where the reference or the WHO table may change, adjacent equal pieces joined.</summary>
    private List<(GrowthReference Reference, WhoSeries? Series, double From, double To)> Stretches(double fromMonths, double toMonths)
    {
        var who = standards.Who;
        double[] cuts =
        [
            fromMonths, toMonths,
            standards.Japan.FromMonths, standards.Japan.ToMonths,
            who.StandingFromDays / DaysPerMonth, who.LastDays / DaysPerMonth, 0,
        ];
        var edges = cuts.Where(c => c >= fromMonths && c <= toMonths).Distinct().Order().ToArray();

        var stretches = new List<(GrowthReference, WhoSeries?, double, double)>();
        for (int i = 0; i + 1 < edges.Length; i++)
        {
            double middleDays = 0.5 * (edges[i] + edges[i + 1]) * DaysPerMonth;
            if (standards.Choice.For(measure, middleDays, preferred) is not GrowthReference reference) continue;
            WhoSeries? series = reference == GrowthReference.Who2006 ? who.SeriesFor(measure, middleDays) : null;
            if (stretches.Count > 0 && stretches[^1] is var (r, s, from, to) && r == reference && s == series && to == edges[i])
                stretches[^1] = (r, s, from, edges[i + 1]);
            else
                stretches.Add((reference, series, edges[i], edges[i + 1]));
        }
        return stretches;
    }

    private PercentileLine[] WhoLines(WhoSeries series, double fromMonths, double toMonths)
    {
        var who = standards.Who;
        var ages = who.AgesOf(series, sex);
        // The stretch's ends are cut in months; a rounding step must not push them off the table.
        double fromDays = Math.Clamp(fromMonths * DaysPerMonth, ages[0], ages[^1]);
        double toDays = Math.Clamp(toMonths * DaysPerMonth, ages[0], ages[^1]);

        var days = new List<double> { fromDays };
        foreach (int age in ages)
            if (age > fromDays && age < toDays) days.Add(age);
        days.Add(toDays);

        var z = StandardPercentiles.ZScores;
        var points = new CurvePoint[z.Count][];
        for (int p = 0; p < z.Count; p++) points[p] = new CurvePoint[days.Count];
        for (int i = 0; i < days.Count; i++)
        {
            var lms = who.At(series, sex, days[i])!.Value;
            double months = days[i] / DaysPerMonth;
            for (int p = 0; p < z.Count; p++) points[p][i] = new CurvePoint(months, lms.ValueAt(z[p]));
        }
        return Lines(points);
    }

    /// <remarks>
    /// Where the stretch meets a WHO stretch (<paramref name="whoBefore"/>, <paramref name="whoAfter"/>)
    /// its line starts, or ends, on the WHO's value at that age and runs straight to the nearest
    /// bin's middle, instead of holding the bin's value out to the edge: the two references then join
    /// without a step, and from the bin's middle on the line is the Japanese table's alone.
    /// </remarks>
    private PercentileLine[] JapanLines(double fromMonths, double toMonths, WhoSeries? whoBefore, WhoSeries? whoAfter)
    {
        var bins = standards.Japan.BinsOf(measure, sex).Where(b => b.FromMonths < toMonths && b.ToMonths > fromMonths).ToList();
        var places = new List<(double Months, JapanPercentileRow Bin)> { (fromMonths, bins[0]) };
        foreach (var bin in bins)
            if (bin.MiddleMonths > fromMonths && bin.MiddleMonths < toMonths) places.Add((bin.MiddleMonths, bin));
        places.Add((toMonths, bins[^1]));

        int count = StandardPercentiles.All.Count;
        var points = new CurvePoint[count][];
        for (int p = 0; p < count; p++)
            points[p] = [.. places.Select(place => new CurvePoint(place.Months, place.Bin.Values[p]))];
        if (whoBefore is { } before) JoinWho(points, 0, before, fromMonths);
        if (whoAfter is { } after) JoinWho(points, places.Count - 1, after, toMonths);
        return Lines(points);
    }

    private void JoinWho(CurvePoint[][] points, int place, WhoSeries series, double months)
    {
        var who = standards.Who;
        var ages = who.AgesOf(series, sex);
        var lms = who.At(series, sex, Math.Clamp(months * DaysPerMonth, ages[0], ages[^1]))!.Value;
        var z = StandardPercentiles.ZScores;
        for (int p = 0; p < points.Length; p++) points[p][place] = new CurvePoint(months, lms.ValueAt(z[p]));
    }

    private static PercentileLine[] Lines(CurvePoint[][] points) =>
        [.. StandardPercentiles.All.Select((percentile, p) => new PercentileLine(percentile, points[p]))];
}
