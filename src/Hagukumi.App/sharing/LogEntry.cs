namespace Hagukumi.App.Sharing;

/// <summary>
/// One line of a device's log, as the merge sees it.
/// </summary>
/// <param name="Author">The device that wrote the line.</param>
/// <param name="Sequence">
/// The line's number among its author's lines (1, 2, 3, …). Two different lines under the same
/// author and number mean two machines write under one id.
/// </param>
/// <param name="Clock">
/// The logical clock when it was written: one more than the highest clock its author had seen.
/// </param>
public abstract record LogEntry(DeviceId Author, long Sequence, long Clock);
