using System.Runtime.InteropServices;

namespace Hagukumi.Platform.Storage;

/// <summary>
/// A file that only ever grows by whole lines, each forced to the disk before
/// <see cref="Append"/> returns, so a line counts as saved exactly when the call succeeds. The file
/// is opened for each append rather than held open: a sync engine that replaces the file (as
/// Syncthing does, by renaming a copy over it) must not leave the app writing into an unlinked
/// file no one sees. Created readable and writable by its owner only. One writer at a time.
/// </summary>
public sealed class AppendOnlyFile
{
    private const byte LineFeed = (byte)'\n';

    /// <param name="path">The file; created at the first append when missing.</param>
    public AppendOnlyFile(string path) => Path = System.IO.Path.GetFullPath(path);

    public string Path { get; }

    /// <summary>The file's length in bytes; 0 when it does not exist.</summary>
    public long Length
    {
        get
        {
            var info = new FileInfo(Path);
            return info.Exists ? info.Length : 0;
        }
    }

    /// <summary>
    /// Ends a last line that a crash left without its line feed, so the next line starts on a line
    /// of its own instead of being glued to the torn one and read as damage with it. Returns whether
    /// the file had such a tail.
    /// </summary>
    /// <exception cref="StoreWriteException">The line feed could not be written.</exception>
    public bool EndTornLine()
    {
        try
        {
            using var stream = new FileStream(Path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
            if (stream.Length == 0) return false;
            stream.Seek(-1, SeekOrigin.End);
            if (stream.ReadByte() == LineFeed) return false;
            stream.WriteByte(LineFeed);
            stream.Flush(flushToDisk: true);
            return true;
        }
        catch (FileNotFoundException)
        {
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreWriteException($"could not write {Path}: {e.Message}", e);
        }
    }

    /// <summary>
    /// Appends <paramref name="line"/> and a line feed in one write and forces both to the disk.
    /// Returns the file's length after it.
    /// </summary>
    /// <exception cref="ArgumentException">The line holds a line feed of its own.</exception>
    /// <exception cref="StoreWriteException">
    /// The line could not be written or synced; it does not count as saved, and what part of it
    /// reached the file is cut off again where the file allows.
    /// </exception>
    public long Append(ReadOnlySpan<byte> line) => AppendLines([line.ToArray()]);

    /// <summary>
    /// Appends several lines in one write and one sync, as <see cref="Append"/> does one: they
    /// count as saved together.
    /// </summary>
    public long AppendLines(IReadOnlyList<byte[]> lines)
    {
        byte[] bytes = new byte[lines.Sum(line => line.Length + 1)];
        int at = 0;
        foreach (byte[] line in lines)
        {
            if (line.AsSpan().Contains(LineFeed)) throw new ArgumentException("A line cannot hold a line feed.", nameof(lines));
            line.CopyTo(bytes, at);
            at += line.Length;
            bytes[at++] = LineFeed;
        }

        bool created = !File.Exists(Path);
        FileStream stream;
        try
        {
            stream = new FileStream(Path, AppendOptions());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreWriteException($"could not open {Path}: {e.Message}", e);
        }
        using (stream)
        {
            long before = stream.Length;
            try
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            // Not only IOException: past the file size limit .NET throws ArgumentOutOfRangeException.
            catch (Exception e)
            {
                TryCutBack(stream, before);
                throw new StoreWriteException($"could not append to {Path}: {e.Message}", e);
            }
            // A new file's folder entry is synced too, or a power cut could take the whole file,
            // first line and all, with it.
            if (created) FolderSync.Sync(System.IO.Path.GetDirectoryName(Path)!);
            return stream.Length;
        }
    }

    private static void TryCutBack(FileStream stream, long length)
    {
        try { stream.SetLength(length); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException) { }
    }

    private static FileStreamOptions AppendOptions()
    {
        var options = new FileStreamOptions
        {
            Mode = FileMode.Append,
            Access = FileAccess.Write,
            // Readers (this app's, the sync engine's) may look at the file while it grows.
            Share = FileShare.ReadWrite | FileShare.Delete,
            // Unbuffered: a write the disk refused would otherwise stay in the buffer, and closing
            // the file would try it again and throw past the store's own failure.
            BufferSize = 0,
        };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return options;
    }

    // .NET has no call that syncs a folder; best effort, as some file systems refuse it.
    private static class FolderSync
    {
        public static void Sync(string folder)
        {
            if (OperatingSystem.IsWindows()) return;
            int fd = open(folder, 0 /* O_RDONLY */);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }

        [DllImport("libc", SetLastError = true)]
        private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        private static extern int fsync(int fd);

        [DllImport("libc")]
        private static extern int close(int fd);
    }
}
