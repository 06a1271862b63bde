namespace Hagukumi.Platform.Storage;

/// <summary>
/// A folder of whole files the app writes for the person using it (exports, backups), beside
/// its own stored values. Files are named by plain names only (letters, digits, '-', '_' and
/// single dots, as <see cref="FileSaveStore.IsPlainName"/> says), so no name can reach outside
/// the folder. A write replaces the file whole or, throwing <see cref="StoreWriteException"/>,
/// leaves what was there.
/// </summary>
public interface IFileFolder
{
    /// <summary>Where the files are, as a person could find them (a folder path).</summary>
    string Location { get; }

    /// <summary>The names of the files in the folder, in ordinal order; none when the folder is not made yet or cannot be listed.</summary>
    IReadOnlyList<string> Names();

    /// <summary>Writes <paramref name="bytes"/> as the file <paramref name="name"/>; returns where it is.</summary>
    string Write(string name, ReadOnlySpan<byte> bytes);

    /// <summary>The file's bytes, or null when there is none of that name or it cannot be read.</summary>
    /// <exception cref="DocumentFileException">It is not a regular file, or larger than any document (<see cref="DocumentFile"/>).</exception>
    byte[]? Read(string name);
}
