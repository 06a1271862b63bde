using System.Text;

namespace Hagukumi.Platform.Storage;

/// <summary>
/// How the save stores keep text: UTF-8 without a byte order mark. Reading is strict, so that
/// bytes in another encoding are never taken for text with some characters lost: a leading
/// UTF-8 or UTF-16 byte order mark is read as what it says, and anything that is not valid in
/// that encoding is not text at all.
/// </summary>
public static class StoredText
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly UnicodeEncoding Utf16LittleEndian = new(bigEndian: false, byteOrderMark: false, throwOnInvalidBytes: true);
    private static readonly UnicodeEncoding Utf16BigEndian = new(bigEndian: true, byteOrderMark: false, throwOnInvalidBytes: true);

    // Lone surrogates, which no keyboard produces and UTF-8 cannot hold, become U+FFFD rather
    // than failing the save; the JSON writer never leaves one in a document.
    private static readonly UTF8Encoding LenientUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>The text held by stored bytes, or null when they are not text in any form read here.</summary>
    public static string? Decode(ReadOnlySpan<byte> bytes)
    {
        Encoding encoding = Utf8;
        int mark = 0;
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) mark = 3;
        else if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE])) (encoding, mark) = (Utf16LittleEndian, 2);
        else if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF])) (encoding, mark) = (Utf16BigEndian, 2);
        bytes = bytes[mark..];
        try
        {
            return encoding.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
    }

    /// <summary>The bytes after a leading UTF-8 byte order mark, or all of them when there is none.</summary>
    public static ReadOnlyMemory<byte> WithoutUtf8Mark(byte[] bytes) =>
        bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes.AsMemory(3) : bytes;

    /// <summary>Whether the bytes begin with a UTF-16 byte order mark, either way round.</summary>
    public static bool HasUtf16Mark(ReadOnlySpan<byte> bytes) =>
        bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]) || bytes.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]);

    /// <summary>How many bytes the stored form of <paramref name="text"/> takes.</summary>
    public static int ByteCount(ReadOnlySpan<char> text) => LenientUtf8.GetByteCount(text);

    /// <summary>The stored form of <paramref name="text"/> into <paramref name="bytes"/>; returns the length.</summary>
    public static int Encode(ReadOnlySpan<char> text, Span<byte> bytes) => LenientUtf8.GetBytes(text, bytes);

    /// <summary>The stored form of <paramref name="text"/>.</summary>
    public static byte[] Encode(string text) => LenientUtf8.GetBytes(text);
}
