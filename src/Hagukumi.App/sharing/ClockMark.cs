namespace Hagukumi.App.Sharing;

/// <summary>
/// A line that holds no change but says how far its author had come: the highest logical clock it
/// had reached (which lines dropped by a compaction may have held, so that the device never hands
/// out a clock again that it once used), and, per other device, the number of the last line of
/// that device's log it had read. The latter tells a device when every other one has read its
/// removal of an item, and the removal's marker may go. The nonce tells two marks apart.
/// </summary>
public sealed record ClockMark(DeviceId Author, long Sequence, long Clock, string Nonce, IReadOnlyDictionary<DeviceId, long> Heard)
    : LogEntry(Author, Sequence, Clock)
{
    public bool Equals(ClockMark? other) =>
        base.Equals(other)
        && Nonce == other.Nonce
        && Heard.Count == other.Heard.Count
        && Heard.All(pair => other.Heard.TryGetValue(pair.Key, out long sequence) && sequence == pair.Value);

    public override int GetHashCode() => HashCode.Combine(base.GetHashCode(), Nonce, Heard.Count);
}
