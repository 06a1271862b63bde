using System.Globalization;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.History;

/// <summary>The strip at the top of the day list that shows what the day's records add up to.</summary>
public sealed class DaySummaryView : Behaviour
{
    public Label? feeds;
    public Label? left;
    public Label? right;
    public Label? bottle;
    public Label? extractor;
    public Label? toiA;
    public Label? toiB;

    /// <summary>The summary last shown.</summary>
    public DaySummary? shown;

    public void show(DaySummary summary)
    {
        shown = summary;
        Set(feeds, Count(summary.Feeds));
        Set(left, Minutes(summary.LeftMinutes));
        Set(right, Minutes(summary.RightMinutes));
        Set(bottle, DaySummary.FormatMl(summary.BottleMl) + "ml");
        Set(extractor, DaySummary.FormatMl(summary.ExtractorMl) + "ml");
        Set(toiA, Count(summary.ToiA));
        Set(toiB, Count(summary.ToiB));
    }

    public static string Count(int n) => n.ToString(CultureInfo.InvariantCulture) + "回";

    public static string Minutes(int n) => n.ToString(CultureInfo.InvariantCulture) + "分";

    private static void Set(Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
