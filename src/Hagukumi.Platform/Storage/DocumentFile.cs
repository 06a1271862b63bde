using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Hagukumi.Platform.Storage;

/// <summary>
/// Reads a stored document whole, as only a regular file of at most <see cref="Limit"/> bytes.
/// A name in the data folder can stand for anything a person or a tool put there: a named pipe,
/// whose opening waits for a writer that never comes, or a link to a device that never ends, or
/// a file far larger than any records, which read whole would take all the memory there is.
/// Such a file is refused with <see cref="DocumentFileException"/> before anything is read.
/// </summary>
public static class DocumentFile
{
    /// <summary>
    /// The most a document may hold: far above the records of any family (years of feeds are a
    /// few megabytes), far below what reading it would cost.
    /// </summary>
    public const long Limit = 256L * 1024 * 1024;

    /// <summary>The bytes of the regular file <paramref name="path"/>, links followed.</summary>
    /// <exception cref="FileNotFoundException">There is no such file.</exception>
    /// <exception cref="DirectoryNotFoundException">The folder on the way is missing.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    /// <exception cref="DocumentFileException">It is not a regular file, or it is larger than <paramref name="limit"/>.</exception>
    /// <exception cref="IOException">Reading failed.</exception>
    public static byte[] Read(string path, long limit = Limit)
    {
        using var handle = Open(path);
        long length = RandomAccess.GetLength(handle);
        if (length > limit) throw new DocumentFileException(DocumentFileException.Kind.TooLarge, path, limit);
        var bytes = new byte[length];
        int read = 0;
        while (read < bytes.Length)
        {
            int n = RandomAccess.Read(handle, bytes.AsSpan(read), read);
            if (n == 0) break;
            read += n;
        }
        // Shortened while it was read: what is there now is all there is.
        return read == bytes.Length ? bytes : bytes[..read];
    }

    private static SafeFileHandle Open(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            // No named pipe or device lives under a plain path on Windows.
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        // Without blocking, so that a named pipe opens at once instead of waiting for a writer;
        // on a regular file the flag changes nothing.
        int fd = Posix.open(path, Posix.OpenFlags);
        if (fd < 0) throw Posix.Failure(Marshal.GetLastPInvokeError(), path);
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            if (!Posix.IsRegularFile(fd)) throw new DocumentFileException(DocumentFileException.Kind.NotAFile, path, 0);
            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static class Posix
    {
        private const int O_NONBLOCK_LINUX = 0x800, O_CLOEXEC_LINUX = 0x80000, O_NOCTTY_LINUX = 0x100;
        private const int O_NONBLOCK_MAC = 0x4, O_CLOEXEC_MAC = 0x1000000, O_NOCTTY_MAC = 0x20000;

        // O_RDONLY is 0 everywhere.
        public static readonly int OpenFlags = OperatingSystem.IsMacOS()
            ? O_NONBLOCK_MAC | O_CLOEXEC_MAC | O_NOCTTY_MAC
            : O_NONBLOCK_LINUX | O_CLOEXEC_LINUX | O_NOCTTY_LINUX;

        private const int S_IFMT = 0xF000, S_IFREG = 0x8000;

        public static bool IsRegularFile(int fd)
        {
            // statx has one layout on every Linux; macOS's fstat keeps st_mode at offset 4.
            Span<byte> buffer = stackalloc byte[256];
            int mode;
            if (OperatingSystem.IsMacOS())
            {
                if (fstat(fd, ref MemoryMarshal.GetReference(buffer)) != 0) return true;
                mode = BitConverter.ToUInt16(buffer[4..]);
            }
            else
            {
                const int AT_EMPTY_PATH = 0x1000, STATX_TYPE = 0x1;
                // Where the type cannot be told (a C library before glibc 2.28, a kernel before
                // 4.11), the file is taken as one: opened without blocking, a pipe or a device
                // then reads as empty, and any read is still bounded by the file's length.
                try
                {
                    if (statx(fd, "", AT_EMPTY_PATH, STATX_TYPE, ref MemoryMarshal.GetReference(buffer)) != 0) return true;
                }
                catch (EntryPointNotFoundException)
                {
                    return true;
                }
                // stx_mask says which fields the file system filled in.
                if ((BitConverter.ToUInt32(buffer) & STATX_TYPE) == 0) return true;
                mode = BitConverter.ToUInt16(buffer[28..]);
            }
            return (mode & S_IFMT) == S_IFREG;
        }

        /// <summary>The exception .NET would throw for the same refusal of open.</summary>
        public static Exception Failure(int errno, string path) => errno switch
        {
            2 => new FileNotFoundException($"Could not find file '{path}'.", path),
            20 => new DirectoryNotFoundException($"Could not find a part of the path '{path}'."),
            1 or 13 => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
            21 => new DocumentFileException(DocumentFileException.Kind.NotAFile, path, 0),
            _ => new IOException($"could not open '{path}': {Marshal.GetPInvokeErrorMessage(errno)}", errno),
        };

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mask, ref byte buffer);

        [DllImport("libc", SetLastError = true)]
        private static extern int fstat(int fd, ref byte buffer);
    }
}
