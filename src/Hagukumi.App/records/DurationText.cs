using System.Globalization;

namespace Hagukumi.App.Records;

/// <summary>
/// The stored text of a feed's time on a side: the whole minutes, ":", the seconds within the
/// minute, each at least two digits (07:05; 62:05 past the hour). The one place such a text is
/// read or written.
/// </summary>
public static class DurationText
{
    /// <summary>The text of a span, to the whole second below it.</summary>
    public static string Format(TimeSpan span)
    {
        long minutes = span.Ticks / TimeSpan.TicksPerMinute;
        return Pad(minutes) + ":" + Pad(span.Seconds);
    }

    /// <summary>
    /// Reads the first two pieces between ":" as whole minutes and seconds. Anything else (no
    /// colon, an empty or non-digit piece, a sign) is no time at all: false.
    /// </summary>
    public static bool TryParse(string text, out TimeSpan span)
    {
        span = TimeSpan.Zero;
        int colon = text.IndexOf(':');
        if (colon <= 0) return false;
        int end = text.IndexOf(':', colon + 1);
        if (end < 0) end = text.Length;
        if (!TryWhole(text.AsSpan(0, colon), out long minutes) || !TryWhole(text.AsSpan(colon + 1, end - colon - 1), out long seconds))
            return false;
        span = TimeSpan.FromSeconds(minutes * 60 + seconds);
        return true;
    }

    /// <summary>The span of a text, or none when it is empty or not a duration.</summary>
    public static TimeSpan? Read(string text) => TryParse(text, out var span) ? span : null;

    /// <summary>
    /// The span of a text in exactly the form the app writes (digits, ":", two digits of seconds
    /// below 60), or none: for readers that hand any other text on as it stands.
    /// </summary>
    public static TimeSpan? ReadWritten(string text)
    {
        int colon = text.IndexOf(':');
        if (colon < 1 || text.Length - colon != 3 || text[colon + 1] > '5') return null;
        return TryParse(text, out var span) && !text.AsSpan(colon + 1).ContainsAnyExcept("0123456789") ? span : null;
    }

    private static bool TryWhole(ReadOnlySpan<char> digits, out long value)
    {
        value = 0;
        // Ten digits of minutes are some nineteen thousand years: more is not a feed's time.
        if (digits.Length is 0 or > 10) return false;
        foreach (char c in digits)
        {
            if (!char.IsAsciiDigit(c)) return false;
            value = value * 10 + (c - '0');
        }
        return true;
    }

    private static string Pad(long n) => n.ToString("00", CultureInfo.InvariantCulture);
}
