using Hagukumi.Platform.Storage;

namespace Hagukumi.App.Sharing;

/// <summary>How a <see cref="FamilyFolder"/> keeps its device's log small.</summary>
public sealed record FamilyFolderOptions
{
    /// <summary>
    /// Lines of its own log past which a device compacts it, unless at least half of them are
    /// still current (then it waits until the log is twice what the last compaction kept).
    /// </summary>
    public int CompactionBound { get; init; } = 10_000;

    /// <summary>
    /// How long a removal's marker is kept at the least, even once every device known has read it:
    /// long enough for a device not known yet (one whose log has not arrived) to have read it too,
    /// or to have been away so long that it must not hold anything the marker should stop.
    /// Markers are small, so this errs long.
    /// </summary>
    public TimeSpan RemovalMarkerLifetime { get; init; } = TimeSpan.FromDays(90);

    /// <summary>Writes the compacted log; tests pass one that fails.</summary>
    public AtomicFile Files { get; init; } = AtomicFile.Default;
}
