namespace Hagukumi.App.Records;

/// <summary>
/// One feeding and care record. Every field is a text, empty when absent; the amounts stay
/// exactly as typed and are never turned into numbers.
/// </summary>
/// <remarks>
/// The texts stand in <see cref="texts"/>, by the members of <see cref="FeedRecordCodec.Members"/>;
/// the named fields reach into it, so a member of the stored form needs no field of its own here.
/// </remarks>
public sealed class FeedData
{
    /// <summary>Every stored text of the record, by member.</summary>
    public FeedTexts texts;

    public FeedData()
    {
        for (int i = 0; i < FeedRecordCodec.MemberCount; i++) texts[i] = "";
    }

    /// <summary>The moment "yyyy-MM-dd HH:mm:ss"; the record's identity for replace and delete.</summary>
    public ref string date => ref texts[FeedRecordCodec.Date];

    /// <summary>Carried over from a document or record text that has one; never written back.</summary>
    public string id = "";

    /// <summary>Total feeding time as a duration text "mm:ss".</summary>
    public ref string total => ref texts[FeedRecordCodec.Total];

    /// <summary>Time on the left side, "mm:ss".</summary>
    public ref string left => ref texts[FeedRecordCodec.Left];

    /// <summary>Time on the right side, "mm:ss".</summary>
    public ref string right => ref texts[FeedRecordCodec.Right];

    /// <summary>Amount given from a bottle, as typed.</summary>
    public ref string bottle => ref texts[FeedRecordCodec.Bottle];

    /// <summary>Amount of pumped milk, as typed.</summary>
    public ref string extractor => ref texts[FeedRecordCodec.Extractor];

    /// <summary>First nappy mark, "yes" or "no".</summary>
    public ref string toiA => ref texts[FeedRecordCodec.ToiA];

    /// <summary>Second nappy mark, "yes" or "no".</summary>
    public ref string toiB => ref texts[FeedRecordCodec.ToiB];

    /// <summary>The record's comment.</summary>
    public ref string memo => ref texts[FeedRecordCodec.Memo];

    /// <summary>"yes" when the left side was started first in the timed feed, otherwise "no".</summary>
    public ref string leftFirst => ref texts[FeedRecordCodec.LeftFirst];

    // Kept by the document writer so that a save writes only the records that changed.
    internal WrittenRecord? written;

    // Kept by the codec so that the screens' queries read each record's texts once.
    internal DecodedRecord? decoded;
}
