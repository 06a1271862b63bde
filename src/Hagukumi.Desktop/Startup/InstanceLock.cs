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

    private readonly FileStream _stream;

    private InstanceLock(FileStream stream) => _stream = stream;

    /// <summary>The lock on <paramref name="dataDirectory"/>, or null when another copy holds it.</summary>
    public static InstanceLock? TryAcquire(string dataDirectory)
    {
        var options = new FileStreamOptions
        {
            Mode = FileMode.OpenOrCreate,
            Access = FileAccess.ReadWrite,
            Share = FileShare.None,
        };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            return new InstanceLock(new FileStream(Path.Combine(dataDirectory, FileName), options));
        }
        catch (IOException) when (File.Exists(Path.Combine(dataDirectory, FileName)))
        {
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();
}
