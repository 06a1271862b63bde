using Hagukumi.App.Records;

namespace Hagukumi.App.Sharing;

/// <summary>A feed timed on a device, as that device's presence file tells the others.</summary>
/// <param name="Side">The side being fed on.</param>
/// <param name="Paused">Whether the stopwatch stands still (the feed is not saved yet).</param>
/// <param name="OnSide">
/// The time on the current side when the file was written; a running feed's goes on from there.
/// </param>
public readonly record struct FeedPresence(Side Side, bool Paused, TimeSpan OnSide);
