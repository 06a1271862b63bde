namespace Hagukumi.Desktop.Startup;

/// <summary>
/// Keeps a second copy of the app off the same data folder. Each copy holds the whole document in
/// memory and rewrites it on every change, so two at once would silently undo each other's
/// records. The lock is held for the life of the process and released by the system even when
/// the process dies.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "hagukumi.lock";

    // What the system answers when another process holds the lock: EWOULDBLOCK from flock on
    // Linux and macOS, a sharing or lock violation on Windows.
    private static readonly int[] HeldElsewhereResults = [11, 35, unchecked((int)0x80070020), unchecked((int)0x80070021)];

    private readonly FileStream? _stream;

    private InstanceLock(FileStream? stream) => _stream = stream;

    /// <summary>
    /// The lock on <paramref name="dataDirectory"/>, or null when another copy holds it. In a
    /// folder that cannot be written the lock file left by an earlier run is locked read-only;
    /// without one there is nothing to lock, and nothing to lose either, since no copy can save.
    /// </summary>
    public static InstanceLock? TryAcquire(string dataDirectory)
    {
        string path = Path.Combine(dataDirectory, FileName);
        var options = new FileStreamOptions
        {
            Mode = FileMode.OpenOrCreate,
            Access = FileAccess.ReadWrite,
            Share = FileShare.None,
        };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            return new InstanceLock(new FileStream(path, options));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        try
        {
            return new InstanceLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new InstanceLock(null);
        }
    }

    private static bool IsHeldElsewhere(IOException e) => HeldElsewhereResults.Contains(e.HResult);

    public void Dispose() => _stream?.Dispose();
}
