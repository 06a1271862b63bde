namespace Hagukumi.Platform.Storage;

/// <summary>An <see cref="IFolderWatcher"/> on the system's file notifications.</summary>
public sealed class FolderWatcher : IFolderWatcher
{
    private readonly FileSystemWatcher? _watcher;
    private int _changed;

    /// <summary>Watches <paramref name="folder"/>; where the system cannot (no watches left, no such folder) it tells nothing.</summary>
    public FolderWatcher(string folder)
    {
        try
        {
            _watcher = new FileSystemWatcher(folder)
            {
                NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size,
                IncludeSubdirectories = false,
            };
            _watcher.Changed += Note;
            _watcher.Created += Note;
            _watcher.Deleted += Note;
            _watcher.Renamed += (_, _) => Interlocked.Exchange(ref _changed, 1);
            // An overflow drops changes: say that something changed, so all of it is read.
            _watcher.Error += (_, _) => Interlocked.Exchange(ref _changed, 1);
            _watcher.EnableRaisingEvents = true;
        }
        catch (Exception e) when (e is IOException or ArgumentException or UnauthorizedAccessException or PlatformNotSupportedException)
        {
            _watcher?.Dispose();
            _watcher = null;
        }
    }

    /// <summary>Whether the system watches the folder.</summary>
    public bool IsWatching => _watcher is not null;

    public bool TakeChanged() => Interlocked.Exchange(ref _changed, 0) == 1;

    public void Dispose() => _watcher?.Dispose();

    private void Note(object sender, FileSystemEventArgs e) => Interlocked.Exchange(ref _changed, 1);
}
