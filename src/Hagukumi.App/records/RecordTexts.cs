namespace Hagukumi.App.Records;

/// <summary>
/// The very texts a record held at one moment. Texts never change in place, so while every field
/// of the record still holds the same text object, whatever was made from them still holds; a
/// field given any other text, even an equal one, counts as changed.
/// </summary>
internal readonly struct RecordTexts(FeedData r)
{
    private readonly string _date = r.date, _total = r.total, _left = r.left, _right = r.right, _bottle = r.bottle,
        _extractor = r.extractor, _toiA = r.toiA, _toiB = r.toiB, _memo = r.memo, _leftFirst = r.leftFirst;

    public bool AreOf(FeedData r) =>
        ReferenceEquals(_date, r.date) && ReferenceEquals(_total, r.total) && ReferenceEquals(_left, r.left)
        && ReferenceEquals(_right, r.right) && ReferenceEquals(_bottle, r.bottle) && ReferenceEquals(_extractor, r.extractor)
        && ReferenceEquals(_toiA, r.toiA) && ReferenceEquals(_toiB, r.toiB) && ReferenceEquals(_memo, r.memo)
        && ReferenceEquals(_leftFirst, r.leftFirst);
}
