using System.Globalization;
using System.IO.Hashing;
using System.Text;

namespace Hagukumi.Platform.Storage;

/// <summary>
/// One line of a document's journal, in ASCII, words apart, ending in the CRC-32 of what comes
/// before it, so that a line a crash cut short or a disk spoiled is told from a whole one:
/// <list type="bullet">
/// <item><c>journal 1</c> — the first line: the form of the lines after it.</item>
/// <item><c>base SEQ LENGTH HASH</c> — the document as it stood at change SEQ had LENGTH bytes and that XxHash3.</item>
/// <item><c>splice SEQ AT CUT PUT</c> — change SEQ, made on the document of change SEQ−1: at AT, CUT bytes give way to PUT (Base64).</item>
/// </list>
/// </summary>
public abstract record JournalLine
{
    public const int Version = 1;

    private JournalLine() { }

    /// <summary>The first line, naming the form of the rest.</summary>
    public sealed record Header(int Form) : JournalLine;

    /// <summary>The document of change <paramref name="Seq"/>, by its length and hash.</summary>
    public sealed record Base(long Seq, long Length, ulong Hash) : JournalLine;

    /// <summary>Change <paramref name="Seq"/>.</summary>
    public sealed record Change(long Seq, DocumentSplice Splice) : JournalLine;

    /// <summary>The line as written, without its line feed.</summary>
    public byte[] Encode()
    {
        string words = this switch
        {
            Header h => $"journal {h.Form}",
            Base b => FormattableString.Invariant($"base {b.Seq} {b.Length} {b.Hash:x16}"),
            Change c => FormattableString.Invariant($"splice {c.Seq} {c.Splice.At} {c.Splice.Cut} {Convert.ToBase64String(c.Splice.Put)}"),
            _ => throw new InvalidOperationException(),
        };
        byte[] text = Encoding.ASCII.GetBytes(words);
        return [.. text, .. Encoding.ASCII.GetBytes(FormattableString.Invariant($" {Crc32.HashToUInt32(text):x8}"))];
    }

    /// <summary>The line <paramref name="line"/> (without its line feed), or null when it is not a whole line of this form.</summary>
    public static JournalLine? Decode(ReadOnlySpan<byte> line)
    {
        int last = line.LastIndexOf((byte)' ');
        if (last < 0 || line.Length - last - 1 != 8) return null;
        if (!uint.TryParse(line[(last + 1)..], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint check)
            || Crc32.HashToUInt32(line[..last]) != check)
            return null;
        string[] words = Encoding.ASCII.GetString(line[..last]).Split(' ');
        try
        {
            return words switch
            {
                ["journal", var form] => new Header(int.Parse(form, NumberStyles.None, CultureInfo.InvariantCulture)),
                ["base", var seq, var length, var hash] when hash.Length == 16 =>
                    new Base(Number(seq), Number(length), ulong.Parse(hash, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture)),
                ["splice", var seq, var at, var cut, var put] =>
                    new Change(Number(seq), new DocumentSplice(Number(at), Number(cut), Convert.FromBase64String(put))),
                _ => null,
            };
        }
        catch (Exception e) when (e is FormatException or OverflowException)
        {
            return null;
        }
    }

    private static long Number(string word) => long.Parse(word, NumberStyles.None, CultureInfo.InvariantCulture);
}
