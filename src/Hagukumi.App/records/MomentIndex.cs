namespace Hagukumi.App.Records;

/// <summary>
/// Where a child's records stand in its list by their moment, so that finding the record a parent
/// changes, or a day's records, costs a binary search instead of reading years of records. The
/// list keeps the order records were added in, which is mostly, not always, their time order:
/// the index holds the places of the records whose moment reads, ordered by moment and then by
/// place, and the places of those whose moment does not read apart. It holds no moment of its
/// own: it reads them from the records, so it is only right while it is told every change of the
/// list (before the list changes), which <see cref="FeedLog"/> sees to; any doubt, and it is made
/// again from the list.
/// </summary>
internal sealed class MomentIndex
{
    // Places of the dated records, by (moment, place).
    private int[] _order;
    private int _dated;

    // Places of the records whose moment does not read, ascending; a hand edit or a lost date, so few.
    private readonly List<int> _undated;

    private MomentIndex(int[] order, int dated, List<int> undated)
    {
        _order = order;
        _dated = dated;
        _undated = undated;
    }

    /// <summary>How many records the index places, dated or not: the list's count while it is right.</summary>
    public int Count => _dated + _undated.Count;

    /// <summary>The moment the index orders a record by, as ticks; false when it does not read.</summary>
    public static bool TryKeyOf(FeedData record, out long key)
    {
        bool read = MomentText.TryParse(record.date, out DateTime moment);
        key = moment.Ticks;
        return read;
    }

    /// <summary>The index of <paramref name="records"/> as they stand; may be made on any thread that owns them meanwhile.</summary>
    public static MomentIndex Of(List<FeedData> records)
    {
        var keys = new long[records.Count];
        var order = new int[Math.Max(records.Count, 4)];
        var undated = new List<int>();
        int dated = 0;
        bool inOrder = true;
        for (int i = 0; i < records.Count; i++)
        {
            if (!TryKeyOf(records[i], out long key))
            {
                undated.Add(i);
                continue;
            }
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
        return new MomentIndex(order, dated, undated);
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

    /// <summary>The places of the records whose moment does not read, ascending.</summary>
    public IReadOnlyList<int> Undated => _undated;

    /// <summary>Tells the index that <paramref name="record"/> is about to be appended to <paramref name="records"/>.</summary>
    public void Adding(List<FeedData> records, FeedData record)
    {
        int place = records.Count;
        if (!TryKeyOf(record, out long key))
        {
            _undated.Add(place);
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
        if (!TryKeyOf(record, out long key))
        {
            int u = _undated.BinarySearch(place);
            _undated.Insert(~u, place);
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
        int u = _undated.BinarySearch(place);
        for (int i = u < 0 ? ~u : u; i < _undated.Count; i++) _undated[i]--;
        return true;
    }

    // Takes the entry of the record at the place, as the list holds it still, out of the index;
    // false when the index has no such entry.
    private bool Forget(List<FeedData> records, int place)
    {
        if (!TryKeyOf(records[place], out long key))
        {
            int u = _undated.BinarySearch(place);
            if (u < 0) return false;
            _undated.RemoveAt(u);
            return true;
        }
        int at = LowerBound(records, key, place);
        if (at == _dated || _order[at] != place) return false;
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
