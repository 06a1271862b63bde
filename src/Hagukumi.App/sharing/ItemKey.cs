namespace Hagukumi.App.Sharing;

/// <summary>
/// The item a change is about. The kind is part of it, so ids that are unique only within their
/// kind (a child's, a day memo's date) cannot collide with another kind's.
/// </summary>
public readonly record struct ItemKey(ItemKind Kind, string Id)
{
    public override string ToString() => $"{Kind}/{Id}";
}
