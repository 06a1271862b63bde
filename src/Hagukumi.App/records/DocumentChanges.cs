namespace Hagukumi.App.Records;

/// <summary>
/// What the change about to be saved did to the model, told by the store and the logs as they
/// make it, so that the save writes just those parts of the document instead of walking years of
/// records to find them. Only what is told is known: a save told nothing (a change made on the
/// model's lists directly, a merge from the family folder, a restore, a child removed) writes the
/// whole document, and so does one whose changes do not add up to the model as it stands.
/// Emptied by every save.
/// </summary>
internal sealed class DocumentChanges
{
    private readonly List<DocumentChange> _told = [];

    /// <summary>A value appended at the end of one of the child's lists.</summary>
    public void Added(Child child, DocumentList list) => _told.Add(new(DocumentChange.Kind.Added, child, list, -1));

    /// <summary>The value at <paramref name="index"/> of one of the child's lists given another in its place (or changed in place).</summary>
    public void Replaced(Child child, DocumentList list, int index) => _told.Add(new(DocumentChange.Kind.Replaced, child, list, index));

    /// <summary>The value at <paramref name="index"/> of one of the child's lists, as the list stood just before, taken out.</summary>
    public void Removed(Child child, DocumentList list, int index) => _told.Add(new(DocumentChange.Kind.Removed, child, list, index));

    /// <summary>The child's name, date of birth, sex or due date changed.</summary>
    public void ChildTexts(Child child) => _told.Add(new(DocumentChange.Kind.ChildTexts, child, default, -1));

    /// <summary>A child appended after the others.</summary>
    public void ChildAdded(Child child) => _told.Add(new(DocumentChange.Kind.ChildAdded, child, default, -1));

    /// <summary>The change found nothing to change, and saves the model as it was.</summary>
    public void Nothing() => _told.Add(new(DocumentChange.Kind.Nothing, null!, default, -1));

    /// <summary>Everything told since the last time, in the order it was told; afterwards nothing is.</summary>
    public DocumentChange[] Take()
    {
        if (_told.Count == 0) return [];
        DocumentChange[] told = [.. _told];
        _told.Clear();
        return told;
    }
}
