using System.Runtime.InteropServices;

namespace Hagukumi.Platform.Storage;

/// <summary>
/// Replaces a file's content so that a crash or power cut at any moment leaves either the old or
/// the new content: the bytes go to "NAME.tmp" in the same folder, are forced to the disk, and
/// the temporary file is then renamed over the file (one atomic step on every supported system),
/// after which the folder itself is synced so the rename survives a power cut. Files are created
/// readable and writable by their owner only. One writer at a time.
/// </summary>
public sealed class AtomicFile
{
    public const string TemporarySuffix = ".tmp";

    // Tried and removed again by WhyNotWritable; a name no store key can take.
    private const string ProbeName = ".write-probe" + TemporarySuffix;

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    static AtomicFile()
    {
        // Past the file size limit the system ends the process (SIGXFSZ) in the middle of a save,
        // taking the change with it. Ignored, the write fails with EFBIG instead, as a full disk does.
        if (!OperatingSystem.IsWindows()) Posix.signal(Posix.SIGXFSZ, Posix.SIG_IGN);
    }

    /// <summary>The writer used by the stores in the app.</summary>
    public static AtomicFile Default { get; } = new();

    /// <summary>
    /// Called before each step; an exception thrown here stops the write as a crash would, with
    /// no cleanup. Lets tests interrupt a write at every step.
    /// </summary>
    public Action<AtomicWriteStep>? BeforeStep { get; init; }

    /// <summary>
    /// Asked before each step (after <see cref="BeforeStep"/>); an exception returned here is
    /// thrown at that step as if the file system had refused it. Lets tests fail writes the way
    /// a full disk, a file size limit or a read-only folder do.
    /// </summary>
    public Func<AtomicWriteStep, Exception?>? InjectFault { get; init; }

    /// <summary>Replaces the content of <paramref name="path"/> with <paramref name="content"/>.</summary>
    /// <exception cref="StoreWriteException">
    /// The file could not be written, for whatever reason; the old content is untouched and no
    /// temporary file is left.
    /// </exception>
    public void Write(string path, ReadOnlySpan<byte> content) => Write(path, new SpanContent(content));

    /// <summary>Replaces the content of <paramref name="path"/> with the pieces of <paramref name="content"/>, as <see cref="Write(string, ReadOnlySpan{byte})"/> does.</summary>
    public void Write(string path, DocumentBytes content) => Write(path, new PiecesContent(content));

    private void Write<T>(string path, T content) where T : IContent, allows ref struct
    {
        string temporary = path + TemporarySuffix;
        bool crashed = false;
        void Before(AtomicWriteStep step)
        {
            try
            {
                BeforeStep?.Invoke(step);
            }
            catch
            {
                crashed = true;
                throw;
            }
            if (InjectFault?.Invoke(step) is { } fault) throw fault;
        }

        try
        {
            Before(AtomicWriteStep.CreateTemporary);
            // A leftover from an interrupted write may be torn or carry wider permissions than
            // ours; it is never reused.
            File.Delete(temporary);
            using (var stream = new FileStream(temporary, CreateOptions()))
            {
                content.WriteHalf(stream, second: false);
                Before(AtomicWriteStep.WriteContent);
                content.WriteHalf(stream, second: true);
                Before(AtomicWriteStep.FlushToDisk);
                stream.Flush(flushToDisk: true);
            }
            Before(AtomicWriteStep.Replace);
            if (OperatingSystem.IsWindows() && File.Exists(path))
                File.Replace(temporary, path, destinationBackupFileName: null, ignoreMetadataErrors: true);
            else
                File.Move(temporary, path, overwrite: true);
            Before(AtomicWriteStep.SyncFolder);
            SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
        }
        // Not only IOException: past the file size limit .NET throws ArgumentOutOfRangeException.
        catch (Exception e) when (!crashed)
        {
            TryDelete(temporary);
            throw new StoreWriteException($"could not write {path}: {Why(e)}", e);
        }
    }

