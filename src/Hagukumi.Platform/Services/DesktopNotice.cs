namespace Hagukumi.Platform.Services;

/// <summary>
/// A notice for the desktop's own notification area: it reaches a parent whose window is behind
/// another one, or on another workspace.
/// </summary>
/// <param name="Tag">Which notice this is: a notice shown under a tag still up replaces the one before.</param>
/// <param name="Summary">The first line, read at a glance.</param>
/// <param name="Body">What follows it.</param>
/// <param name="Silent">Shown without a sound (the quiet hours of the night).</param>
/// <param name="Actions">The answers offered, where the desktop shows them; in order.</param>
public sealed record DesktopNotice(string Tag, string Summary, string Body, bool Silent, IReadOnlyList<NoticeAction> Actions);
