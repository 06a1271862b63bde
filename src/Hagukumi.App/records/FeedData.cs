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
/// </remarks>
public sealed class FeedData
{
    private FeedTexts _texts;
    private long _changes;

    public FeedData()
    {
        for (int i = 0; i < FeedRecordCodec.MemberCount; i++) _texts[i] = "";
    }

    /// <summary>Every stored text of the record, by member.</summary>
    public ReadOnlySpan<string> texts => _texts;

    /// <summary>Gives a member (a place in <see cref="texts"/>) its text; any text, even an equal one, counts as a change.</summary>
    public void SetText(int member, string text)
    {
        _texts[member] = text;
        _changes++;
    }

    /// <summary>How many texts the record has been given: equal counts, equal texts.</summary>
    internal long Changes => _changes;

    /// <summary>The moment "yyyy-MM-dd HH:mm:ss"; the record's identity for replace and delete.</summary>
    public string date { get => _texts[FeedRecordCodec.Date]; set => SetText(FeedRecordCodec.Date, value); }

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
    internal WrittenRecord? written;

    // Kept by the codec so that the screens' queries read each record's texts once.
    internal DecodedRecord? decoded;
}
