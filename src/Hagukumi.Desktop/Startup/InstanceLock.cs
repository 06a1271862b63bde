using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Hagukumi.Desktop.Startup;

/// <summary>
/// Keeps a second copy of the app off the same data folder. Each copy holds the whole document in
/// memory and rewrites it on every change, so two at once would silently undo each other's
/// records. The lock is held for the life of the process and released by the system even when
/// the process dies.
/// </summary>
/// <remarks>
/// On Linux and macOS the folder itself is locked as well as <see cref="FileName"/> in it: a
/// lock on a file is a lock on that one file, and a cleanup tool that deletes it would let the
/// next copy make a new one and lock that. The file is still locked so that a copy of an earlier
/// version, which knows only the file, is kept off too.
/// </remarks>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "hagukumi.lock";

    // What the system answers when another process holds the lock: EWOULDBLOCK from flock on
    // Linux and macOS, a sharing or lock violation on Windows.
    private static readonly int[] HeldElsewhereResults = [11, 35, unchecked((int)0x80070020), unchecked((int)0x80070021)];

    private readonly SafeFileHandle? _folder;
    private readonly FileStream? _stream;

    private InstanceLock(SafeFileHandle? folder, FileStream? stream)
    {
        _folder = folder;
        _stream = stream;
    }

    /// <summary>
    /// The lock on <paramref name="dataDirectory"/>, or null when another copy holds it. In a
    /// folder that cannot be written the lock file left by an earlier run is locked read-only;
    /// without one the folder's own lock is all there is, and where even that is not to be had
    /// there is nothing to lose either, since no copy can save.
    /// </summary>
    public static InstanceLock? TryAcquire(string dataDirectory)
    {
        var folder = FolderLock.TryTake(dataDirectory, out bool heldElsewhere);
        if (heldElsewhere) return null;
        var file = TryLockFile(dataDirectory, out heldElsewhere);
        if (!heldElsewhere) return new InstanceLock(folder, file);
        folder?.Dispose();
        return null;
    }

    private static FileStream? TryLockFile(string dataDirectory, out bool heldElsewhere)
    {
        heldElsewhere = false;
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
            return new FileStream(path, options);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        try
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static bool IsHeldElsewhere(IOException e) => HeldElsewhereResults.Contains(e.HResult);

    public void Dispose()
    {
        _stream?.Dispose();
        _folder?.Dispose();
    }

    /// <summary>An exclusive flock on the folder itself, which .NET has no call for.</summary>
    private static class FolderLock
    {
        private const int LOCK_EX = 2;
        private const int LOCK_NB = 4;
        // A program the app starts must not go on holding the folder after the app is gone.
        private static readonly int OpenFlags = OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000; // O_RDONLY | O_CLOEXEC

        /// <summary>
        /// The locked folder, or null when it is held elsewhere (<paramref name="heldElsewhere"/>)
        /// or cannot be locked at all (Windows, where the lock file cannot be deleted while it is
        /// open; a file system without flock), where the lock file is all there is.
        /// </summary>
        public static SafeFileHandle? TryTake(string folder, out bool heldElsewhere)
        {
            heldElsewhere = false;
            if (OperatingSystem.IsWindows()) return null;
            int fd = open(folder, OpenFlags);
            if (fd < 0) return null;
            var handle = new SafeFileHandle(fd, ownsHandle: true);
            if (flock(fd, LOCK_EX | LOCK_NB) == 0) return handle;
            heldElsewhere = HeldElsewhereResults.Contains(Marshal.GetLastPInvokeError());
            handle.Dispose();
            return null;
        }

        [DllImport("libc", SetLastError = true)]
        private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        private static extern int flock(int fd, int operation);
    }
}
