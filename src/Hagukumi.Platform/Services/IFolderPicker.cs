namespace Hagukumi.Platform.Services;

/// <summary>The desktop's own dialog for choosing a folder, where it has one.</summary>
public interface IFolderPicker
{
    /// <summary>
    /// Shows the dialog; <paramref name="chosen"/> is called later on the UI thread with the folder
    /// chosen, or null when the dialog was cancelled or could not be shown.
    /// </summary>
    void Pick(Action<string?> chosen);
}
