namespace Hagukumi.App.Records;

/// <summary>
/// One child's feeding and care records as values, with the queries the screens ask and the
/// changes they make. Every change is saved by the store before <see cref="Changed"/> is raised,
/// so a listener that reads the log reads what is stored. Records are kept in the order they were
/// added; the queries hand them out in time order.
/// </summary>
public sealed class FeedLog
{
    private readonly Child _child;
    private readonly Action _save;
    private readonly DocumentChanges _changes;
    private readonly ModelCoverage _coverage;

    // The latest record up to a moment, and the earliest moment after it that a record holds:
    // until the clock reaches that one, a later moment has the same latest record, so the
    // last-feed line asks each minute without a scan. A record added through the log updates it;
    // any other change of the records scans them afresh at the next question.
    private LatestKept? _latest;
    private int _version;

    internal FeedLog(Child child, Action save, DocumentChanges changes, ModelCoverage coverage)
    {
        _child = child;
        _save = save;
        _changes = changes;
        _coverage = coverage;
    }

    /// <summary>Raised after every change of the records, once it is saved.</summary>
    public event Action? Changed;

    /// <summary>Every record with a moment that reads, in the order they were added.</summary>
    public IEnumerable<FeedRecord> All
    {
        get
        {
            _coverage.Complete();
            foreach (FeedData data in _child.feedData)
                if (FeedRecordCodec.TryDecode(data, out var record)) yield return record;
        }
    }

    /// <summary>The records from <paramref name="from"/> up to, not including, <paramref name="until"/>, in time order.</summary>
    public List<FeedRecord> Between(DateTime from, DateTime until)
    {
        _coverage.CompleteBefore(from);
        var found = new List<FeedRecord>();
        foreach (FeedData data in _child.feedData)
            if (FeedRecordCodec.TryDecode(data, out var record) && record.Moment >= from && record.Moment < until)
                found.Add(record);
        // Stable, so records of one moment keep the order they were added in.
        return [.. found.OrderBy(static r => r.Moment)];
    }

    /// <summary>The records of one day, in time order.</summary>
    public List<FeedRecord> OnDay(DateTime day) => Between(day.Date, day.Date.AddDays(1));

    /// <summary>The records of one month, in time order.</summary>
    public List<FeedRecord> InMonth(int year, int month)
    {
        var first = new DateTime(year, month, 1);
        return Between(first, year == 9999 && month == 12 ? DateTime.MaxValue : first.AddMonths(1));
    }

    /// <summary>The latest record at or before <paramref name="notAfter"/>, or none.</summary>
    public FeedRecord? Latest(DateTime notAfter)
    {
        // The model holds the latest record before what it holds whole.
        _coverage.CompleteBefore(notAfter);
        if (_latest is { } kept && kept.Count == _child.feedData.Count && kept.Version == _version
            && kept.NotAfter <= notAfter && (kept.Next is not { } next || notAfter < next))
        {
            _latest = kept with { NotAfter = notAfter };
            return kept.Latest;
        }
        FeedRecord? latest = Scan(notAfter, which: null, laterAddedWins: false, out DateTime? after);
        _latest = new LatestKept(_child.feedData.Count, _version, notAfter, latest, after);
        return latest;
    }

    /// <summary>
    /// The latest record at or before <paramref name="notAfter"/> that <paramref name="which"/>
    /// takes, or none; of records at one moment, the one added last.
    /// </summary>
    public FeedRecord? LatestWhere(DateTime notAfter, Func<FeedRecord, bool> which)
    {
        _coverage.CompleteBefore(notAfter);
        FeedRecord? found = Scan(notAfter, which, laterAddedWins: true, out _);
        if (found is { } record && _coverage.Covers(record.Moment)) return found;
        _coverage.Complete();
        return Scan(notAfter, which, laterAddedWins: true, out _);
    }

    /// <summary>The latest feed at or before <paramref name="notAfter"/>, or none; of feeds at one moment, the one added last.</summary>
    public FeedRecord? LatestFeed(DateTime notAfter) => LatestAsKept(notAfter, static r => r.IsFeed);

    /// <summary>The latest feed with a side timed at or before <paramref name="notAfter"/>, or none; of those at one moment, the one added last.</summary>
    public FeedRecord? LatestTimedFeed(DateTime notAfter) => LatestAsKept(notAfter, static r => r.IsFeed && r.StartedOn is not null);

    // A question the start snapshot keeps the answer to, from before the moment it holds everything from.
    private FeedRecord? LatestAsKept(DateTime notAfter, Func<FeedRecord, bool> which)
    {
        _coverage.CompleteBefore(notAfter);
        return Scan(notAfter, which, laterAddedWins: true, out _);
    }

