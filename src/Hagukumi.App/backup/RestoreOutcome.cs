namespace Hagukumi.App.Backup;

/// <summary>
/// What a restore did, the backup it kept of the records it replaced, and how many values of the
/// backup the records could not take (<see cref="LeftOutValues"/>).
/// </summary>
public sealed record RestoreOutcome(RestoreOutcome.Kind What, string? KeptAs, int LeftOut = 0)
{
    public enum Kind
    {
        /// <summary>The records are now the backup's; the ones before are kept as <see cref="KeptAs"/>.</summary>
        Restored,

        /// <summary>
        /// As <see cref="Restored"/>, but the backup held more than the records can take, and
        /// <see cref="LeftOut"/> of its values are not in them; the backup itself stays as it was.
        /// </summary>
        RestoredInPart,

        /// <summary>The backup is no longer in the folder; nothing changed.</summary>
        Missing,

        /// <summary>The backup is there but may not be opened, or is not a document the app can read; nothing changed.</summary>
        Unreadable,

        /// <summary>Under the backup's name is no regular file (a pipe, a device, a folder); nothing was read, nothing changed.</summary>
        NotAFile,

        /// <summary>The backup is larger than any records could be; nothing was read, nothing changed.</summary>
        TooLarge,
    }
}
