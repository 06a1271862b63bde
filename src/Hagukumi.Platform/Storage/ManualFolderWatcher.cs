namespace Hagukumi.Platform.Storage;

/// <summary>A folder watcher that tells what a test says changed.</summary>
public sealed class ManualFolderWatcher : IFolderWatcher
{
    private bool _changed;

    public void Touch() => _changed = true;

    public bool TakeChanged()
    {
        bool changed = _changed;
        _changed = false;
        return changed;
    }

    public void Dispose() { }
}
