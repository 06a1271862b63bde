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

    /// <summary>The writer used by the stores in the app.</summary>
    public static AtomicFile Default { get; } = new();

    /// <summary>
    /// Called before each step; an exception thrown here stops the write as a crash would, with
    /// no cleanup. Lets tests interrupt a write at every step.
    /// </summary>
    public Action<AtomicWriteStep>? BeforeStep { get; init; }

    /// <summary>Replaces the content of <paramref name="path"/> with <paramref name="content"/>.</summary>
    /// <exception cref="StoreWriteException">The file could not be written; the old content is untouched.</exception>
    public void Write(string path, ReadOnlySpan<byte> content)
    {
        string temporary = path + TemporarySuffix;
        try
        {
            BeforeStep?.Invoke(AtomicWriteStep.CreateTemporary);
            // A leftover from an interrupted write may be torn or carry wider permissions than
            // ours; it is never reused.
            File.Delete(temporary);
            using (var stream = new FileStream(temporary, CreateOptions()))
            {
                int half = content.Length / 2;
                stream.Write(content[..half]);
                BeforeStep?.Invoke(AtomicWriteStep.WriteContent);
                stream.Write(content[half..]);
                BeforeStep?.Invoke(AtomicWriteStep.FlushToDisk);
                stream.Flush(flushToDisk: true);
            }
            BeforeStep?.Invoke(AtomicWriteStep.Replace);
            if (OperatingSystem.IsWindows() && File.Exists(path))
                File.Replace(temporary, path, destinationBackupFileName: null, ignoreMetadataErrors: true);
            else
                File.Move(temporary, path, overwrite: true);
            BeforeStep?.Invoke(AtomicWriteStep.SyncFolder);
            SyncFolder(Path.GetDirectoryName(Path.GetFullPath(path))!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            throw new StoreWriteException($"could not write {path}: {e.Message}", e);
        }
    }

    /// <summary>Creates a folder for the app's files, readable by its owner only, when it is missing.</summary>
    /// <exception cref="StoreWriteException">The folder could not be created.</exception>
    public static void EnsureFolder(string folder)
    {
        if (Directory.Exists(folder)) return;
        try
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
            else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreWriteException($"could not create {folder}: {e.Message}", e);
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
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc")]
        public static extern int close(int fd);
    }
}
