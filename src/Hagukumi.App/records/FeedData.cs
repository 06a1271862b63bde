namespace Hagukumi.App.Records;

/// <summary>
/// One feeding and care record. Every field is a text, empty when absent; the amounts stay
/// exactly as typed and are never turned into numbers.
/// </summary>
public sealed class FeedData
{
    /// <summary>The moment "yyyy-MM-dd HH:mm:ss"; the record's identity for replace and delete.</summary>
    public string date = "";

    /// <summary>Carried over from a document or record text that has one; never written back.</summary>
    public string id = "";

    /// <summary>Total feeding time as a duration text "mm:ss".</summary>
    public string total = "";

    /// <summary>Time on the left side, "mm:ss".</summary>
    public string left = "";

    /// <summary>Time on the right side, "mm:ss".</summary>
    public string right = "";

    /// <summary>Amount given from a bottle, as typed.</summary>
    public string bottle = "";

    /// <summary>Amount of pumped milk, as typed.</summary>
    public string extractor = "";

    /// <summary>First nappy mark, "yes" or "no".</summary>
    public string toiA = "";

    /// <summary>Second nappy mark, "yes" or "no".</summary>
    public string toiB = "";

    /// <summary>The record's comment.</summary>
    public string memo = "";

    /// <summary>"yes" when the left side was started first in the timed feed, otherwise "no".</summary>
    public string leftFirst = "";

    // Kept by the document writer so that a save writes only the records that changed.
    internal WrittenRecord? written;

    // Kept by the codec so that the screens' queries read each record's texts once.
    internal DecodedRecord? decoded;
}
