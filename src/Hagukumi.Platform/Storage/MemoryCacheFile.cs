using Hagukumi.Platform.Services;

namespace Hagukumi.Platform.Storage;

/// <summary>A cache file in memory, for tests; safe to write from another thread than the one reading.</summary>
public sealed class MemoryCacheFile : ICacheFile
{
    private readonly Lock _lock = new();
    private byte[]? _bytes;

    /// <summary>How many writes were made, so tests can wait for or count them.</summary>
    public int WriteCount { get; private set; }

    public byte[]? Read()
    {
        lock (_lock) return _bytes?.ToArray();
    }

    public void Write(ReadOnlySpan<byte> bytes, IDebugLog log)
    {
        lock (_lock)
        {
            _bytes = bytes.ToArray();
            WriteCount++;
        }
    }

    /// <summary>Replaces the bytes as a damaged or foreign file would, without counting a write.</summary>
    public void Put(byte[]? bytes)
    {
        lock (_lock) _bytes = bytes?.ToArray();
    }
}
