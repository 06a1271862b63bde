namespace Hagukumi.App.Look;

/// <summary>The child list's own sizes, in logical pixels: its rows, their marks and their edit buttons.</summary>
public static class ChildListMetrics
{
    /// <summary>A row: taller than a list row, so a child is picked one-handed without a miss.</summary>
    public const float RowHeight = 64f;

    public const float MarkSize = 24f;
    public const float MarkLeft = 18f;

    /// <summary>The empty ring of a child not selected.</summary>
    public const float RingWidth = 3f;

    /// <summary>The selected child's mark: a thick ring round a dot of the row's tint.</summary>
    public const float DotRingWidth = 6f;

    /// <summary>Between the mark and the name.</summary>
    public const float MarkToName = 14f;

    /// <summary>Where the name begins, from the row's left: clear of the mark.</summary>
    public const float NameLeft = MarkLeft + MarkSize + MarkToName;

    public const float EditWidth = 76f;

    /// <summary>Between the edit button and the row's right edge: its corner's curve.</summary>
    public const float EditRight = 10f;

    /// <summary>The title's back button.</summary>
    public const float BackWidth = 76f;
}
