namespace Hagukumi.Platform.Storage;

/// <summary>A stored document was not read because of what the file is: not a regular file, or too large to be one.</summary>
public sealed class DocumentFileException : IOException
{
    public enum Kind
    {
        /// <summary>A folder, a named pipe, a device or a socket.</summary>
        NotAFile,

        /// <summary>Larger than any document the app reads.</summary>
        TooLarge,
    }

    public DocumentFileException(Kind what, string path, long limit)
        : base(what == Kind.NotAFile
            ? $"'{path}' is not a regular file"
            : $"'{path}' is larger than {limit / (1024 * 1024)} MB, more than any records")
    {
        What = what;
        Path = path;
    }

    public Kind What { get; }

    public string Path { get; }
}