    // Asked at start and once a minute, over years of records: a record is read only when its
    // moment could still win. Records are mostly added in time order, so walking from the last
    // one added, the first that qualifies bounds every record before it, and a moment text in
    // the stored form ("yyyy-MM-dd HH:mm:ss", digits zero-filled) sorts as its moment does, so
    // one comparison of texts passes over a record. A text in any other form is read.
    private FeedRecord? Scan(DateTime notAfter, Func<FeedRecord, bool>? which, bool laterAddedWins, out DateTime? next)
    {
        List<FeedData> records = _child.feedData;
        string limit = MomentText.Format(new DateTime(notAfter.Ticks - notAfter.Ticks % TimeSpan.TicksPerSecond));
        FeedRecord? best = null;
        string? bestText = null;
        next = null;
        string? nextText = null;
        for (int i = records.Count - 1; i >= 0; i--)
        {
            FeedData data = records[i];
            if (MomentText.IsStoredForm(data.date))
            {
                if (string.CompareOrdinal(data.date, limit) > 0)
                {
                    if (nextText is not null && string.CompareOrdinal(data.date, nextText) >= 0) continue;
                }
                else if (bestText is not null)
                {
                    int order = string.CompareOrdinal(data.date, bestText);
                    if (order < 0 || (order == 0 && laterAddedWins)) continue;
                }
            }
            if (!FeedRecordCodec.TryDecode(data, out var record)) continue;
            if (record.Moment > notAfter)
            {
                if (next is not { } soonest || record.Moment <= soonest)
                {
                    next = record.Moment;
                    nextText = MomentText.Format(record.Moment);
                }
                continue;
            }
            if (which is not null && !which(record)) continue;
            // Walking backwards, a record at the same moment was added earlier.
            if (best is { } kept && (record.Moment < kept.Moment || (record.Moment == kept.Moment && laterAddedWins))) continue;
            best = record;
            bestText = MomentText.Format(record.Moment);
        }
        return best;
    }

    /// <summary>Whether a record stands at this moment.</summary>
    public bool Holds(DateTime moment)
    {
        _coverage.CompleteBefore(moment);
        foreach (FeedData data in _child.feedData)
            if (FeedRecordCodec.TryDecode(data, out var record) && record.Moment == moment) return true;
        return false;
    }

    /// <summary>
    /// <paramref name="moment"/> to the whole second, or the first later second no record holds: a
    /// record's moment is what finds it to change or delete it.
    /// </summary>
    public DateTime FreeSecondFrom(DateTime moment)
    {
        var second = new DateTime(moment.Ticks - moment.Ticks % TimeSpan.TicksPerSecond, moment.Kind);
        while (Holds(second)) second = second.AddSeconds(1);
        return second;
    }

    /// <summary>Appends a record, and saves.</summary>
    public void Add(FeedRecord record)
    {
        _coverage.Complete();
        FeedData data = FeedRecordCodec.Encode(record);
        bool kept = _latest is { } k && k.Count == _child.feedData.Count && k.Version == _version;
        _child.feedData.Add(data);
        if (kept && FeedRecordCodec.TryDecode(data, out var added)) _latest = _latest!.Value.With(added, _version + 1);
        else _latest = null;
        _changes.Added(_child, DocumentList.Records);
        Saved();
    }

    /// <summary>
    /// Replaces, in place, the record at <paramref name="moment"/> by <paramref name="record"/>,
    /// which may stand at another moment: a record moved keeps its place in the stored list.
    /// Saves; false when no record stands there.
    /// </summary>
    public bool Replace(DateTime moment, FeedRecord record)
    {
        _coverage.Complete();
        List<FeedData> records = _child.feedData;
        for (int i = 0; i < records.Count; i++)
        {
            if (!FeedRecordCodec.TryDecode(records[i], out var old) || old.Moment != moment) continue;
            records[i] = FeedRecordCodec.Encode(record);
            _changes.Replaced(_child, DocumentList.Records, i);
            Saved();
            return true;
        }
        return false;
    }

    /// <summary>Removes every record at <paramref name="moment"/>, and saves; false when none stands there.</summary>
    public bool Remove(DateTime moment)
    {
        _coverage.Complete();
        List<FeedData> records = _child.feedData;
        int removed = 0;
        // From the last, so that each place told is the place the record had.
        for (int i = records.Count - 1; i >= 0; i--)
        {
            if (!FeedRecordCodec.TryDecode(records[i], out var r) || r.Moment != moment) continue;
            records.RemoveAt(i);
            _changes.Removed(_child, DocumentList.Records, i);
            removed++;
        }
        if (removed > 0) Saved();
        return removed > 0;
    }

    /// <summary>Tells the listeners of a change made through the store's text operations, which save themselves.</summary>
    /// <summary>Forgets what was worked out of the records, which the store replaced by the same ones read whole.</summary>
    internal void Reread() => _version++;

    internal void NoteChanged()
    {
        _version++;
        Changed?.Invoke();
    }

    private readonly record struct LatestKept(int Count, int Version, DateTime NotAfter, FeedRecord? Latest, DateTime? Next)
    {
        /// <summary>What is kept once <paramref name="added"/> joins the records, which then count <paramref name="version"/>.</summary>
        public LatestKept With(FeedRecord added, int version)
        {
            LatestKept kept = this with { Count = Count + 1, Version = version };
            if (added.Moment <= NotAfter)
                return Latest is { } best && added.Moment <= best.Moment ? kept : kept with { Latest = added };
            return Next is { } next && next <= added.Moment ? kept : kept with { Next = added.Moment };
        }
    }

    private void Saved()
    {
        _save();
        NoteChanged();
    }
}
