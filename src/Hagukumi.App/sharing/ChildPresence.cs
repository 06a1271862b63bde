namespace Hagukumi.App.Sharing;

/// <summary>What one device is timing for one child of the family: a feed, a sleep, or both.</summary>
/// <param name="Child">The family's id of the child.</param>
/// <param name="Feed">The feed being timed, if any.</param>
/// <param name="SleepingSince">When the child fell asleep (universal time), while its sleep runs there.</param>
public sealed record ChildPresence(SharedChildId Child, FeedPresence? Feed, DateTime? SleepingSince)
{
    public bool IsIdle => Feed is null && SleepingSince is null;
}
