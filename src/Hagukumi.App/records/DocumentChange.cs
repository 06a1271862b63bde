namespace Hagukumi.App.Records;

/// <summary>One change of the model as told to <see cref="DocumentChanges"/>.</summary>
internal readonly record struct DocumentChange(DocumentChange.Kind What, Child Child, DocumentList List, int Index)
{
    public enum Kind
    {
        Added,
        Replaced,
        Removed,
        ChildTexts,
        ChildAdded,

        /// <summary>Saved as it was: the change found nothing to change.</summary>
        Nothing,
    }
}
