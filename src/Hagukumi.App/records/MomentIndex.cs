namespace Hagukumi.App.Records;

/// <summary>
/// Where a child's records stand in its list by their moment, so that finding the record a parent
/// changes, or a day's records, costs a binary search instead of reading years of records. The
/// list keeps the order records were added in, which is mostly, not always, their time order:
/// the index holds the places of the records whose moment reads, ordered by moment and then by
/// place, and apart the places of the odd ones: those whose moment does not read, or is written
/// in another form than the app writes (a hand edit), which a text may find by other than its
/// moment. It holds no moment of its own but reads them from the records (<see cref="TryKeyOf"/>),
/// so it is only right while it is told every change of the list before the list changes, which
/// <see cref="FeedLog"/> sees to; at any doubt it is made again from the list.
/// </summary>
internal sealed class MomentIndex
{
    // Places of the dated records, by (moment, place).
    private int[] _order;
    private int _dated;

    // Places of the odd records, ascending; a hand edit or a lost date, so few. Those whose
    // moment reads stand in the order as well.
    private readonly List<int> _odd;
    private int _undated;

    private MomentIndex(int[] order, int dated, List<int> odd, int undated)
    {
        _order = order;
        _dated = dated;
        _odd = odd;
        _undated = undated;
    }

    /// <summary>How many records the index places, dated or not: the list's count while it is right.</summary>
    public int Count => _dated + _undated;

    // Whether a record is odd, given whether its moment read.
    private static bool IsOdd(FeedData record, bool dated) => !dated || !record.DateHasStoredForm;

    /// <summary>The moment the index orders a record by, as ticks; false when it does not read.</summary>
    public static bool TryKeyOf(FeedData record, out long key)
    {
        bool read = record.TryGetMoment(out DateTime moment);
        key = moment.Ticks;
        return read;
    }

    /// <summary>The index of <paramref name="records"/> as they stand; may be made on any thread that owns them meanwhile.</summary>
    public static MomentIndex Of(List<FeedData> records)
    {
        var keys = new long[records.Count];
        var order = new int[Math.Max(records.Count, 4)];
        var odd = new List<int>();
        int dated = 0;
        bool inOrder = true;
        for (int i = 0; i < records.Count; i++)
        {
            bool read = TryKeyOf(records[i], out long key);
            if (IsOdd(records[i], read)) odd.Add(i);
            if (!read) continue;
            if (dated > 0 && key < keys[dated - 1]) inOrder = false;
            keys[dated] = key;
            order[dated++] = i;
        }
        // Records are mostly added in time order, and then there is nothing to sort.
        if (!inOrder)
        {
            Array.Sort(keys, order, 0, dated);
            // The sort is not stable: records of one moment go back to the order they were added in.
            for (int start = 0; start < dated;)
            {
                int end = start + 1;
                while (end < dated && keys[end] == keys[start]) end++;
                if (end - start > 1) Array.Sort(order, start, end - start);
                start = end;
            }
        }
        return new MomentIndex(order, dated, odd, records.Count - dated);
    }

    /// <summary>How many dated records stand at or before the moment <paramref name="key"/> (ticks): the first places in the order.</summary>
    public int CountUpTo(List<FeedData> records, long key) => key == long.MaxValue ? _dated : LowerBound(records, key + 1, int.MinValue);

    /// <summary>The place of the record at <paramref name="i"/> in the order of moments.</summary>
    public int PlaceAt(int i) => _order[i];

    /// <summary>The moment (ticks) of the record at <paramref name="i"/> in the order of moments.</summary>
    public long KeyAt(List<FeedData> records, int i)
    {
        TryKeyOf(records[_order[i]], out long key);
        return key;
    }

    /// <summary>The first place of a record of the moment <paramref name="key"/> (ticks), or -1.</summary>
    public int FirstAt(List<FeedData> records, long key)
    {
        int i = LowerBound(records, key, int.MinValue);
        return i < _dated && TryKeyOf(records[_order[i]], out long held) && held == key ? _order[i] : -1;
    }

