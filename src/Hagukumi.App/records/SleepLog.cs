namespace Hagukumi.App.Records;

/// <summary>
/// One child's sleep records as values, beside its <see cref="FeedLog"/>. Every change is saved
/// by the store before <see cref="Changed"/> is raised. A sleep is found by its start, to the
/// second, which no two sleeps of a child share.
/// </summary>
public sealed class SleepLog : ChildValueLog<SleepRecord, SleepData>
{
    // The longest of the sorted sleeps, kept while they are the same.
    private (SleepRecord[] sorted, TimeSpan longest)? _longest;

    // The last sleep found to have ended, kept while the sleeps and the moment asked about stay the same.
    private (SleepRecord[] sorted, DateTime notAfter, SleepRecord? last)? _lastEnded;

    internal SleepLog(Child child, Action save, DocumentChanges changes, ModelCoverage coverage)
        : base(child, DocumentList.Sleeps, child.sleeps, save, changes, coverage)
    {
    }

    private protected override bool TryDecode(SleepData data, out SleepRecord value) => SleepRecordCodec.TryDecode(data, out value);

    private protected override SleepData Encode(SleepRecord value) => SleepRecordCodec.Encode(value);

    private protected override int Compare(SleepRecord a, SleepRecord b) => a.Start.CompareTo(b.Start);

    /// <summary>Every sleep that reads, in the order they were added.</summary>
    public IEnumerable<SleepRecord> All
    {
        get
        {
            Coverage.Complete();
            return Readable;
        }
    }

    /// <summary>
    /// The sleeps with any part from <paramref name="from"/> up to <paramref name="until"/>, by
    /// their start: a sleep across midnight belongs to both days.
    /// </summary>
    public List<SleepRecord> Between(DateTime from, DateTime until)
    {
        // The model holds every sleep that ends from what it holds whole on.
        Coverage.CompleteBefore(from);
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
        var sorted = Sorted();
        if (_longest is { } kept && kept.sorted == sorted) return (sorted, kept.longest);
        var longest = TimeSpan.Zero;
        foreach (var sleep in sorted)
            if (sleep.Length > longest) longest = sleep.Length;
        _longest = (sorted, longest);
        return (sorted, longest);
    }

    /// <summary>The sleeps with a part on one day, by their start.</summary>
    public List<SleepRecord> OnDay(DateTime day) => Between(day.Date, SleepTime.EndOfDay(day));

    /// <summary>The sleep that ended last at or before <paramref name="notAfter"/>, or none.</summary>
    public SleepRecord? LastEnded(DateTime notAfter)
    {
        // The model holds the sleeps that ended last before what it holds whole.
        Coverage.CompleteBefore(notAfter);
        var sorted = Sorted();
        if (_lastEnded is { } kept && kept.sorted == sorted && kept.notAfter == notAfter)
            return kept.last;
        SleepRecord? last = null;
        foreach (var sleep in sorted)
            if (sleep.End <= notAfter && (last is not { } best || sleep.End > best.End))
                last = sleep;
        _lastEnded = (sorted, notAfter, last);
        return last;
    }

    /// <summary>The sleep that starts at this moment, or none.</summary>
    public SleepRecord? At(DateTime start)
    {
        Coverage.CompleteBefore(start);
        return Find(sleep => sleep.Start == start);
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
        return Append(sleep with { Start = start, End = sleep.End < start ? start : sleep.End });
    }

    /// <summary>Replaces, in place, the sleep that starts at <paramref name="start"/>, and saves; false when none does.</summary>
    public bool Replace(DateTime start, SleepRecord sleep) => ReplaceFirst(old => old.Start == start, sleep);

    /// <summary>Removes the sleep that starts at <paramref name="start"/>, and saves; false when none does.</summary>
    public bool Remove(DateTime start) => RemoveWhere(s => s.Start == start, all: true);
}
