namespace Hagukumi.Platform.Storage;

/// <summary>Receives one whole line (without its line feed) and the byte offset it starts at.</summary>
public delegate void LineHandler(ReadOnlySpan<byte> line, long offset);

/// <summary>
/// Follows a file that another writer appends lines to, as a sync engine delivers a growing log:
/// each read hands over the whole lines added since the last one, and a last line without its line
/// feed (a copy still in progress) waits for the rest. A file that no longer begins with what was
/// read (replaced by a rewritten copy, or shorter than before) is read again from its start; the
/// caller's handling of a line must therefore not mind seeing it twice. A file that is missing
/// for a while (between a delete and a rename) reads as nothing new.
/// </summary>
public sealed class GrowingFileReader
{
    // Enough of the start and of the last line read to tell a file that was rewritten from one
    // that grew; lines of a log start with distinct text, so a rewrite changes one or the other.
    private const int FingerprintLength = 64;

    /// <summary>
    /// Most bytes read in one go. A line longer than this is no line of a log: it is handed over
    /// cut to this length, so the caller sees it as damaged, and the rest of it is skipped. Bounds
    /// what a stray large file can cost.
    /// </summary>
    public int MaxLineLength { get; init; } = 16 * 1024 * 1024;

    private byte[] _head = [];
    private byte[] _tail = [];

    public GrowingFileReader(string path) => Path = System.IO.Path.GetFullPath(path);

    public string Path { get; }

    /// <summary>Bytes read and handed over: the offset just past the last whole line.</summary>
    public long Offset { get; private set; }

    /// <summary>Hands the whole lines added since the last read to <paramref name="onLine"/>, in order.</summary>
    /// <exception cref="IOException">The file exists but cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public GrowingFileRead ReadNew(LineHandler onLine)
    {
        FileStream stream;
        try
        {
            stream = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new GrowingFileRead(0, Restarted: false);
        }
        using (stream)
        {
            long length = stream.Length;
            bool restarted = Offset > 0 && !ContinuesWhatWasRead(stream, length);
            if (restarted) Forget();
            int lines = 0;
            while (length > Offset)
            {
                byte[] bytes = new byte[(int)Math.Min(length - Offset, MaxLineLength)];
                stream.Position = Offset;
                stream.ReadExactly(bytes);
                int start = 0;
                for (int end; (end = Array.IndexOf(bytes, (byte)'\n', start)) >= 0; start = end + 1)
                {
                    onLine(bytes.AsSpan(start, end - start), Offset + start);
                    lines++;
                }
                if (start > 0) Remember(stream, bytes.AsSpan(0, start));
                else if (bytes.Length < MaxLineLength || !SkipOverlongLine(stream, length, bytes, onLine)) break;
                else lines++;
            }
            return new GrowingFileRead(lines, restarted);
        }
    }

    // Hands over the start of a line too long to be one and moves past its end; false while its
    // end has not arrived yet.
    private bool SkipOverlongLine(FileStream stream, long length, byte[] start, LineHandler onLine)
    {
        var buffer = new byte[64 * 1024];
        for (long at = Offset + start.Length; at < length;)
        {
            stream.Position = at;
            int read = stream.Read(buffer);
            if (read == 0) return false;
            int feed = Array.IndexOf(buffer, (byte)'\n', 0, read);
            if (feed >= 0)
            {
                onLine(start, Offset);
                long end = at + feed + 1;
                if (Offset == 0) _head = start[..Math.Min(FingerprintLength, start.Length)];
                Offset = end;
                _tail = ReadTail(stream);
                return true;
            }
            at += read;
        }
        return false;
    }

    private bool ContinuesWhatWasRead(FileStream stream, long length)
    {
        if (length < Offset) return false;
        return Matches(stream, 0, _head) && Matches(stream, Offset - _tail.Length, _tail);
    }

    private static bool Matches(FileStream stream, long at, byte[] expected)
    {
        Span<byte> actual = stackalloc byte[FingerprintLength];
        actual = actual[..expected.Length];
        stream.Position = at;
        stream.ReadExactly(actual);
        return actual.SequenceEqual(expected);
    }

    private void Remember(FileStream stream, ReadOnlySpan<byte> consumed)
    {
        if (Offset == 0) _head = consumed[..Math.Min(FingerprintLength, consumed.Length)].ToArray();
        Offset += consumed.Length;
        _tail = consumed.Length >= FingerprintLength
            ? consumed[^FingerprintLength..].ToArray()
            : ReadTail(stream);
    }

    private byte[] ReadTail(FileStream stream)
    {
        byte[] tail = new byte[Math.Min(FingerprintLength, Offset)];
        stream.Position = Offset - tail.Length;
        stream.ReadExactly(tail);
        return tail;
    }

    private void Forget()
    {
        Offset = 0;
        _head = [];
        _tail = [];
    }
}
