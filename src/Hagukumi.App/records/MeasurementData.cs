namespace Hagukumi.App.Records;

/// <summary>
/// One measurement as the document stores it: the day "yyyy-MM-dd", the weight in grams as a
/// whole number, the length and the head circumference in cm with one decimal, and the memo.
/// Every field is a text, empty when absent.
/// </summary>
public sealed class MeasurementData
{
    public string date = "";

    public string weight = "";

    public string length = "";

    public string head = "";

    public string memo = "";

    // Kept by the document writer so that a save writes only the measurements that changed.
    internal (MeasurementData texts, ReadOnlyMemory<byte> bytes)? written;

    // Kept by the codec so that the screens' queries read each measurement's texts once.
    internal (MeasurementData texts, Measurement value, bool readable)? decoded;

    /// <summary>A copy of the texts, the same string objects, to tell later whether any was replaced.</summary>
    internal MeasurementData Texts() => new() { date = date, weight = weight, length = length, head = head, memo = memo };

    /// <summary>Whether the texts are still the very ones <paramref name="kept"/> was taken from (texts never change in place).</summary>
    internal bool Holds(MeasurementData kept) =>
        ReferenceEquals(kept.date, date) && ReferenceEquals(kept.weight, weight) && ReferenceEquals(kept.length, length)
        && ReferenceEquals(kept.head, head) && ReferenceEquals(kept.memo, memo);
}
