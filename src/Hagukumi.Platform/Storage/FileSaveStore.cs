namespace Hagukumi.Platform.Storage;

/// <summary>
/// A save store in a folder: the value under key K is the file "K.json"; a text is kept in the
/// form of <see cref="StoredText"/>. Every save replaces the file atomically (<see cref="AtomicFile"/>).
/// Keys are plain names (letters, digits, '-' and '_', in parts joined by single dots), so a key
/// can never point outside the folder.
/// </summary>
public sealed class FileSaveStore : ISaveStore
{
    public const string Extension = ".json";

    private readonly string _folder;
    private readonly AtomicFile _files;

    /// <param name="dataDirectory">The app's data folder; created (owner only) at the first save.</param>
    /// <param name="files">The atomic writer; tests pass one that interrupts writes.</param>
    public FileSaveStore(string dataDirectory, AtomicFile? files = null)
    {
        _folder = Path.GetFullPath(dataDirectory);
        _files = files ?? AtomicFile.Default;
    }

    public bool Exists(string key) => File.Exists(PathOf(key));

    public void Save(string key, string text) => SaveBytes(key, StoredText.Encode(text));

    public void SaveBytes(string key, ReadOnlySpan<byte> bytes)
    {
        string path = PathOf(key);
        AtomicFile.EnsureFolder(_folder);
        _files.Write(path, bytes);
    }

    public void SaveDocument(string key, DocumentBytes document)
    {
        string path = PathOf(key);
        AtomicFile.EnsureFolder(_folder);
        _files.Write(path, document);
    }

    /// <summary>The file's text, or null when there is no file or it holds no text. A leftover ".tmp" is never read.</summary>
    public string? Load(string key) => LoadBytes(key) is { } bytes ? StoredText.Decode(bytes) : null;

    /// <summary>The file's bytes, or null when there is no file. A leftover ".tmp" is never read.</summary>
    /// <exception cref="DocumentFileException">Not a regular file, or larger than any document (<see cref="DocumentFile"/>).</exception>
    public byte[]? LoadBytes(string key)
    {
        string path = PathOf(key);
        try
        {
            return DocumentFile.Read(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Renames the file of <paramref name="key"/>, whatever it is (a pipe, a link), to that of <paramref name="newKey"/>, never over another.</summary>
    public void Move(string key, string newKey)
    {
        string from = PathOf(key), to = PathOf(newKey);
        try
        {
            File.Move(from, to, overwrite: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StoreWriteException($"could not move {from} to {to}: {e.Message}", e);
        }
    }

    /// <summary>Why no file can be written in the folder, or null; a folder not made yet counts as writable.</summary>
    public string? WhyNotWritable() => Directory.Exists(_folder) ? AtomicFile.WhyNotWritable(_folder) : null;

    public string Location(string key) => PathOf(key);

    /// <summary>The file of <paramref name="key"/> with its journal, "K.journal", beside it.</summary>
    public JournaledDocument Journaled(string key) => new(PathOf(key), _files) { JournalFrom = JournalFrom, RewriteAfter = RewriteAfter };

    /// <summary>The size from which a document's change goes to its journal (see <see cref="JournaledDocument.JournalFrom"/>).</summary>
    public long JournalFrom { get; init; } = JournaledDocument.DefaultJournalFrom;

    /// <summary>How long after a change its document is rewritten (see <see cref="JournaledDocument.RewriteAfter"/>).</summary>
    public TimeSpan RewriteAfter { get; init; } = TimeSpan.FromMilliseconds(250);

    JournaledDocument? ISaveStore.Journaled(string key) => Journaled(key);

    /// <summary>A folder inside the data folder, made owner only when first written to.</summary>
    public IFileFolder Folder(string name) =>
        IsPlainName(name) ? new FileFolder(Path.Combine(_folder, name), _files)
            : throw new ArgumentException($"'{name}' is not a plain folder name", nameof(name));

    /// <summary>The file that holds the value under <paramref name="key"/>.</summary>
    public string PathOf(string key)
    {
        if (!IsPlainName(key)) throw new ArgumentException($"'{key}' is not a plain key name", nameof(key));
        return Path.Combine(_folder, key + Extension);
    }

    /// <summary>Letters, digits, '-' and '_', in non-empty parts joined by single dots.</summary>
    public static bool IsPlainName(string? key)
    {
        if (string.IsNullOrEmpty(key) || key.Length > 128) return false;
        bool partStarted = false;
        foreach (char c in key)
        {
            if (c == '.')
            {
                if (!partStarted) return false;
                partStarted = false;
            }
            else if (char.IsAsciiLetterOrDigit(c) || c == '-' || c == '_') partStarted = true;
            else return false;
        }
        return partStarted;
    }
}
