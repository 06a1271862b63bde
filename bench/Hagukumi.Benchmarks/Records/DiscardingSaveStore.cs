using System.Text;
using Hagukumi.Platform.Storage;

namespace Hagukumi.Benchmarks.Records;

/// <summary>
/// Encodes each saved text to UTF-8 into a reused buffer and keeps nothing: the cost of building
/// and serialising a document without the disk.
/// </summary>
public sealed class DiscardingSaveStore : ISaveStore
{
    private byte[] _bytes = new byte[1024];

    public int LastLength { get; private set; }

    public bool Exists(string key) => true;

    public void Save(string key, string text) => Save(key, text.AsSpan());

    public void Save(string key, ReadOnlySpan<char> text)
    {
        int max = Encoding.UTF8.GetMaxByteCount(text.Length);
        if (_bytes.Length < max) _bytes = new byte[max];
        LastLength = Encoding.UTF8.GetBytes(text, _bytes);
    }

    public string? Load(string key) => null;
}
