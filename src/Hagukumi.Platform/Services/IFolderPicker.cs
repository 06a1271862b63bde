namespace Hagukumi.Platform.Services;

/// <summary>The desktop's own dialog for choosing a folder, where it has one.</summary>
public interface IFolderPicker
{
    /// <summary>
    /// Shows the dialog; <paramref name="answered"/> is called later on the UI thread with the
    /// folder chosen, a cancel, or word that no dialog could be shown.
    /// </summary>
    void Pick(Action<FolderPick> answered);
}
