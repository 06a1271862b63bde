namespace Hagukumi.App.Records;

/// <summary>
/// The very texts a record held at one moment. Texts never change in place, so while every field
/// of the record still holds the same text object, whatever was made from them still holds; a
/// field given any other text, even an equal one, counts as changed.
/// </summary>
internal readonly struct RecordTexts(FeedData r)
{
    private readonly FeedTexts _texts = r.texts;

    public bool AreOf(FeedData r)
    {
        // Through spans: indexing the kept texts themselves would copy them at every member.
        ReadOnlySpan<string> kept = _texts, now = r.texts;
        for (int i = 0; i < kept.Length; i++)
            if (!ReferenceEquals(kept[i], now[i])) return false;
        return true;
    }
}
