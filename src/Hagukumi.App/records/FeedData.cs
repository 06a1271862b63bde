namespace Hagukumi.App.Records;

/// <summary>
/// One feeding and care record. Every field is a text, empty when absent; the amounts stay
/// exactly as typed and are never turned into numbers.
/// </summary>
/// <remarks>
/// The texts stand in <see cref="texts"/>, by the members of <see cref="FeedRecordCodec.Members"/>;
/// the named fields reach into it, so a member of the stored form needs no field of its own here.
/// Every text given goes through <see cref="SetText"/>, which counts it: what is made from the
/// texts (the written bytes, the decoded value) keeps that count instead of a copy of every text,
/// and is stale once the count has moved. Years of records then carry one number each for it.
/// <para>
/// A moment in the stored form that names a real moment, as nearly every record's does, is held
/// as its ticks rather than as a text of its own, which would cost more than the rest of the
/// record: its text is made again only when asked for, and is the very text it was read from,
/// since that form has one text for each moment. Any other text of the date is held as it is.
/// </para>
/// </remarks>
public sealed class FeedData
{
    // The date's place holds null while the moment is held in _moment.
    private FeedTexts _texts;
    private long _moment;
    private long _changes;

    public FeedData()
    {
        for (int i = 0; i < FeedRecordCodec.MemberCount; i++) _texts[i] = "";
    }

    /// <summary>The stored text of a member (a place in <see cref="FeedRecordCodec.Members"/>).</summary>
    public string TextOf(int member) => _texts[member] ?? MomentText.Format(new DateTime(_moment));

    /// <summary>
    /// The stored text of a member without making a string of the moment: in <paramref name="buffer"/>
    /// (of at least <see cref="MomentText.StoredLength"/> characters) when it is held as one.
    /// </summary>
    public ReadOnlySpan<char> TextOf(int member, Span<char> buffer) =>
        _texts[member] is { } text ? text : MomentText.Write(new DateTime(_moment), buffer);

    /// <summary>Gives a member its text; any text, even an equal one, counts as a change.</summary>
    public void SetText(int member, string text)
    {
        if (member == FeedRecordCodec.Date && MomentText.TryReadStored(text, out DateTime moment))
        {
            SetMoment(moment);
            return;
        }
        _texts[member] = text;
        _changes++;
    }

    /// <summary>Gives the record the moment (to the second) whose stored text is its date; counts as a change.</summary>
    public void SetMoment(DateTime moment)
    {
        _texts[FeedRecordCodec.Date] = null!;
        _moment = moment.Ticks - moment.Ticks % TimeSpan.TicksPerSecond;
        _changes++;
    }

    /// <summary>The moment the date names, read as <see cref="MomentText.TryParse"/> reads its text.</summary>
    internal bool TryGetMoment(out DateTime moment)
    {
        if (_texts[FeedRecordCodec.Date] is { } text) return MomentText.TryParse(text, out moment);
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

    /// <summary>Whether the date text has the stored form (see <see cref="MomentText.IsStoredForm"/>).</summary>
    internal bool DateHasStoredForm => _texts[FeedRecordCodec.Date] is not { } text || MomentText.IsStoredForm(text);

    /// <summary>How many texts the record has been given: equal counts, equal texts.</summary>
    internal long Changes => _changes;

    /// <summary>The moment "yyyy-MM-dd HH:mm:ss"; the record's identity for replace and delete.</summary>
    public string date { get => TextOf(FeedRecordCodec.Date); set => SetText(FeedRecordCodec.Date, value); }

    /// <summary>Carried over from a document or record text that has one; never written back.</summary>
    public string id = "";

    /// <summary>Total feeding time as a duration text "mm:ss".</summary>
    public string total { get => _texts[FeedRecordCodec.Total]; set => SetText(FeedRecordCodec.Total, value); }

    /// <summary>Time on the left side, "mm:ss".</summary>
    public string left { get => _texts[FeedRecordCodec.Left]; set => SetText(FeedRecordCodec.Left, value); }

    /// <summary>Time on the right side, "mm:ss".</summary>
    public string right { get => _texts[FeedRecordCodec.Right]; set => SetText(FeedRecordCodec.Right, value); }

    /// <summary>Amount given from a bottle, as typed.</summary>
    public string bottle { get => _texts[FeedRecordCodec.Bottle]; set => SetText(FeedRecordCodec.Bottle, value); }

    /// <summary>Amount of pumped milk, as typed.</summary>
    public string extractor { get => _texts[FeedRecordCodec.Extractor]; set => SetText(FeedRecordCodec.Extractor, value); }

    /// <summary>First nappy mark, "yes" or "no".</summary>
    public string toiA { get => _texts[FeedRecordCodec.ToiA]; set => SetText(FeedRecordCodec.ToiA, value); }

    /// <summary>Second nappy mark, "yes" or "no".</summary>
    public string toiB { get => _texts[FeedRecordCodec.ToiB]; set => SetText(FeedRecordCodec.ToiB, value); }

    /// <summary>The record's comment.</summary>
    public string memo { get => _texts[FeedRecordCodec.Memo]; set => SetText(FeedRecordCodec.Memo, value); }

    /// <summary>"yes" when the left side was started first in the timed feed, otherwise "no".</summary>
    public string leftFirst { get => _texts[FeedRecordCodec.LeftFirst]; set => SetText(FeedRecordCodec.LeftFirst, value); }

    // Kept by the document writer so that a save writes only the records that changed.
    internal WrittenRecord written;

    // Kept by the codec so that the screens' queries read each record's texts once.
    internal DecodedRecord? decoded;
}
