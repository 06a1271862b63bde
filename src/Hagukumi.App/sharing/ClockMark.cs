namespace Hagukumi.App.Sharing;

/// <summary>
/// The line that starts a compacted log: the highest clock its author had reached, which the
/// lines dropped may have held, so that the device never hands out a clock again that it once
/// used. The nonce tells two compactions apart.
/// </summary>
public sealed record ClockMark(DeviceId Author, long Sequence, long Clock, string Nonce)
    : LogEntry(Author, Sequence, Clock);
