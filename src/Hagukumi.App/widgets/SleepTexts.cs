using System.Globalization;

namespace Hagukumi.App.Widgets;

/// <summary>How a length of sleep reads wherever it is shown: "45分", "1時間30分", "2時間".</summary>
public static class SleepTexts
{
    public static string Length(TimeSpan length)
    {
        long minutes = (long)length.TotalMinutes;
        if (minutes < 60) return Number(minutes) + "分";
        return Number(minutes / 60) + "時間" + (minutes % 60 == 0 ? "" : Number(minutes % 60) + "分");
    }

    private static string Number(long value) => value.ToString(CultureInfo.InvariantCulture);
}
