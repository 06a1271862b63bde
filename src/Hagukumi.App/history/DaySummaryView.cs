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
    public Label? sleep;
    public Label? longestSleep;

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
        Set(sleep, Widgets.SleepTexts.Length(summary.Sleep));
        Set(longestSleep, Widgets.SleepTexts.Length(summary.LongestSleep));
    }

    public static string Count(int n) => n.ToString(CultureInfo.InvariantCulture) + "回";

    public static string Minutes(int n) => n.ToString(CultureInfo.InvariantCulture) + "分";

    // The size each figure was built with, to return to when a day's figures are narrow again.
    private readonly Dictionary<Label, float> _fullSizes = [];

    private void Set(Label? label, string text)
    {
        if (label is null) return;
        label.Text = text;
        // A big day's figure ("1600ml") is wider than its seventh of the strip: set smaller, it
        // stands clear of its neighbour instead of running into it.
        if (!_fullSizes.TryGetValue(label, out float full)) _fullSizes[label] = full = label.FontSize;
        label.FontSize = full;
        float width = label.Object.RectSize.X, content = label.Layout.ContentWidth;
        if (content > width && width > 0) label.FontSize = MathF.Floor(full * width / content * 10) / 10;
    }
}
