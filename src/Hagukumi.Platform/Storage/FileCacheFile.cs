using Hagukumi.Platform.Services;

namespace Hagukumi.Platform.Storage;

/// <summary>A cache kept in a file, replaced atomically so that a crash leaves the old bytes or the new.</summary>
public sealed class FileCacheFile(string path, AtomicFile? files = null) : ICacheFile
{
    private readonly AtomicFile _files = files ?? AtomicFile.Default;

    public string Path { get; } = path;

    public byte[]? Read()
    {
        try
        {
            return DocumentFile.Read(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Write(ReadOnlySpan<byte> bytes, IDebugLog log)
    {
        try
        {
            _files.Write(Path, bytes);
        }
        catch (StoreWriteException e)
        {
            log.Log($"could not write {System.IO.Path.GetFileName(Path)}: {e.Message}");
        }
    }
}
