namespace Hagukumi.App.Records;

/// <summary>
/// One child's measurements as values, beside its <see cref="FeedLog"/> and <see cref="SleepLog"/>.
/// Every change is saved by the store before <see cref="Changed"/> is raised. A measurement is
/// found by its value: two check-ups that say exactly the same on the same day are one to the
/// parent, and changing or removing either is the same change.
/// </summary>
public sealed class MeasurementLog : ChildValueLog<Measurement, MeasurementData>
{
    // The model holds every measurement from the start, so only a change waits for the whole.
    internal MeasurementLog(Child child, Action save, DocumentChanges changes, ModelCoverage coverage)
        : base(child, DocumentList.Measurements, child.measurements, save, changes, coverage)
    {
    }

    private protected override bool TryDecode(MeasurementData data, out Measurement value) => MeasurementCodec.TryDecode(data, out value);

    private protected override MeasurementData Encode(Measurement value) => MeasurementCodec.Encode(value);

    // A day's measurements in the order they were taken.
    private protected override int Compare(Measurement a, Measurement b) => a.Date.CompareTo(b.Date);

    /// <summary>Every measurement that reads, by day; those of one day in the order they were added.</summary>
    public IReadOnlyList<Measurement> All => Sorted();

    /// <summary>The measurement of the latest day, or none.</summary>
    public Measurement? Latest => All is { Count: > 0 } all ? all[^1] : null;

    /// <summary>Appends a measurement and saves; returns it as stored (lengths to one decimal).</summary>
    public Measurement Add(Measurement measurement) => Append(measurement);

    /// <summary>Replaces, in its place, the first stored measurement equal to <paramref name="old"/>, and saves; false when none is.</summary>
    public bool Replace(Measurement old, Measurement updated) => ReplaceFirst(m => m == old, updated);

    /// <summary>Removes the first stored measurement equal to <paramref name="measurement"/>, and saves; false when none is.</summary>
    public bool Remove(Measurement measurement) => RemoveWhere(m => m == measurement, all: false);
}
