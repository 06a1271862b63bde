using System.Globalization;

namespace Hagukumi.App.Records;

/// <summary>Reading the dates of records and memos, and writing day keys.</summary>
internal static class MomentText
{
    /// <summary>
    /// Reads "yyyy-MM-dd" with an optional " HH:mm:ss", the only forms the app stores, without the
    /// general parser's cost (the month diary reads every record's date); anything else goes to
    /// the general invariant parser.
    /// </summary>
    public static bool TryParse(string text, out DateTime moment)
    {
        ReadOnlySpan<char> s = text;
        if ((s.Length == 10 || (s.Length == 19 && s[10] == ' ' && s[13] == ':' && s[16] == ':')) && s[4] == '-' && s[7] == '-'
            && TryDigits(s[..4], out int year) && TryDigits(s.Slice(5, 2), out int month) && TryDigits(s.Slice(8, 2), out int day))
        {
            int hour = 0, minute = 0, second = 0;
            if (s.Length == 19
                && !(TryDigits(s.Slice(11, 2), out hour) && TryDigits(s.Slice(14, 2), out minute) && TryDigits(s.Slice(17, 2), out second)))
            {
                moment = default;
                return false;
            }
            if (year >= 1 && month is >= 1 and <= 12 && day >= 1 && day <= DateTime.DaysInMonth(year, month)
                && hour < 24 && minute < 60 && second < 60)
            {
                moment = new DateTime(year, month, day, hour, minute, second);
                return true;
            }
            moment = default;
            return false;
        }
        return DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out moment);
    }

    /// <summary>
    /// Whether <paramref name="text"/> has the stored form "yyyy-MM-dd HH:mm:ss", in which texts
    /// sort as their moments do; it may still name no moment (a 30 February).
    /// </summary>
    public static bool IsStoredForm(string text)
    {
        if (text.Length != 19 || text[4] != '-' || text[7] != '-' || text[10] != ' ' || text[13] != ':' || text[16] != ':') return false;
        foreach (int at in DigitPlaces)
            if (!char.IsAsciiDigit(text[at])) return false;
        return true;
    }

    private static readonly int[] DigitPlaces = [0, 1, 2, 3, 5, 6, 8, 9, 11, 12, 14, 15, 17, 18];

    /// <summary>Whether <paramref name="text"/> has the day key's form "yyyy-MM-dd", in which texts sort as their days do; it may still name no day.</summary>
    public static bool IsDayKeyForm(string text)
    {
        if (text.Length != 10 || text[4] != '-' || text[7] != '-') return false;
        for (int at = 0; at < 8; at++)
            if (!char.IsAsciiDigit(text[DigitPlaces[at]])) return false;
        return true;
    }

    /// <summary>The stored moment "yyyy-MM-dd HH:mm:ss".</summary>
    public static string Format(DateTime moment) => moment.ToString(TimeUtil.TimeSystem.MomentFormat, CultureInfo.InvariantCulture);

    /// <summary>The length of the stored form "yyyy-MM-dd HH:mm:ss".</summary>
    public const int StoredLength = 19;

    /// <summary>The stored moment, to the second, written into <paramref name="buffer"/>; what <see cref="Format"/> makes.</summary>
    public static ReadOnlySpan<char> Write(DateTime moment, Span<char> buffer)
    {
        Span<char> s = buffer[..StoredLength];
        Digits(s[..4], moment.Year);
        s[4] = '-';
        Digits(s.Slice(5, 2), moment.Month);
        s[7] = '-';
        Digits(s.Slice(8, 2), moment.Day);
        s[10] = ' ';
        Digits(s.Slice(11, 2), moment.Hour);
        s[13] = ':';
        Digits(s.Slice(14, 2), moment.Minute);
        s[16] = ':';
        Digits(s.Slice(17, 2), moment.Second);
        return s;
    }

    /// <summary>
    /// Reads a text in the stored form that names a real moment, the one text <see cref="Format"/>
    /// makes of that moment; false for any other text, even one <see cref="TryParse"/> reads.
    /// </summary>
    public static bool TryReadStored(ReadOnlySpan<char> s, out DateTime moment)
    {
        moment = default;
        if (s.Length != StoredLength || s[4] != '-' || s[7] != '-' || s[10] != ' ' || s[13] != ':' || s[16] != ':') return false;
        if (!(TryDigits(s[..4], out int year) && TryDigits(s.Slice(5, 2), out int month) && TryDigits(s.Slice(8, 2), out int day)
            && TryDigits(s.Slice(11, 2), out int hour) && TryDigits(s.Slice(14, 2), out int minute) && TryDigits(s.Slice(17, 2), out int second)))
            return false;
        if (year < 1 || month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(year, month) || hour > 23 || minute > 59 || second > 59)
            return false;
        moment = new DateTime(year, month, day, hour, minute, second);
        return true;
    }

    /// <summary><see cref="TryReadStored(ReadOnlySpan{char}, out DateTime)"/> of the text's UTF-8 bytes, which must hold no escape.</summary>
    public static bool TryReadStored(ReadOnlySpan<byte> utf8, out DateTime moment)
    {
        moment = default;
        if (utf8.Length != StoredLength) return false;
        Span<char> chars = stackalloc char[StoredLength];
        for (int i = 0; i < StoredLength; i++)
        {
            // Any byte past ASCII is no part of the form.
            if (utf8[i] > 0x7F) return false;
            chars[i] = (char)utf8[i];
        }
        return TryReadStored(chars, out moment);
    }

    private static void Digits(Span<char> into, int value)
    {
        for (int i = into.Length - 1; i >= 0; i--)
        {
            into[i] = (char)('0' + value % 10);
            value /= 10;
        }
    }

    /// <summary>The day key: the year in decimal, "-", the month and the day in two digits each.</summary>
    public static string DayKey(int year, int month, int day) =>
        string.Create(CultureInfo.InvariantCulture, $"{year}-{month:00}-{day:00}");

    public static string TwoDigits(int value) => value.ToString("00", CultureInfo.InvariantCulture);

    private static bool TryDigits(ReadOnlySpan<char> digits, out int value)
    {
        value = 0;
        foreach (char c in digits)
        {
            if (!char.IsAsciiDigit(c)) return false;
            value = value * 10 + (c - '0');
        }
        return true;
    }
}
