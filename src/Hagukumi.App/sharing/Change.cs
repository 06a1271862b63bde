namespace Hagukumi.App.Sharing;

/// <summary>
/// A change to one item by one device: the line a device appends to its log, and what the merge
/// orders. The payload is the item's JSON text, untouched here; a removal has none.
/// </summary>
/// <param name="At">
/// When it was made by its author's wall clock, in milliseconds since 1970 (UTC). Never used to
/// order changes (machines' clocks disagree); it only tells how old a removal's marker is.
/// </param>
public sealed record Change(
    DeviceId Author, long Sequence, long Clock, long At, ItemKey Item, ChangeAction Action, string? Payload)
    : LogEntry(Author, Sequence, Clock)
{
    /// <summary>The newest removal of the item its author had read when it made an edit; none for a removal.</summary>
    public RemovalSeen Seen { get; init; }

    /// <summary>
    /// Whether this edit stands against <paramref name="removal"/> of its item: only when it was
    /// made knowing it. A removal wins over an edit made concurrently, even a later one.
    /// </summary>
    public bool Outlives(Change removal) => Action != ChangeAction.Removed && Seen.Covers(this, removal);

    /// <summary>
    /// Whether this change wins over <paramref name="other"/> for the same item: the higher clock,
    /// then the higher device id. The remaining fields only part two lines that claim the same
    /// author and clock, which happens only under a shared id, so that even then every device picks
    /// the same one.
    /// </summary>
    public bool IsNewerThan(Change other)
    {
        int order = Clock.CompareTo(other.Clock);
        if (order == 0) order = string.CompareOrdinal(Author.Value, other.Author.Value);
        if (order == 0) order = Sequence.CompareTo(other.Sequence);
        if (order == 0) order = Action.CompareTo(other.Action);
        if (order == 0) order = string.CompareOrdinal(Payload, other.Payload);
        if (order == 0) order = Seen.Clock.CompareTo(other.Seen.Clock);
        if (order == 0) order = string.CompareOrdinal(Seen.Author.Value, other.Seen.Author.Value);
        if (order == 0) order = Seen.AnyEarlier.CompareTo(other.Seen.AnyEarlier);
        return order > 0;
    }
}
