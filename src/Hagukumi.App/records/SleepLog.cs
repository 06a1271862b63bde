namespace Hagukumi.App.Records;

/// <summary>
/// One child's sleep records as values, beside its <see cref="FeedLog"/>. Every change is saved
/// by the store before <see cref="Changed"/> is raised. A sleep is found by its start, to the
/// second, which no two sleeps of a child share.
/// </summary>
public sealed class SleepLog
{
    private readonly Child _child;
    private readonly Action _save;

    private (int count, int version, SleepRecord[] sorted, TimeSpan longest)? _index;
    private int _version;

    // The last sleep found to have ended, kept while the sleeps and the moment asked about stay the same.
    private (int count, int version, DateTime notAfter, SleepRecord? last)? _lastEnded;

    internal SleepLog(Child child, Action save)
    {
        _child = child;
        _save = save;
    }

    /// <summary>Raised after every change of the sleeps, once it is saved.</summary>
    public event Action? Changed;

    /// <summary>How many sleeps are stored, readable or not.</summary>
    public int Count => _child.sleeps.Count;

    /// <summary>Every sleep that reads, in the order they were added.</summary>
    public IEnumerable<SleepRecord> All
    {
        get
        {
            foreach (SleepData data in _child.sleeps)
                if (SleepRecordCodec.TryDecode(data, out var sleep)) yield return sleep;
        }
    }

    /// <summary>
    /// The sleeps with any part from <paramref name="from"/> up to <paramref name="until"/>, by
    /// their start: a sleep across midnight belongs to both days.
    /// </summary>
    public List<SleepRecord> Between(DateTime from, DateTime until)
    {
        var (sorted, longest) = Index();
        var found = new List<SleepRecord>();
        // No sleep that starts more than the longest sleep before the stretch can reach into it.
        var earliest = from.Ticks - DateTime.MinValue.Ticks > longest.Ticks ? from - longest : DateTime.MinValue;
        int lo = 0, hi = sorted.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (sorted[mid].Start < earliest) lo = mid + 1;
            else hi = mid;
        }
        for (int i = lo; i < sorted.Length && sorted[i].Start < until; i++)
        {
            var sleep = sorted[i];
            if (sleep.End > from || (sleep.Start >= from && sleep.End == sleep.Start)) found.Add(sleep);
        }
        return found;
    }

    // The readable sleeps by their start, and the longest of them, made again after every change.
    private (SleepRecord[] Sorted, TimeSpan Longest) Index()
    {
        if (_index is { } kept && kept.count == _child.sleeps.Count && kept.version == _version) return (kept.sorted, kept.longest);
        var sorted = All.OrderBy(static s => s.Start).ToArray();
        var longest = TimeSpan.Zero;
        foreach (var sleep in sorted)
            if (sleep.Length > longest) longest = sleep.Length;
        _index = (_child.sleeps.Count, _version, sorted, longest);
        return (sorted, longest);
    }

    /// <summary>The sleeps with a part on one day, by their start.</summary>
    public List<SleepRecord> OnDay(DateTime day) => Between(day.Date, SleepTime.EndOfDay(day));

    /// <summary>The sleep that ended last at or before <paramref name="notAfter"/>, or none.</summary>
    public SleepRecord? LastEnded(DateTime notAfter)
    {
        if (_lastEnded is { } kept && kept.count == _child.sleeps.Count && kept.version == _version && kept.notAfter == notAfter)
            return kept.last;
        SleepRecord? last = null;
        foreach (var sleep in Index().Sorted)
            if (sleep.End <= notAfter && (last is not { } best || sleep.End > best.End))
                last = sleep;
        _lastEnded = (_child.sleeps.Count, _version, notAfter, last);
        return last;
    }

    /// <summary>The sleep that starts at this moment, or none.</summary>
    public SleepRecord? At(DateTime start)
    {
        foreach (SleepData data in _child.sleeps)
            if (SleepRecordCodec.TryDecode(data, out var sleep) && sleep.Start == start) return sleep;
        return null;
    }

    /// <summary>The other sleeps that share some time with <paramref name="sleep"/> (the one starting where it does is itself).</summary>
    public List<SleepRecord> OverlapsOf(SleepRecord sleep, DateTime? ignoring = null) =>
        [.. All.Where(s => s.Start != (ignoring ?? sleep.Start) && s.Overlaps(sleep)).OrderBy(static s => s.Start)];

    /// <summary><paramref name="start"/> to the whole second, or the first later second at which no sleep starts.</summary>
    public DateTime FreeSecondFrom(DateTime start)
    {
        var second = SleepRecordCodec.WholeSecond(start);
        while (At(second) is not null) second = second.AddSeconds(1);
        return second;
    }

    /// <summary>Appends a sleep at the first free second from its start, and saves; returns the sleep as stored.</summary>
    public SleepRecord Add(SleepRecord sleep)
    {
        var start = FreeSecondFrom(sleep.Start);
        var stored = sleep with { Start = start, End = sleep.End < start ? start : sleep.End };
        var data = SleepRecordCodec.Encode(stored);
        _child.sleeps.Add(data);
        Saved();
        return data.decoded!.Value.value;
    }

    /// <summary>Replaces, in place, the sleep that starts at <paramref name="start"/>, and saves; false when none does.</summary>
    public bool Replace(DateTime start, SleepRecord sleep)
    {
        List<SleepData> sleeps = _child.sleeps;
        for (int i = 0; i < sleeps.Count; i++)
        {
            if (!SleepRecordCodec.TryDecode(sleeps[i], out var old) || old.Start != start) continue;
            sleeps[i] = SleepRecordCodec.Encode(sleep);
            Saved();
            return true;
        }
        return false;
    }

    /// <summary>Removes the sleep that starts at <paramref name="start"/>, and saves; false when none does.</summary>
    public bool Remove(DateTime start)
    {
        int removed = _child.sleeps.RemoveAll(data => SleepRecordCodec.TryDecode(data, out var s) && s.Start == start);
        if (removed > 0) Saved();
        return removed > 0;
    }

    /// <summary>Tells the listeners of sleeps the store changed itself (merged in from another device), already saved.</summary>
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
