namespace Hagukumi.App.Sharing;

/// <summary>
/// Which removal of its item a change's author had read when it made the change: the newest one
/// it knew of, named by its author and clock. The newest removal of an item wins over every edit
/// made without knowing it, whatever their clocks say, so an edit made on a device that had not
/// yet heard of the removal cannot bring the item back; an edit made after reading it (a day memo
/// written again, which keeps its id) can.
/// </summary>
public readonly record struct RemovalSeen
{
    private RemovalSeen(DeviceId author, long clock, bool anyEarlier)
    {
        Author = author;
        Clock = clock;
        AnyEarlier = anyEarlier;
    }

    /// <summary>No removal of the item was known.</summary>
    public static RemovalSeen None => default;

    /// <summary>
    /// What a line written before changes said what they knew stands for: every removal older by
    /// the clock counts as known, so such logs merge as they always did.
    /// </summary>
    public static RemovalSeen Earlier => new(default, 0, anyEarlier: true);

    public static RemovalSeen Of(Change removal) => Of(removal.Author, removal.Clock);

    public static RemovalSeen Of(DeviceId author, long clock) => new(author, clock, anyEarlier: false);

    public DeviceId Author { get; }

    /// <summary>The removal's clock; 0 when none was known.</summary>
    public long Clock { get; }

    public bool AnyEarlier { get; }

    public bool IsNone => !AnyEarlier && Clock == 0;

    /// <summary>
    /// Whether <paramref name="edit"/>, made knowing this, knew a removal as new as
    /// <paramref name="removal"/> or newer (by the clock, then the device): the removal then does
    /// not end it.
    /// </summary>
    public bool Covers(Change edit, Change removal) => Compare(Position(edit), (removal.Clock, removal.Author.Value)) >= 0;

    /// <summary>
    /// Orders what two edits knew: one that knew a newer removal stays wherever the other would,
    /// so when it is the newer edit too, the other can be forgotten.
    /// </summary>
    public static int CompareKnown(Change a, Change b) => Compare(a.Seen.Position(a), b.Seen.Position(b));

    private (long Clock, string Author) Position(Change edit) =>
        AnyEarlier ? (edit.Clock, edit.Author.Value) : (Clock, Author.Value ?? "");

    private static int Compare((long Clock, string Author) a, (long Clock, string Author) b)
    {
        int order = a.Clock.CompareTo(b.Clock);
        return order != 0 ? order : string.CompareOrdinal(a.Author, b.Author);
    }
}
