using System.Globalization;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Children;

/// <summary>
/// A name a parent typed, shown on one line of a label that has room for one line only: a line
/// break reads as a space, and a name too long for the label ends in "…" instead of running over
/// what stands beside it.
/// </summary>
public static class OneLineText
{
    public const string Ellipsis = "…";

    /// <summary>
    /// <paramref name="text"/> followed by <paramref name="suffix"/>, with <paramref name="text"/>
    /// cut by whole characters and ended with "…" until both fit the width of <paramref name="label"/>
    /// in its font; the suffix (an age, say) is never cut.
    /// </summary>
    public static string Fit(Label label, string text, string suffix = "")
    {
        string flat = Flatten(text);
        float width = label.Object.RectSize.X;
        var measurer = label.Scene.Services.TextMeasurer;
        float Width(string s) => measurer.MeasureWidth(s, label.FontSize, label.MonospacedDigits);

        string whole = flat + suffix;
        // A label not laid out yet has no width to fit: show everything rather than only "…".
        if (width <= 0 || Width(whole) <= width) return whole;

        // The widest run of leading characters that still leaves room for the ellipsis and the
        // suffix; widths only grow with more characters, so a binary search finds it.
        int[] starts = StringInfo.ParseCombiningCharacters(flat);
        int low = 0, high = starts.Length - 1;
        while (low < high)
        {
            int mid = (low + high + 1) / 2;
            if (Width(Cut(flat, starts[mid]) + suffix) <= width) low = mid;
            else high = mid - 1;
        }
        return Cut(flat, starts.Length == 0 ? 0 : starts[low]) + suffix;
    }

    private static string Cut(string text, int length) => text[..length].TrimEnd() + Ellipsis;

    private static string Flatten(string text)
    {
        if (text.AsSpan().IndexOfAny('\r', '\n') < 0) return text;
        return text.Replace("\r\n", " ").Replace('\r', ' ').Replace('\n', ' ');
    }
}
