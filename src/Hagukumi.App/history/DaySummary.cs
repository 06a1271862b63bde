using System.Globalization;
using Hagukumi.Platform.Json;

namespace Hagukumi.App.History;

/// <summary>
/// What a day's records add up to, as a parent reads it at a glance: how many feeds, the
/// breastfeeding time on each side, the millilitres from a bottle and from the pump, and how
/// many nappies carried each mark.
/// </summary>
/// <remarks>
/// A feed is a record with time on a side or a bottle amount; a record of a nappy change or of
/// pumping alone is not one. Amounts are kept as typed, so only the number a text begins with is
/// counted ("120", "１２０", "100ml"); a text without one ("少し") adds nothing.
/// </remarks>
public sealed class DaySummary
{
    /// <summary>Records that fed the baby: time on a side, or a bottle.</summary>
    public int Feeds { get; private set; }

    /// <summary>Breastfeeding time on the left side, in seconds.</summary>
    public int LeftSeconds { get; private set; }

    /// <summary>Breastfeeding time on the right side, in seconds.</summary>
    public int RightSeconds { get; private set; }

    /// <summary>Millilitres given from a bottle.</summary>
    public double BottleMl { get; private set; }

    /// <summary>Millilitres of pumped milk.</summary>
    public double ExtractorMl { get; private set; }

    /// <summary>Records with the first nappy mark.</summary>
    public int ToiA { get; private set; }

    /// <summary>Records with the second nappy mark.</summary>
    public int ToiB { get; private set; }

    /// <summary>Whole minutes on the left side.</summary>
    public int LeftMinutes => LeftSeconds / 60;

    /// <summary>Whole minutes on the right side.</summary>
    public int RightMinutes => RightSeconds / 60;

    /// <summary>The summary of a day list, as the store's day query returns it.</summary>
    public static DaySummary Of(JsonNode dayList)
    {
        var summary = new DaySummary();
        for (int i = 0; i < dayList.Count; i++)
        {
            var r = dayList[i];
            summary.Add(r["left"].Text, r["right"].Text, r["bottle"].Text, r["extractor"].Text, r["toiA"].Text, r["toiB"].Text);
        }
        return summary;
    }

    /// <summary>Counts one record, given by its stored texts.</summary>
    public void Add(string left, string right, string bottle, string extractor, string toiA, string toiB)
    {
        int l = Seconds(left), r = Seconds(right);
        double b = Millilitres(bottle);
        LeftSeconds += l;
        RightSeconds += r;
        BottleMl += b;
        ExtractorMl += Millilitres(extractor);
        if (l > 0 || r > 0 || b > 0) Feeds++;
        if (toiA == "yes") ToiA++;
        if (toiB == "yes") ToiB++;
    }

    /// <summary>Whether a record with these texts fed the baby.</summary>
    public static bool IsFeed(string left, string right, string bottle) =>
        Seconds(left) > 0 || Seconds(right) > 0 || Millilitres(bottle) > 0;

    /// <summary>A duration text's minutes and seconds as seconds; anything else is no time.</summary>
    public static int Seconds(string duration)
    {
        int colon = duration.IndexOf(':');
        if (colon <= 0 || colon == duration.Length - 1) return 0;
        int end = duration.IndexOf(':', colon + 1);
        if (end < 0) end = duration.Length;
        return WholeNumber(duration.AsSpan(0, colon)) * 60 + WholeNumber(duration.AsSpan(colon + 1, end - colon - 1));
    }

    /// <summary>The number an amount begins with (half- or full-width digits, one decimal point); 0 without one.</summary>
    public static double Millilitres(string amount)
    {
        double value = 0, scale = 0;
        bool digit = false;
        foreach (char c in amount)
        {
            if (char.IsDigit(c))
            {
                int d = (int)char.GetNumericValue(c);
                if (scale == 0) value = value * 10 + d;
                else
                {
                    value += d * scale;
                    scale /= 10;
                }
                digit = true;
            }
            else if ((c == '.' || c == '．') && scale == 0 && digit) scale = 0.1;
            else break;
        }
        return digit ? value : 0;
    }

    /// <summary>Millilitres as a parent writes them: whole when whole, else to one decimal.</summary>
    public static string FormatMl(double ml) =>
        Math.Round(ml, 1).ToString(ml == Math.Floor(ml) ? "0" : "0.#", CultureInfo.InvariantCulture);

    private static int WholeNumber(ReadOnlySpan<char> digits) =>
        int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
}
