using System.Text;

namespace Hagukumi.Platform.Json;

/// <summary>
/// One string for each short text met again and again while a large UTF-8 document is read
/// (keys, "yes" and "no", durations, a memo a parent types every day), made from its bytes
/// without a lookup by string: years of records then hold a few thousand such strings instead
/// of millions. A text that no longer fits its slot is simply made again; the strings are
/// equal either way, only fewer of them are kept.
/// </summary>
public sealed class Utf8TextCache
{
    /// <summary>Longest text, in UTF-8 bytes, that is kept: twelve Japanese characters.</summary>
    public const int LongestKept = 36;

    // Up to room for the six thousand durations "mm:ss" beside the other short texts: with 4,096
    // slots they pushed each other out, and 100,000 records held 60,000 duration strings (2 MB).
    private const int MostSlots = 16384;

    private readonly byte[]?[] _bytes;
    private readonly string?[] _strings;

    /// <param name="documentLength">
    /// The length of the document to be read: a slot for about each 512 bytes of it (a record or
    /// two), so that a small document does not make room for years of records.
    /// </param>
    public Utf8TextCache(int documentLength = int.MaxValue)
    {
        int slots = 64;
        while (slots < MostSlots && slots * 512L < documentLength) slots *= 2;
        _bytes = new byte[]?[slots];
        _strings = new string?[slots];
    }

    /// <summary>The text of <paramref name="utf8"/>, which must be valid UTF-8.</summary>
    public string TextOf(ReadOnlySpan<byte> utf8)
    {
        if (utf8.IsEmpty) return "";
        if (utf8.Length > LongestKept) return Encoding.UTF8.GetString(utf8);
        var hash = new HashCode();
        hash.AddBytes(utf8);
        int slot = hash.ToHashCode() & (_bytes.Length - 1);
        if (_bytes[slot] is { } kept && utf8.SequenceEqual(kept)) return _strings[slot]!;
        string made = Encoding.UTF8.GetString(utf8);
        _bytes[slot] = utf8.ToArray();
        _strings[slot] = made;
        return made;
    }
}
