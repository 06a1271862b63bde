namespace Hagukumi.Platform.Storage;

/// <summary>
/// Tells that something in a folder changed (a file written, renamed or removed), so a reader of
/// the folder need not wait for its next round. A hint only: a watcher may miss changes (the
/// system's watches run out, a network share tells nothing), so the reader still looks by itself
/// now and then. Asked from the UI thread; the system tells it on a thread of its own.
/// </summary>
public interface IFolderWatcher : IDisposable
{
    /// <summary>Whether the folder changed since the last call.</summary>
    bool TakeChanged();
}
