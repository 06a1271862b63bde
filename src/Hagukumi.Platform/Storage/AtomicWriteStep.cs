namespace Hagukumi.Platform.Storage;

/// <summary>The steps of one <see cref="AtomicFile.Write"/>, in the order they happen.</summary>
public enum AtomicWriteStep
{
    /// <summary>About to create "NAME.tmp" beside the file (a leftover one is deleted first).</summary>
    CreateTemporary,
    /// <summary>Half of the content is in the temporary file; the rest follows.</summary>
    WriteContent,
    /// <summary>All content written; about to force it to the disk.</summary>
    FlushToDisk,
    /// <summary>The temporary file is complete and closed; about to put it in place of the file.</summary>
    Replace,
    /// <summary>The file is in place; about to force the folder entry to the disk.</summary>
    SyncFolder,
}
