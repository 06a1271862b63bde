using Hagukumi.App.Records;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Time;

namespace Hagukumi.App.Backup;

/// <summary>
/// Dated copies of the user-data document in a folder of their own, and the way back to one of
/// them. A restore first keeps the records as they are now as one more backup, so going back
/// can itself be undone; it goes through the store, which takes the copy's children as its model
/// and saves them as any change does.
/// </summary>
public sealed class Backups(SaveData store, IFileFolder folder, IClock clock)
{
    /// <summary>Name of the folder, in the data folder, where backups are kept.</summary>
    public const string FolderName = "backups";

    public IFileFolder Folder { get; } = folder;

    /// <summary>Every backup in the folder, newest first.</summary>
    public IReadOnlyList<BackupFile> List() =>
        Folder.Names().Select(BackupFile.Parse).OfType<BackupFile>()
            .OrderByDescending(b => b.Taken).ThenByDescending(b => b.Number).ToList();

    /// <summary>
    /// Keeps the records as they are now, marked in the name when a restore is about to replace
    /// them; returns the backup's file name.
    /// </summary>
    /// <exception cref="StoreWriteException">The backup could not be written.</exception>
    public string Keep(bool beforeRestore = false)
    {
        DateTime now = clock.Now;
        var existing = Folder.Names().ToHashSet(StringComparer.Ordinal);
        // Numbered across both kinds, so two backups of one second never share a number.
        bool Taken(int n) => existing.Contains(BackupFile.NameFor(now, n)) || existing.Contains(BackupFile.NameFor(now, n, beforeRestore: true));
        int number = 1;
        while (Taken(number)) number++;
        string name = BackupFile.NameFor(now, number, beforeRestore);
        Folder.Write(name, store.WrittenDocument());
        return name;
    }

    /// <summary>
    /// Makes the records those of the backup <paramref name="name"/>, after keeping the current
    /// ones as a backup. Nothing changes when the backup is gone or cannot be read, or when the
    /// current records could not be kept.
    /// </summary>
    /// <exception cref="StoreWriteException">The current records could not be kept; nothing was changed.</exception>
    public RestoreOutcome Restore(string name)
    {
        if (BackupFile.Parse(name) is null) throw new ArgumentException($"'{name}' is not a backup's name", nameof(name));
        byte[]? bytes;
        try
        {
            bytes = Folder.Read(name);
        }
        catch (DocumentFileException e)
        {
            return new RestoreOutcome(e.What == DocumentFileException.Kind.TooLarge ? RestoreOutcome.Kind.TooLarge : RestoreOutcome.Kind.NotAFile, null);
        }
        if (bytes is null)
        {
            // The folder reads a file it may not open as no file; one that is still listed is
            // there, and telling the parent it was not found would send them looking for it.
            bool listed = Folder.Names().Contains(name, StringComparer.Ordinal);
            return new RestoreOutcome(listed ? RestoreOutcome.Kind.Unreadable : RestoreOutcome.Kind.Missing, null);
        }
        if (SaveData.ReadDocument(bytes) is not { } children) return new RestoreOutcome(RestoreOutcome.Kind.Unreadable, null);
        int leftOut = LeftOutValues.Count(bytes, children);
        string kept = Keep(beforeRestore: true);
        store.RestoreChildren(children);
        return leftOut == 0
            ? new RestoreOutcome(RestoreOutcome.Kind.Restored, kept)
            : new RestoreOutcome(RestoreOutcome.Kind.RestoredInPart, kept, leftOut);
    }
}
