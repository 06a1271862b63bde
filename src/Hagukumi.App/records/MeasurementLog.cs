namespace Hagukumi.App.Records;

/// <summary>
/// One child's measurements as values, beside its <see cref="FeedLog"/> and <see cref="SleepLog"/>.
/// Every change is saved by the store before <see cref="Changed"/> is raised. A measurement is
/// found by its value: two check-ups that say exactly the same on the same day are one to the
/// parent, and changing or removing either is the same change.
/// </summary>
public sealed class MeasurementLog
{
    private readonly Child _child;
    private readonly Action _save;

    private (int count, int version, Measurement[] sorted)? _index;
    private int _version;

    internal MeasurementLog(Child child, Action save)
    {
        _child = child;
        _save = save;
    }

    /// <summary>Raised after every change of the measurements, once it is saved.</summary>
    public event Action? Changed;

    /// <summary>How many measurements are stored, readable or not.</summary>
    public int Count => _child.measurements.Count;

    /// <summary>Every measurement that reads, by day; those of one day in the order they were added.</summary>
    public IReadOnlyList<Measurement> All
    {
        get
        {
            if (_index is { } kept && kept.count == _child.measurements.Count && kept.version == _version) return kept.sorted;
            var readable = new List<Measurement>(_child.measurements.Count);
            foreach (MeasurementData data in _child.measurements)
                if (MeasurementCodec.TryDecode(data, out var measurement)) readable.Add(measurement);
            // OrderBy is stable, which keeps a day's measurements in the order they were taken.
            Measurement[] sorted = [.. readable.OrderBy(static m => m.Date)];
            _index = (_child.measurements.Count, _version, sorted);
            return sorted;
        }
    }

    /// <summary>The measurement of the latest day, or none.</summary>
    public Measurement? Latest => All is { Count: > 0 } all ? all[^1] : null;

    /// <summary>Appends a measurement and saves; returns it as stored (lengths to one decimal).</summary>
    public Measurement Add(Measurement measurement)
    {
        var data = MeasurementCodec.Encode(measurement);
        _child.measurements.Add(data);
        Saved();
        return data.decoded!.Value.value;
    }

    /// <summary>Replaces, in its place, the first stored measurement equal to <paramref name="old"/>, and saves; false when none is.</summary>
    public bool Replace(Measurement old, Measurement updated)
    {
        int at = IndexOf(old);
        if (at < 0) return false;
        _child.measurements[at] = MeasurementCodec.Encode(updated);
        Saved();
        return true;
    }

    /// <summary>Removes the first stored measurement equal to <paramref name="measurement"/>, and saves; false when none is.</summary>
    public bool Remove(Measurement measurement)
    {
        int at = IndexOf(measurement);
        if (at < 0) return false;
        _child.measurements.RemoveAt(at);
        Saved();
        return true;
    }

    private int IndexOf(Measurement measurement)
    {
        List<MeasurementData> stored = _child.measurements;
        for (int i = 0; i < stored.Count; i++)
            if (MeasurementCodec.TryDecode(stored[i], out var m) && m == measurement) return i;
        return -1;
    }

    /// <summary>Tells the listeners of measurements the store changed itself (merged in from another device), already saved.</summary>
    internal void NoteChanged()
    {
        _version++;
        Changed?.Invoke();
    }

    private void Saved()
    {
        _save();
        NoteChanged();
    }
}
