namespace Hagukumi.App.Records;

/// <summary>
/// The short texts nearly every record repeats, each held by a record as a small code instead of
/// a reference of its own: a time on a side in the form the app writes ("07:05", up to 99
/// minutes), an amount of whole millilitres as digits alone ("120", up to 9999), and the marks
/// "yes" and "no". Every code stands for exactly one text, which is one
/// string for all records, made when first asked for. A text of another form has no code
/// (<see cref="None"/>) and is held as it is.
/// </summary>
internal static class ShortTexts
{
    /// <summary>The code of a text that has none.</summary>
    public const ushort None = ushort.MaxValue;

    /// <summary>The code of the empty text, in either kind.</summary>
    public const ushort Empty = 0;

    private const int MostMinutes = 99;

    // By code: 1 + the seconds of "mm:ss".
    private static readonly string?[] Durations = new string?[1 + (MostMinutes + 1) * 60];

    private const byte Yes = 1, No = 2;

    /// <summary>The code of a time on a side, "mm:ss" with two digits each and seconds below 60, or of the empty text.</summary>
    public static ushort DurationCode(ReadOnlySpan<char> text)
    {
        if (text.IsEmpty) return Empty;
        if (text.Length != 5 || text[2] != ':' || !char.IsAsciiDigit(text[0]) || !char.IsAsciiDigit(text[1])
            || text[3] is < '0' or > '5' || !char.IsAsciiDigit(text[4]))
            return None;
        int seconds = ((text[0] - '0') * 10 + (text[1] - '0')) * 60 + (text[3] - '0') * 10 + (text[4] - '0');
        return (ushort)(1 + seconds);
    }

    /// <summary>The text of a code of <see cref="DurationCode(ReadOnlySpan{char})"/>.</summary>
    public static string DurationText(ushort code)
    {
        if (code == Empty) return "";
        // Two threads may make the same text at once; either string will do.
        return Durations[code] ??= string.Create(5, code - 1, static (s, seconds) =>
        {
            int minutes = seconds / 60, rest = seconds % 60;
            s[0] = (char)('0' + minutes / 10);
            s[1] = (char)('0' + minutes % 10);
            s[2] = ':';
            s[3] = (char)('0' + rest / 10);
            s[4] = (char)('0' + rest % 10);
        });
    }

    private const int MostMl = 9999;

    // By code: 1 + the millilitres.
    private static readonly string?[] Amounts = new string?[1 + MostMl + 1];

    /// <summary>The code of an amount written as digits alone, without a leading zero, or of the empty text.</summary>
    public static ushort AmountCode(ReadOnlySpan<char> text)
    {
        if (text.IsEmpty) return Empty;
        if (text.Length > 4 || (text[0] == '0' && text.Length > 1)) return None;
        int ml = 0;
        foreach (char c in text)
        {
            if (!char.IsAsciiDigit(c)) return None;
            ml = ml * 10 + (c - '0');
        }
        return (ushort)(1 + ml);
    }

    /// <summary>The text of a code of <see cref="AmountCode(ReadOnlySpan{char})"/>.</summary>
    public static string AmountText(ushort code) =>
        code == Empty ? "" : Amounts[code] ??= (code - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The code of "yes", "no" or the empty text.</summary>
    public static byte MarkCode(ReadOnlySpan<char> text) =>
        text.IsEmpty ? (byte)Empty
        : text.SequenceEqual(FeedRecordCodec.Yes) ? Yes
        : text.SequenceEqual(FeedRecordCodec.No) ? No
        : byte.MaxValue;

    /// <summary>The text of a code of <see cref="MarkCode(ReadOnlySpan{char})"/>.</summary>
    public static string MarkText(byte code) => code switch
    {
        Yes => FeedRecordCodec.Yes,
        No => FeedRecordCodec.No,
        _ => "",
    };

    /// <summary>The characters of UTF-8 bytes that hold only ASCII, in <paramref name="buffer"/>; false for any other, or too many.</summary>
    public static bool TryAscii(ReadOnlySpan<byte> utf8, Span<char> buffer, out ReadOnlySpan<char> text)
    {
        text = default;
        if (utf8.Length > buffer.Length) return false;
        for (int i = 0; i < utf8.Length; i++)
        {
            if (utf8[i] > 0x7F) return false;
            buffer[i] = (char)utf8[i];
        }
        text = buffer[..utf8.Length];
        return true;
    }
}
