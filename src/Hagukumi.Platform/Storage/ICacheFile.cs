namespace Hagukumi.Platform.Storage;

/// <summary>
/// One file that only makes the app faster, never the truth of anything: losing or damaging it
/// loses nothing, since whatever reads it checks it against what it was made from. Written from
/// one thread at a time, which need not be the UI thread.
/// </summary>
public interface ICacheFile
{
    /// <summary>The bytes as last written, or null when there are none or they cannot be read.</summary>
    byte[]? Read();

    /// <summary>Replaces the bytes; a failure is said in <paramref name="log"/> and otherwise costs only the speed.</summary>
    void Write(ReadOnlySpan<byte> bytes, Services.IDebugLog log);
}