    /// <summary>The first place in the order at or after (<paramref name="key"/>, <paramref name="place"/>).</summary>
    private int LowerBound(List<FeedData> records, long key, int place)
    {
        int lo = 0, hi = _dated;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            int at = _order[mid];
            TryKeyOf(records[at], out long held);
            if (held < key || (held == key && at < place)) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>
    /// The places of the dated records from <paramref name="from"/> (ticks) up to, not including,
    /// <paramref name="until"/>, in the order of their moments, and of places for one moment.
    /// </summary>
    public void PlacesBetween(List<FeedData> records, long from, long until, List<int> into)
    {
        for (int i = LowerBound(records, from, int.MinValue); i < _dated; i++)
        {
            int at = _order[i];
            TryKeyOf(records[at], out long key);
            if (key >= until) break;
            into.Add(at);
        }
    }

    /// <summary>The places of the records whose moment does not read or is not written as the app writes it, ascending.</summary>
    public IReadOnlyList<int> Odd => _odd;

    /// <summary>Tells the index that <paramref name="record"/> is about to be appended to <paramref name="records"/>.</summary>
    public void Adding(List<FeedData> records, FeedData record)
    {
        int place = records.Count;
        bool read = TryKeyOf(record, out long key);
        if (IsOdd(record, read)) _odd.Add(place);
        if (!read)
        {
            _undated++;
            return;
        }
        // The new place is the last, so it goes after every record of its moment.
        int at = _dated > 0 && LastKey(records) <= key ? _dated : LowerBound(records, key, place);
        Insert(at, place);
    }

    /// <summary>
    /// Tells the index that the record at <paramref name="place"/> is about to be replaced by
    /// <paramref name="record"/>; false when the index does not hold the place as it should, and
    /// then it is of no further use.
    /// </summary>
    public bool Replacing(List<FeedData> records, int place, FeedData record)
    {
        if (!Forget(records, place)) return false;
        bool read = TryKeyOf(record, out long key);
        if (IsOdd(record, read)) _odd.Insert(~_odd.BinarySearch(place), place);
        if (!read)
        {
            _undated++;
            return true;
        }
        // The place's own entry is gone, so the search never reads the record being replaced.
        Insert(LowerBound(records, key, place), place);
        return true;
    }

    /// <summary>
    /// Tells the index that the record at <paramref name="place"/> is about to be removed, and the
    /// later ones moved up; false when the index does not hold the place as it should, and then it
    /// is of no further use.
    /// </summary>
    public bool Removing(List<FeedData> records, int place)
    {
        if (!Forget(records, place)) return false;
        Span<int> order = _order.AsSpan(0, _dated);
        for (int i = 0; i < order.Length; i++)
            if (order[i] > place) order[i]--;
        for (int i = ~_odd.BinarySearch(place); i < _odd.Count; i++) _odd[i]--;
        return true;
    }

    // Takes the entry of the record at the place, as the list holds it still, out of the index;
    // false when the index has no such entry.
    private bool Forget(List<FeedData> records, int place)
    {
        bool read = TryKeyOf(records[place], out long key);
        int odd = _odd.BinarySearch(place);
        if (IsOdd(records[place], read) != odd >= 0) return false;
        int at = read ? LowerBound(records, key, place) : -1;
        if (read && (at == _dated || _order[at] != place)) return false;
        if (odd >= 0) _odd.RemoveAt(odd);
        if (!read)
        {
            _undated--;
            return true;
        }
        Array.Copy(_order, at + 1, _order, at, _dated - at - 1);
        _dated--;
        return true;
    }

    private long LastKey(List<FeedData> records)
    {
        TryKeyOf(records[_order[_dated - 1]], out long key);
        return key;
    }

    private void Insert(int at, int place)
    {
        if (_dated == _order.Length) Array.Resize(ref _order, _order.Length * 2);
        Array.Copy(_order, at, _order, at + 1, _dated - at);
        _order[at] = place;
        _dated++;
    }
}
