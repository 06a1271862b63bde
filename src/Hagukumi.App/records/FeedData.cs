namespace Hagukumi.App.Records;

/// <summary>
/// One feeding and care record. Every field is a text, empty when absent; the amounts stay
/// exactly as typed and are never turned into numbers.
/// </summary>
/// <remarks>
/// Every text is reached by the members of <see cref="FeedRecordCodec.Members"/> (<see cref="TextOf(int)"/>,
/// <see cref="SetText"/>) as well as by the named fields. Every text given goes through
/// <see cref="SetText"/>, which counts it: what is made from the texts (the written bytes, the
/// decoded value) keeps that count instead of a copy of every text, and is stale once the count
/// has moved. Years of records then carry one number each for it.
/// <para>
/// Held as they are, the texts would cost more than all else the app keeps of years of records,
/// so the ones nearly every record has are held as numbers: a moment in the stored form that
/// names a real moment as its ticks, the times on the sides, the amounts and the marks as codes
/// of the one text each stands for (<see cref="ShortTexts"/>). Each such form has exactly one text for each
/// number, so the text asked for is the very text given. Any other text is held as it is.
/// </para>
/// </remarks>
public sealed class FeedData
{
    // The date: the ticks of its moment, or one of these, the text then in _other.
    private const long EmptyDate = -1, DateAsText = -2;

    private long _moment = EmptyDate;
    private string _memo = "";

    // The texts that have no code (ShortTexts.None) or no moment, and the id, in the order of
    // the places (members, then the id) that _otherPlaces marks: few records have any, and
    // those one or two.
    private string[]? _other;
    private ushort _otherPlaces;
    private const int IdPlace = FeedRecordCodec.MemberCount;
    private int _changes;
    private ushort _total, _left, _right, _bottle, _extractor;
    private byte _toiA, _toiB, _leftFirst;

    /// <summary>The stored text of a member (a place in <see cref="FeedRecordCodec.Members"/>).</summary>
    public string TextOf(int member) => member switch
    {
        FeedRecordCodec.Date => _moment >= 0 ? MomentText.Format(new DateTime(_moment)) : DateText,
        FeedRecordCodec.Total => Duration(_total, member),
        FeedRecordCodec.Left => Duration(_left, member),
        FeedRecordCodec.Right => Duration(_right, member),
        FeedRecordCodec.Bottle => Amount(_bottle, member),
        FeedRecordCodec.Extractor => Amount(_extractor, member),
        FeedRecordCodec.ToiA => Mark(_toiA, member),
        FeedRecordCodec.ToiB => Mark(_toiB, member),
        FeedRecordCodec.Memo => _memo,
        FeedRecordCodec.LeftFirst => Mark(_leftFirst, member),
        _ => throw new ArgumentOutOfRangeException(nameof(member)),
    };

    /// <summary>
    /// The stored text of a member without making a string of the moment: in <paramref name="buffer"/>
    /// (of at least <see cref="MomentText.StoredLength"/> characters) when it is held as one.
    /// </summary>
    public ReadOnlySpan<char> TextOf(int member, Span<char> buffer) =>
        member == FeedRecordCodec.Date && _moment >= 0 ? MomentText.Write(new DateTime(_moment), buffer) : TextOf(member);

    private string DateText => _moment == EmptyDate ? "" : Other(FeedRecordCodec.Date)!;

    private string Duration(ushort code, int member) => code == ShortTexts.None ? Other(member)! : ShortTexts.DurationText(code);

    private string Amount(ushort code, int member) => code == ShortTexts.None ? Other(member)! : ShortTexts.AmountText(code);

    private string Mark(byte code, int member) => code == byte.MaxValue ? Other(member)! : ShortTexts.MarkText(code);

    /// <summary>Gives a member its text; any text, even an equal one, counts as a change.</summary>
    public void SetText(int member, string text)
    {
        switch (member)
        {
            case FeedRecordCodec.Date:
                if (MomentText.TryReadStored(text, out DateTime moment))
                {
                    SetMoment(moment);
                    return;
                }
                _moment = text.Length == 0 ? EmptyDate : DateAsText;
                break;
            case FeedRecordCodec.Total: _total = ShortTexts.DurationCode(text); break;
            case FeedRecordCodec.Left: _left = ShortTexts.DurationCode(text); break;
            case FeedRecordCodec.Right: _right = ShortTexts.DurationCode(text); break;
            case FeedRecordCodec.Bottle: _bottle = ShortTexts.AmountCode(text); break;
            case FeedRecordCodec.Extractor: _extractor = ShortTexts.AmountCode(text); break;
            case FeedRecordCodec.ToiA: _toiA = ShortTexts.MarkCode(text); break;
            case FeedRecordCodec.ToiB: _toiB = ShortTexts.MarkCode(text); break;
            case FeedRecordCodec.Memo: _memo = text; break;
            case FeedRecordCodec.LeftFirst: _leftFirst = ShortTexts.MarkCode(text); break;
            default: throw new ArgumentOutOfRangeException(nameof(member));
        }
        KeepOther(member, HasCode(member) ? null : text);
        _changes++;
    }

