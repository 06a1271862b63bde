namespace Hagukumi.Platform.Storage;

/// <summary>A store could not persist a value (disk full, read-only folder, no permission).</summary>
public sealed class StoreWriteException : IOException
{
    public StoreWriteException(string message, Exception? inner = null) : base(message, inner) { }
}
