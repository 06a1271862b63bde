namespace Hagukumi.App.Sharing;

/// <summary>
/// What one device of the family is timing, as it last wrote it to its presence file: its name
/// for the others to read (ママ, パパ), when it wrote (universal time, the device's own clock) and
/// each child with a feed or a sleep running there.
/// </summary>
public sealed record DevicePresence(DeviceId Device, string Name, DateTime WrittenAt, IReadOnlyList<ChildPresence> Children);
