namespace Hagukumi.App.Records;

/// <summary>
/// The texts a record held at one moment, known by the record's count of texts given
/// (<see cref="FeedData.Changes"/>): while the count stands, whatever was made from them still
/// holds; a field given any other text, even an equal one, counts as changed.
/// </summary>
internal readonly struct RecordTexts(FeedData r)
{
    private readonly int _changes = r.Changes;

    public bool AreOf(FeedData r) => r.Changes == _changes;
}
