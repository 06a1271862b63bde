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

    // Where the records stand by moment, kept in step with every change the log makes; a change
    // the log did not make (a merge, the whole document joining) counts in _unseen, and then the
    // index is made again at the next question.
    private MomentIndex? _index;
    private int _indexedAt;
    private int _unseen;

    // The latest feed and timed feed last worked out, each up to the moment asked: a later question
    // walks back only to that moment, so a family that never times a feed is not walked through
    // after each change. A change the log makes keeps them where it can tell what it does to them;
    // a change it did not make, or the index made again, counts in _shuffles and forgets them.
    private KeptLatest? _latestFeed, _latestTimedFeed;
    private int _shuffles;

    internal FeedLog(Child child, Action save, DocumentChanges changes, ModelCoverage coverage)
    {
        _child = child;
        _save = save;
        _changes = changes;
        _coverage = coverage;
        _index = child.recordIndex;
        child.recordIndex = null;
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
        List<FeedData> records = _child.feedData;
        var places = new List<int>();
        Index().PlacesBetween(records, from.Ticks, until.Ticks, places);
        // In time order, and records of one moment in the order they were added in.
        var found = new List<FeedRecord>(places.Count);
        foreach (int at in places)
            if (FeedRecordCodec.TryDecode(records[at], out var record)) found.Add(record);
        return found;
    }

    /// <summary>The records of one day, in time order.</summary>
    public List<FeedRecord> OnDay(DateTime day) => Between(day.Date, day.Date.AddDays(1));

    /// <summary>The records of one month, in time order.</summary>
    public List<FeedRecord> InMonth(int year, int month)
    {
        var first = new DateTime(year, month, 1);
        return Between(first, year == 9999 && month == 12 ? DateTime.MaxValue : first.AddMonths(1));
    }

    /// <summary>The latest record at or before <paramref name="notAfter"/>, or none; of records at one moment, the one added first.</summary>
    public FeedRecord? Latest(DateTime notAfter)
    {
        // The model holds the latest record before what it holds whole.
        _coverage.CompleteBefore(notAfter);
        List<FeedData> records = _child.feedData;
        MomentIndex index = Index();
        int last = index.CountUpTo(records, notAfter.Ticks) - 1;
        if (last < 0) return null;
        FeedRecordCodec.TryDecode(records[index.FirstAt(records, index.KeyAt(records, last))], out var latest);
        return latest;
    }

    /// <summary>
    /// The latest record at or before <paramref name="notAfter"/> that <paramref name="which"/>
    /// takes, or none; of records at one moment, the one added last.
    /// </summary>
    public FeedRecord? LatestWhere(DateTime notAfter, Func<FeedRecord, bool> which)
    {
        _coverage.CompleteBefore(notAfter);
        FeedRecord? found = LastWhere(notAfter, which);
        if (found is { } record && _coverage.Covers(record.Moment)) return found;
        _coverage.Complete();
        return LastWhere(notAfter, which);
    }

    /// <summary>The latest feed at or before <paramref name="notAfter"/>, or none; of feeds at one moment, the one added last.</summary>
    public FeedRecord? LatestFeed(DateTime notAfter) => LatestAsKept(ref _latestFeed, notAfter, IsFeed);

    /// <summary>The latest feed with a side timed at or before <paramref name="notAfter"/>, or none; of those at one moment, the one added last.</summary>
    public FeedRecord? LatestTimedFeed(DateTime notAfter) => LatestAsKept(ref _latestTimedFeed, notAfter, IsTimedFeed);

    private static bool IsFeed(FeedRecord record) => record.IsFeed;

    private static bool IsTimedFeed(FeedRecord record) => record.IsFeed && record.StartedOn is not null;

    // A question the start snapshot keeps the answer to, from before the moment it holds everything from.
    private FeedRecord? LatestAsKept(ref KeptLatest? kept, DateTime notAfter, Func<FeedRecord, bool> which)
    {
        _coverage.CompleteBefore(notAfter);
        List<FeedData> records = _child.feedData;
        MomentIndex index = Index();
        long until = notAfter.Ticks;
        FeedRecord? found;
        if (kept is { } known && known.Shuffles == _shuffles && known.NotAfter <= until)
        {
            found = known.Found;
            for (int i = index.CountUpTo(records, until) - 1; i >= 0 && index.KeyAt(records, i) > known.NotAfter; i--)
            {
                if (!FeedRecordCodec.TryDecode(records[index.PlaceAt(i)], out var record) || !which(record)) continue;
                found = record;
                break;
            }
        }
        else found = LastWhere(notAfter, which);
        kept = new KeptLatest(until, found, _shuffles);
        return found;
    }

    /// <summary>The latest record of a kind up to a moment (ticks), as the records stood after <see cref="_shuffles"/> changes.</summary>
    private sealed record KeptLatest(long NotAfter, FeedRecord? Found, int Shuffles)
    {
        /// <summary>What is kept once <paramref name="added"/> is appended: added last, it wins over a record of its moment.</summary>
        public KeptLatest With(FeedRecord added, Func<FeedRecord, bool> which) =>
            added.Moment.Ticks <= NotAfter && which(added) && (Found is not { } found || added.Moment >= found.Moment)
                ? this with { Found = added }
                : this;

        /// <summary>What is kept once <paramref name="gone"/> is taken out: nothing when it may have been the one found.</summary>
        public KeptLatest? Without(FeedRecord gone, Func<FeedRecord, bool> which) =>
            gone.Moment.Ticks <= NotAfter && which(gone) && (Found is not { } found || gone.Moment >= found.Moment) ? null : this;

        /// <summary>
        /// What is kept once <paramref name="put"/> stands in the place of a record taken out: nothing
        /// when it stands at the moment found, as which of the two was added last is not kept.
        /// </summary>
        public KeptLatest? WithPut(FeedRecord put, Func<FeedRecord, bool> which)
        {
            if (put.Moment.Ticks > NotAfter || !which(put) || (Found is { } found && put.Moment < found.Moment)) return this;
            return Found is { } same && put.Moment == same.Moment ? null : this with { Found = put };
        }
    }

    // Back in time from the moment: the latest record that qualifies is mostly among the last few.
    // Records of one moment stand in the order they were added, so the one added last comes first.
    private FeedRecord? LastWhere(DateTime notAfter, Func<FeedRecord, bool> which)
    {
        List<FeedData> records = _child.feedData;
        MomentIndex index = Index();
        for (int i = index.CountUpTo(records, notAfter.Ticks) - 1; i >= 0; i--)
            if (FeedRecordCodec.TryDecode(records[index.PlaceAt(i)], out var record) && which(record)) return record;
        return null;
    }

    /// <summary>Whether a record stands at this moment.</summary>
    public bool Holds(DateTime moment)
    {
        _coverage.CompleteBefore(moment);
        return Index().FirstAt(_child.feedData, moment.Ticks) >= 0;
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
        Append(FeedRecordCodec.Encode(record));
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
        int at = Index().FirstAt(_child.feedData, moment.Ticks);
        if (at < 0) return false;
        Put(at, FeedRecordCodec.Encode(record));
        Saved();
        return true;
    }

    /// <summary>Removes every record at <paramref name="moment"/>, and saves; false when none stands there.</summary>
    public bool Remove(DateTime moment)
    {
        _coverage.Complete();
        var places = new List<int>();
        Index().PlacesBetween(_child.feedData, moment.Ticks, moment.Ticks + 1, places);
        TakeOut(places);
        if (places.Count > 0) Saved();
        return places.Count > 0;
    }

    /// <summary>The places of the records whose date is exactly <paramref name="date"/>, ascending.</summary>
    internal List<int> PlacesOf(string date)
    {
        List<FeedData> records = _child.feedData;
        var places = new List<int>();
        MomentIndex index = Index();
        // A text names one moment or none, and every record of that text does the same.
        if (MomentText.TryParse(date, out DateTime moment)) index.PlacesBetween(records, moment.Ticks, moment.Ticks + 1, places);
        else places.AddRange(index.Odd);
        places.RemoveAll(at => !records[at].DateIs(date));
        return places;
    }

    /// <summary>The places of the records whose date contains <paramref name="text"/>, ascending.</summary>
    internal List<int> PlacesContaining(string text)
    {
        List<FeedData> records = _child.feedData;
        var places = new List<int>();
        // A day key stands in a date the app wrote only at its start: only the records of that
        // day, and the odd ones, can hold it.
        if (text.Length == 10 && MomentText.TryParse(text, out DateTime day) && MomentText.DayKey(day.Year, day.Month, day.Day) == text)
        {
            MomentIndex index = Index();
            long until = day.Date == DateTime.MaxValue.Date ? DateTime.MaxValue.Ticks : day.AddDays(1).Ticks;
            index.PlacesBetween(records, day.Ticks, until, places);
            places.AddRange(index.Odd);
            places.Sort();
        }
        else
        {
            for (int i = 0; i < records.Count; i++) places.Add(i);
        }
        int kept = 0;
        for (int i = 0; i < places.Count; i++)
        {
            int at = places[i];
            // An odd record of that day stands among both.
            if (kept > 0 && places[kept - 1] == at) continue;
            if (records[at].DateContains(text)) places[kept++] = at;
        }
        places.RemoveRange(kept, places.Count - kept);
        return places;
    }

    /// <summary>The places of the records whose moment reads and stands from <paramref name="from"/> up to, not including, <paramref name="until"/>, ascending.</summary>
    internal List<int> PlacesWithin(DateTime from, DateTime until)
    {
        var places = new List<int>();
        Index().PlacesBetween(_child.feedData, from.Ticks, until.Ticks, places);
        places.Sort();
        return places;
    }

    /// <summary>Appends a record to the list and tells the document of it, without saving.</summary>
    internal void Append(FeedData data)
    {
        List<FeedData> records = _child.feedData;
        if (Keeping() is { } index) index.Adding(records, data);
        records.Add(data);
        _changes.Added(_child, DocumentList.Records);
        if (FeedRecordCodec.TryDecode(data, out var added))
        {
            _latestFeed = _latestFeed?.With(added, IsFeed);
            _latestTimedFeed = _latestTimedFeed?.With(added, IsTimedFeed);
        }
    }

    /// <summary>Puts a record in the place of the one at <paramref name="at"/> and tells the document of it, without saving.</summary>
    internal void Put(int at, FeedData data)
    {
        List<FeedData> records = _child.feedData;
        if (FeedRecordCodec.TryDecode(records[at], out var old))
        {
            _latestFeed = _latestFeed?.Without(old, IsFeed);
            _latestTimedFeed = _latestTimedFeed?.Without(old, IsTimedFeed);
        }
        if (FeedRecordCodec.TryDecode(data, out var put))
        {
            _latestFeed = _latestFeed?.WithPut(put, IsFeed);
            _latestTimedFeed = _latestTimedFeed?.WithPut(put, IsTimedFeed);
        }
        if (Keeping() is { } index && !index.Replacing(records, at, data)) _index = null;
        records[at] = data;
        _changes.Replaced(_child, DocumentList.Records, at);
    }

    /// <summary>Removes the records at <paramref name="places"/>, ascending, and tells the document of it, without saving.</summary>
    internal void TakeOut(List<int> places)
    {
        List<FeedData> records = _child.feedData;
        // From the last, so that each place told is the place the record had.
        for (int p = places.Count - 1; p >= 0; p--)
        {
            int at = places[p];
            if (FeedRecordCodec.TryDecode(records[at], out var gone))
            {
                _latestFeed = _latestFeed?.Without(gone, IsFeed);
                _latestTimedFeed = _latestTimedFeed?.Without(gone, IsTimedFeed);
            }
            if (Keeping() is { } index && !index.Removing(records, at)) _index = null;
            records.RemoveAt(at);
            _changes.Removed(_child, DocumentList.Records, at);
        }
    }

    /// <summary>
    /// Forgets what was worked out of the records, which the store replaced by the same ones read
    /// whole, and takes <paramref name="index"/> of them when it was made with them.
    /// </summary>
    internal void Reread(MomentIndex? index = null)
    {
        _unseen++;
        _shuffles++;
        _index = index;
        _indexedAt = _unseen;
    }

    /// <summary>Tells the listeners of a change of the records the log did not make (a merge from the family folder), already saved.</summary>
    internal void NoteChanged()
    {
        _unseen++;
        _shuffles++;
        Announce();
    }

    /// <summary>Tells the listeners of a change made through <see cref="Append"/>, <see cref="Put"/> or <see cref="TakeOut"/>, once saved.</summary>
    internal void Announce() => Changed?.Invoke();

    // The index of the records as they stand, made again when a change passed it by.
    private MomentIndex Index()
    {
        if (KeptIndex() is { } kept) return kept;
        _index = MomentIndex.Of(_child.feedData);
        _indexedAt = _unseen;
        _shuffles++;
        return _index;
    }

    private MomentIndex? KeptIndex() =>
        _index is { } index && index.Count == _child.feedData.Count && _indexedAt == _unseen ? index : null;

    // The index to be told of a change the log is about to make; one already behind is dropped,
    // lest the change bring its count back to the list's.
    private MomentIndex? Keeping() => KeptIndex() ?? (_index = null);

    private void Saved()
    {
        _save();
        Announce();
    }
}
