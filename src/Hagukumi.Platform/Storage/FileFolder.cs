namespace Hagukumi.Platform.Storage;

/// <summary>
/// A folder on disk, created readable by its owner only when first written to; every file is
/// replaced atomically (<see cref="AtomicFile"/>), so an export or a backup is never left torn.
/// </summary>
public sealed class FileFolder : IFileFolder
{
    private readonly AtomicFile _files;

    /// <param name="folder">The folder; made, owner only, at the first write.</param>
    /// <param name="files">The atomic writer; tests pass one that fails writes.</param>
    public FileFolder(string folder, AtomicFile? files = null)
    {
        Location = Path.GetFullPath(folder);
        _files = files ?? AtomicFile.Default;
    }

    public string Location { get; }

    public IReadOnlyList<string> Names()
    {
        try
        {
            return Directory.EnumerateFiles(Location)
                .Select(path => Path.GetFileName(path))
                // Not a leftover of an interrupted write, nor a file a person put there by a name no write could make.
                .Where(name => FileSaveStore.IsPlainName(name) && !name.EndsWith(AtomicFile.TemporarySuffix, StringComparison.Ordinal))
                .Order(StringComparer.Ordinal)
                .ToList();
        }
        // Not made yet; or one the app may not list (say made by another user), where a write
        // then fails on its own and says so.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    public string Write(string name, ReadOnlySpan<byte> bytes)
    {
        string path = PathOf(name);
        AtomicFile.EnsureFolder(Location);
        _files.Write(path, bytes);
        return path;
    }

    public byte[]? Read(string name)
    {
        try
        {
            return DocumentFile.Read(PathOf(name));
        }
        // A file the app may not read is of no more use than a missing one; what the file is
        // (a pipe, a huge file) is said by the exception.
        catch (Exception e) when (e is (IOException and not DocumentFileException) or UnauthorizedAccessException
                                  || (e is DocumentFileException && Directory.Exists(PathOf(name))))
        {
            return null;
        }
    }

    private string PathOf(string name) =>
        FileSaveStore.IsPlainName(name)
            ? Path.Combine(Location, name)
            : throw new ArgumentException($"'{name}' is not a plain file name", nameof(name));
}
