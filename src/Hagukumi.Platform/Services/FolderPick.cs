namespace Hagukumi.Platform.Services;

/// <summary>
/// How the desktop's folder dialog answered: a folder chosen, the dialog cancelled by the person,
/// or no dialog on this desktop (then the folder is typed).
/// </summary>
public readonly record struct FolderPick
{
    private FolderPick(string? folder, bool shown)
    {
        Folder = folder;
        Shown = shown;
    }

    public static FolderPick Cancelled => new(null, shown: true);

    public static FolderPick NoDialog => new(null, shown: false);

    public static FolderPick Of(string folder) => new(folder, shown: true);

    /// <summary>The folder chosen; null when none was.</summary>
    public string? Folder { get; }

    /// <summary>False when the desktop could not show a dialog at all.</summary>
    public bool Shown { get; }
}
