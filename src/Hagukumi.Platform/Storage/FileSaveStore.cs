using System.Buffers;
using System.Text;

namespace Hagukumi.Platform.Storage;

/// <summary>
/// A save store in a folder: the value under key K is the file "K.json", exactly the text in
/// UTF-8 without byte order mark. Every save replaces the file atomically (<see cref="AtomicFile"/>).
/// Keys are plain names (letters, digits, '-' and '_', in parts joined by single dots), so a key
/// can never point outside the folder.
/// </summary>
public sealed class FileSaveStore : ISaveStore
{
    public const string Extension = ".json";

    // Lone surrogates, which no keyboard produces, become U+FFFD rather than failing the save.
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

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

    public void Save(string key, string text) => Save(key, text.AsSpan());

    public void Save(string key, ReadOnlySpan<char> text)
    {
        string path = PathOf(key);
        AtomicFile.EnsureFolder(_folder);
        byte[] bytes = ArrayPool<byte>.Shared.Rent(Utf8.GetMaxByteCount(text.Length));
        try
        {
            int length = Utf8.GetBytes(text, bytes);
            _files.Write(path, bytes.AsSpan(0, length));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }

    /// <summary>The file's text, or null when there is no file. A leftover ".tmp" is never read.</summary>
    public string? Load(string key)
    {
        string path = PathOf(key);
        try
        {
            return File.ReadAllText(path, Utf8);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }

    public string Location(string key) => PathOf(key);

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