    /// <summary>
    /// Gives a member the text of these UTF-8 bytes, which hold no escape, when it is one the
    /// record holds as a code or a moment, making no string of it; false, changing nothing, for any other.
    /// </summary>
    internal bool TrySetCoded(int member, ReadOnlySpan<byte> utf8)
    {
        if (member == FeedRecordCodec.Date)
        {
            if (!MomentText.TryReadStored(utf8, out DateTime moment)) return false;
            SetMoment(moment);
            return true;
        }
        if (member == FeedRecordCodec.Memo) return false;
        Span<char> buffer = stackalloc char[8];
        if (!ShortTexts.TryAscii(utf8, buffer, out ReadOnlySpan<char> text)) return false;
        switch (member)
        {
            case FeedRecordCodec.Total or FeedRecordCodec.Left or FeedRecordCodec.Right:
                ushort duration = ShortTexts.DurationCode(text);
                if (duration == ShortTexts.None) return false;
                if (member == FeedRecordCodec.Total) _total = duration;
                else if (member == FeedRecordCodec.Left) _left = duration;
                else _right = duration;
                break;
            case FeedRecordCodec.Bottle or FeedRecordCodec.Extractor:
                ushort amount = ShortTexts.AmountCode(text);
                if (amount == ShortTexts.None) return false;
                if (member == FeedRecordCodec.Bottle) _bottle = amount;
                else _extractor = amount;
                break;
            default:
                byte mark = ShortTexts.MarkCode(text);
                if (mark == byte.MaxValue) return false;
                if (member == FeedRecordCodec.ToiA) _toiA = mark;
                else if (member == FeedRecordCodec.ToiB) _toiB = mark;
                else _leftFirst = mark;
                break;
        }
        KeepOther(member, null);
        _changes++;
        return true;
    }

    // Whether the member's text now stands in its code, or in its own field.
    private bool HasCode(int member) => member switch
    {
        FeedRecordCodec.Date => _moment != DateAsText,
        FeedRecordCodec.Total => _total != ShortTexts.None,
        FeedRecordCodec.Left => _left != ShortTexts.None,
        FeedRecordCodec.Right => _right != ShortTexts.None,
        FeedRecordCodec.Bottle => _bottle != ShortTexts.None,
        FeedRecordCodec.Extractor => _extractor != ShortTexts.None,
        FeedRecordCodec.ToiA => _toiA != byte.MaxValue,
        FeedRecordCodec.ToiB => _toiB != byte.MaxValue,
        FeedRecordCodec.LeftFirst => _leftFirst != byte.MaxValue,
        _ => true,
    };

    private string? Other(int member) =>
        (_otherPlaces & (1 << member)) == 0 ? null : _other![System.Numerics.BitOperations.PopCount((uint)(_otherPlaces & ((1 << member) - 1)))];

    private void KeepOther(int member, string? text)
    {
        int bit = 1 << member;
        int at = System.Numerics.BitOperations.PopCount((uint)(_otherPlaces & (bit - 1)));
        if ((_otherPlaces & bit) != 0)
        {
            if (text is not null)
            {
                _other![at] = text;
                return;
            }
            _otherPlaces = (ushort)(_otherPlaces & ~bit);
            _other = _otherPlaces == 0 ? null : [.. _other!.AsSpan(0, at), .. _other.AsSpan(at + 1)];
            return;
        }
        if (text is null) return;
        _otherPlaces = (ushort)(_otherPlaces | bit);
        _other = _other is null ? [text] : [.. _other.AsSpan(0, at), text, .. _other.AsSpan(at)];
    }

    /// <summary>Gives the record the moment (to the second) whose stored text is its date; counts as a change.</summary>
    public void SetMoment(DateTime moment)
    {
        _moment = moment.Ticks - moment.Ticks % TimeSpan.TicksPerSecond;
        KeepOther(FeedRecordCodec.Date, null);
        _changes++;
    }

    /// <summary>The moment the date names, read as <see cref="MomentText.TryParse"/> reads its text.</summary>
    internal bool TryGetMoment(out DateTime moment)
    {
        if (_moment < 0) return MomentText.TryParse(DateText, out moment);
        moment = new DateTime(_moment);
        return true;
    }

