namespace Hagukumi.App.Records;

/// <summary>
/// A record as it was last written into the document: its bytes, and the very texts they were
/// made from. Texts never change in place, so while every field still holds the same text
/// object the bytes are still right; a field given any other text, even an equal one, has the
/// bytes made afresh.
/// </summary>
internal sealed class WrittenRecord(FeedData r, byte[] bytes)
{
    private readonly string _date = r.date, _total = r.total, _left = r.left, _right = r.right, _bottle = r.bottle,
        _extractor = r.extractor, _toiA = r.toiA, _toiB = r.toiB, _memo = r.memo, _leftFirst = r.leftFirst;

    public byte[] Bytes { get; } = bytes;

    public bool IsOf(FeedData r) =>
        ReferenceEquals(_date, r.date) && ReferenceEquals(_total, r.total) && ReferenceEquals(_left, r.left)
        && ReferenceEquals(_right, r.right) && ReferenceEquals(_bottle, r.bottle) && ReferenceEquals(_extractor, r.extractor)
        && ReferenceEquals(_toiA, r.toiA) && ReferenceEquals(_toiB, r.toiB) && ReferenceEquals(_memo, r.memo)
        && ReferenceEquals(_leftFirst, r.leftFirst);
}
