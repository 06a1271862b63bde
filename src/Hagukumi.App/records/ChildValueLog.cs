namespace Hagukumi.App.Records;

/// <summary>
/// One child's stored values of one kind (its sleeps, its measurements) met as values: those that
/// read, in the order they were added or sorted as the kind sorts them, the sorted ones kept until
/// the values change. Every change is saved by the store before <see cref="Changed"/> is raised.
/// The kinds differ in how they sort and in how a stored value is found.
/// </summary>
/// <typeparam name="TValue">The value a parent's screens work with.</typeparam>
/// <typeparam name="TData">Its stored form, as the child's document holds it.</typeparam>
public abstract class ChildValueLog<TValue, TData>
    where TValue : struct
{
    private readonly List<TData> _stored;
    private readonly Action _save;
    private readonly Child _child;
    private readonly DocumentList _list;
    private readonly DocumentChanges _changes;
    private protected readonly ModelCoverage Coverage;

    private (int count, int version, TValue[] sorted)? _index;
    private int _version;

    private protected ChildValueLog(Child child, DocumentList list, List<TData> stored, Action save, DocumentChanges changes, ModelCoverage coverage)
    {
        _child = child;
        _list = list;
        _stored = stored;
        _save = save;
        _changes = changes;
        Coverage = coverage;
    }

    /// <summary>Raised after every change of the values, once it is saved.</summary>
    public event Action? Changed;

    /// <summary>How many values are stored, readable or not.</summary>
    public int Count
    {
        get
        {
            Coverage.Complete();
            return _stored.Count;
        }
    }

    private protected abstract bool TryDecode(TData data, out TValue value);

    private protected abstract TData Encode(TValue value);

    /// <summary>The order the kind lists its values in; values of one place in it are listed in the order they were added.</summary>
    private protected abstract int Compare(TValue a, TValue b);

    /// <summary>Every value that reads, in the order they were added.</summary>
    private protected IEnumerable<TValue> Readable
    {
        get
        {
            foreach (var data in _stored)
                if (TryDecode(data, out var value)) yield return value;
        }
    }

    /// <summary>
    /// The readable values sorted, made again only after a change: the same array until then, so
    /// a kind may keep what it works out from it for as long as it gets the same array back.
    /// </summary>
    private protected TValue[] Sorted()
    {
        if (_index is { } kept && kept.count == _stored.Count && kept.version == _version) return kept.sorted;
        // Order is stable, so values alike keep the order they were added in.
        TValue[] sorted = [.. Readable.Order(Comparer<TValue>.Create(Compare))];
        _index = (_stored.Count, _version, sorted);
        return sorted;
    }

    // The sorted values once the value just appended joins them: after every value it does not
    // come before, as it was added last. A new array, so what a kind kept of the last one goes.
    private TValue[] SortedWith(TValue[] sorted, TValue added)
    {
        int lo = 0, hi = sorted.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (Compare(sorted[mid], added) <= 0) lo = mid + 1;
            else hi = mid;
        }
        var joined = new TValue[sorted.Length + 1];
        sorted.AsSpan(0, lo).CopyTo(joined);
        joined[lo] = added;
        sorted.AsSpan(lo).CopyTo(joined.AsSpan(lo + 1));
        return joined;
    }

    /// <summary>The first readable value that <paramref name="match"/> picks, in the order they were added, or none.</summary>
    private protected TValue? Find(Func<TValue, bool> match)
    {
        foreach (var value in Readable)
            if (match(value)) return value;
        return null;
    }

    /// <summary>Appends <paramref name="value"/> and saves; returns it as stored.</summary>
    private protected TValue Append(TValue value)
    {
        Coverage.Complete();
        var data = Encode(value);
        bool kept = _index is { } k && k.count == _stored.Count && k.version == _version;
        _stored.Add(data);
        _changes.Added(_child, _list);
        bool read = TryDecode(data, out var stored);
        // Kept sorted as the change the save's listeners hear of, instead of sorted afresh at their first question.
        if (kept) _index = (_stored.Count, _version + 1, read ? SortedWith(_index!.Value.sorted, stored) : _index!.Value.sorted);
        Saved();
        return stored;
    }

    /// <summary>Replaces, in its place, the first stored value that <paramref name="match"/> picks, and saves; false when none is picked.</summary>
    private protected bool ReplaceFirst(Func<TValue, bool> match, TValue updated)
    {
        Coverage.Complete();
        int at = IndexOf(match);
        if (at < 0) return false;
        _stored[at] = Encode(updated);
        _changes.Replaced(_child, _list, at);
        Saved();
        return true;
    }

    /// <summary>Removes the first stored value that <paramref name="match"/> picks, or every one when <paramref name="all"/>, and saves; false when none is picked.</summary>
    private protected bool RemoveWhere(Func<TValue, bool> match, bool all)
    {
        Coverage.Complete();
        int removed = 0;
        if (all)
        {
            // From the last, so that each place told is the place the value had.
            for (int i = _stored.Count - 1; i >= 0; i--)
            {
                if (!TryDecode(_stored[i], out var value) || !match(value)) continue;
                _stored.RemoveAt(i);
                _changes.Removed(_child, _list, i);
                removed++;
            }
        }
        else
        {
            int at = IndexOf(match);
            if (at >= 0)
            {
                _stored.RemoveAt(at);
                _changes.Removed(_child, _list, at);
                removed = 1;
            }
        }
        if (removed > 0) Saved();
        return removed > 0;
    }

    private int IndexOf(Func<TValue, bool> match)
    {
        for (int i = 0; i < _stored.Count; i++)
            if (TryDecode(_stored[i], out var value) && match(value)) return i;
        return -1;
    }

    /// <summary>Forgets what was worked out of the values, which the store replaced by the same ones read whole.</summary>
    internal void Reread() => _version++;

    /// <summary>Tells the listeners the store changed the values itself (merged in from another device), already saved.</summary>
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