    // The content in two halves, so that a test can stop a write between them.
    private interface IContent
    {
        void WriteHalf(Stream stream, bool second);
    }

    private readonly ref struct SpanContent(ReadOnlySpan<byte> bytes) : IContent
    {
        private readonly ReadOnlySpan<byte> _bytes = bytes;

        public void WriteHalf(Stream stream, bool second)
        {
            int half = _bytes.Length / 2;
            stream.Write(second ? _bytes[half..] : _bytes[..half]);
        }
    }

    private readonly struct PiecesContent(DocumentBytes document) : IContent
    {
        public void WriteHalf(Stream stream, bool second)
        {
            long half = document.Length / 2, position = 0;
            foreach (ReadOnlyMemory<byte> piece in document.Pieces)
            {
                long start = second ? Math.Max(position, half) : position;
                long stop = second ? position + piece.Length : Math.Min(position + piece.Length, half);
                if (start < stop) stream.Write(piece.Span[(int)(start - position)..(int)(stop - position)]);
                position += piece.Length;
            }
        }
    }

    // .NET reports EFBIG as an argument out of range, whose text ends in "(Parameter 'value')":
    // words about code, not about the file, in a line a parent may read.
    private static string Why(Exception e) =>
        e is ArgumentException { ParamName: { } name } ? e.Message.Replace($" (Parameter '{name}')", "") : e.Message;

    /// <summary>Creates a folder for the app's files, readable by its owner only, when it is missing.</summary>
    /// <exception cref="StoreWriteException">The folder could not be created.</exception>
    public static void EnsureFolder(string folder)
    {
        if (Directory.Exists(folder)) return;
        try
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
            else Directory.CreateDirectory(folder, OwnerOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreWriteException($"could not create {folder}: {e.Message}", e);
        }
    }

    /// <summary>
    /// Takes every permission of group and others off an existing folder, as a folder made by
    /// <see cref="EnsureFolder"/> has none. A folder that cannot be changed (another owner's, a
    /// read-only file system) is left as it is.
    /// </summary>
    public static void RestrictToOwner(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            UnixFileMode mode = File.GetUnixFileMode(folder);
            if ((mode & ~OwnerOnly) != 0) File.SetUnixFileMode(folder, mode & OwnerOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>
    /// Why no file can be written in <paramref name="folder"/> (read-only file system, no
    /// permission, full disk), or null when one can. Found by creating and removing a small file.
    /// </summary>
    public static string? WhyNotWritable(string folder)
    {
        var options = new FileStreamOptions
        {
            Mode = FileMode.Create,
            Access = FileAccess.Write,
            Share = FileShare.None,
            Options = FileOptions.DeleteOnClose,
        };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using (new FileStream(Path.Combine(folder, ProbeName), options)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string why = e switch
            {
                UnauthorizedAccessException => "permission denied",
                _ when e.HResult == Posix.EROFS && !OperatingSystem.IsWindows() => "read-only file system",
                _ => e.Message,
            };
            return $"the folder '{folder}' cannot be written ({why})";
        }
    }

    private static FileStreamOptions CreateOptions()
    {
        var options = new FileStreamOptions
        {
            Mode = FileMode.CreateNew,
            Access = FileAccess.Write,
            Share = FileShare.None,
        };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return options;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    // .NET has no call that syncs a folder. Without it a power cut right after the rename can
    // bring back the old folder entry on some file systems. Best effort: the content is already
    // safe, and some file systems refuse to sync folders.
    private static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        int fd = Posix.open(folder, 0 /* O_RDONLY */);
        if (fd < 0) return;
        Posix.fsync(fd);
        Posix.close(fd);
    }

    private static class Posix
    {
        public const int SIGXFSZ = 25;
        public const int EROFS = 30;
        public static readonly IntPtr SIG_IGN = 1;

        [DllImport("libc")]
        public static extern IntPtr signal(int signum, IntPtr handler);

        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc")]
        public static extern int close(int fd);
    }
}