    /// <summary>How the date text sorts beside <paramref name="text"/>, ordinally, as <see cref="string.CompareOrdinal(string, string)"/> would.</summary>
    internal int CompareDate(string text)
    {
        Span<char> buffer = stackalloc char[MomentText.StoredLength];
        return TextOf(FeedRecordCodec.Date, buffer).SequenceCompareTo(text);
    }

    /// <summary>Whether the date text is exactly <paramref name="text"/>.</summary>
    internal bool DateIs(string text)
    {
        Span<char> buffer = stackalloc char[MomentText.StoredLength];
        return TextOf(FeedRecordCodec.Date, buffer).SequenceEqual(text);
    }

    /// <summary>Whether the date text holds <paramref name="text"/>.</summary>
    internal bool DateContains(string text)
    {
        Span<char> buffer = stackalloc char[MomentText.StoredLength];
        return TextOf(FeedRecordCodec.Date, buffer).Contains(text, StringComparison.Ordinal);
    }

    /// <summary>Whether the date text begins with <paramref name="text"/>.</summary>
    internal bool DateStartsWith(string text)
    {
        Span<char> buffer = stackalloc char[MomentText.StoredLength];
        return TextOf(FeedRecordCodec.Date, buffer).StartsWith(text, StringComparison.Ordinal);
    }

    /// <summary>Whether the date text has the stored form (see <see cref="MomentText.IsStoredForm"/>).</summary>
    internal bool DateHasStoredForm => _moment >= 0 || MomentText.IsStoredForm(DateText);

    /// <summary>How many texts the record has been given: equal counts, equal texts.</summary>
    internal int Changes => _changes;

    /// <summary>The moment "yyyy-MM-dd HH:mm:ss"; the record's identity for replace and delete.</summary>
    public string date { get => TextOf(FeedRecordCodec.Date); set => SetText(FeedRecordCodec.Date, value); }

    /// <summary>Carried over from a document or record text that has one; never written back, and no change.</summary>
    public string id
    {
        get => Other(IdPlace) ?? "";
        set => KeepOther(IdPlace, value.Length > 0 ? value : null);
    }

    /// <summary>Total feeding time as a duration text "mm:ss".</summary>
    public string total { get => TextOf(FeedRecordCodec.Total); set => SetText(FeedRecordCodec.Total, value); }

    /// <summary>Time on the left side, "mm:ss".</summary>
    public string left { get => TextOf(FeedRecordCodec.Left); set => SetText(FeedRecordCodec.Left, value); }

    /// <summary>Time on the right side, "mm:ss".</summary>
    public string right { get => TextOf(FeedRecordCodec.Right); set => SetText(FeedRecordCodec.Right, value); }

    /// <summary>Amount given from a bottle, as typed.</summary>
    public string bottle { get => TextOf(FeedRecordCodec.Bottle); set => SetText(FeedRecordCodec.Bottle, value); }

    /// <summary>Amount of pumped milk, as typed.</summary>
    public string extractor { get => TextOf(FeedRecordCodec.Extractor); set => SetText(FeedRecordCodec.Extractor, value); }

    /// <summary>First nappy mark, "yes" or "no".</summary>
    public string toiA { get => TextOf(FeedRecordCodec.ToiA); set => SetText(FeedRecordCodec.ToiA, value); }

    /// <summary>Second nappy mark, "yes" or "no".</summary>
    public string toiB { get => TextOf(FeedRecordCodec.ToiB); set => SetText(FeedRecordCodec.ToiB, value); }

    /// <summary>The record's comment.</summary>
    public string memo { get => TextOf(FeedRecordCodec.Memo); set => SetText(FeedRecordCodec.Memo, value); }

    /// <summary>"yes" when the left side was started first in the timed feed, otherwise "no".</summary>
    public string leftFirst { get => TextOf(FeedRecordCodec.LeftFirst); set => SetText(FeedRecordCodec.LeftFirst, value); }

    // Kept by the document writer so that a save writes only the records that changed: held
    // field by field, so that they pack with the record's other small fields.
    private byte[]? _writtenArray;
    private int _writtenStart, _writtenLength, _writtenChanges;

    internal WrittenRecord written
    {
        get => new(_writtenArray is null ? default : _writtenArray.AsMemory(_writtenStart, _writtenLength), _writtenChanges);
        set
        {
            if (!System.Runtime.InteropServices.MemoryMarshal.TryGetArray(value.Bytes, out ArraySegment<byte> bytes))
                throw new ArgumentException("a record's written bytes lie in an array", nameof(value));
            (_writtenArray, _writtenStart, _writtenLength, _writtenChanges) = (bytes.Array, bytes.Offset, bytes.Count, value.Changes);
        }
    }

    // Kept by the codec so that the screens' queries read each record's texts once.
    internal DecodedRecord? decoded;
}
