using System.Globalization;
using Hagukumi.App.Kit;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Layout;

namespace Hagukumi.App.Charts;

/// <summary>
/// One chart of the growth graphs: a bar per day, up to two figures stacked in each (the first
/// at the bottom), a scale at the top of the plot, and the period's figure in the header. A
/// press on a day's column announces that day. The columns are rebuilt whole on every show.
/// </summary>
public sealed class DayBarChart : Behaviour
{
    /// <summary>Prefix of the columns' names: "day 1" is the period's first day, the last is today.</summary>
    public const string ColumnPrefix = "day ";

    public const string FirstBarName = "bars/first";
    public const string SecondBarName = "bars/second";
    public const string FigureName = "bars/figure";
    public const string CaptionName = "caption";

    /// <summary>A day's column: a button over the plot's height, its bars and figure under "bars", its date in "caption".</summary>
    public UiObject column = null!;

    /// <summary>Places the columns side by side; its column count follows the period.</summary>
    public GridLayout grid = null!;

    /// <summary>Height of the tallest bar: the value at the top of the scale.</summary>
    public float barsHeight;

    /// <summary>Shows the value at the top of the scale.</summary>
    public Label? scale;

    /// <summary>The period's figure, at the right of the chart's title.</summary>
    public Label? figure;

    /// <summary>The columns shown, first day first.</summary>
    public List<UiObject> columns = [];

    /// <summary>Raised with the midnight of the day whose column was pressed.</summary>
    public event Action<DateTime>? DayPressed;

    /// <summary>The values shown, by day: the first and the second figure.</summary>
    public IReadOnlyList<(double First, double Second)> Shown { get; private set; } = [];

    /// <summary>The value at the top of the scale last shown.</summary>
    public double Top { get; private set; }

    /// <summary>
    /// Rebuilds the chart over <paramref name="days"/> (midnights, first day first) from each day's
    /// <paramref name="values"/>. <paramref name="figureOfBar"/> writes a day's total above its
    /// bar where <paramref name="eachDay"/> gives room for it, and then every day is captioned;
    /// otherwise only every seventh day counted back from the last is.
    /// </summary>
    public void show(IReadOnlyList<DateTime> days, IReadOnlyList<(double First, double Second)> values, string periodFigure,
        Func<double, double> scaleTop, Func<double, string> scaleText, Func<double, string> figureOfBar, bool eachDay)
    {
        if (days.Count != values.Count) throw new ArgumentException("A chart needs one value per day.", nameof(values));
        Shown = values;
        double max = 0;
        foreach (var (a, b) in values) max = Math.Max(max, a + b);
        Top = scaleTop(max);
        if (scale is not null) scale.Text = scaleText(Top);
        if (figure is not null) figure.Text = periodFigure;

        grid.Columns = days.Count;
        TemplateList.Begin(columns, column);
        for (int i = 0; i < days.Count; i++)
        {
            var day = days[i];
            var o = TemplateList.Clone(columns, column, ColumnPrefix + (i + 1).ToString(CultureInfo.InvariantCulture));
            var (first, second) = values[i];
            float h1 = Height(first), h2 = Height(second);
            Bar(o.Require(FirstBarName), 0, h1);
            Bar(o.Require(SecondBarName), h1, h2);
            var figureObject = o.Require(FigureName);
            figureObject.SetActive(eachDay && first + second > 0);
            figureObject.LocalPosition = figureObject.LocalPosition with { Y = h1 + h2 };
            figureObject.GetBehaviour<Label>()!.Text = figureOfBar(first + second);
            bool captioned = eachDay || (days.Count - 1 - i) % 7 == 0;
            TemplateList.SetText(o, CaptionName, captioned ? day.ToString("M/d", CultureInfo.InvariantCulture) : "");
            o.GetBehaviour<Button>()?.Clicked.AddListener(() => DayPressed?.Invoke(day));
        }
        TemplateList.End(column);
    }

    private float Height(double value) => Top <= 0 || value <= 0 ? 0 : (float)(value / Top) * barsHeight;

    private static void Bar(UiObject bar, float bottom, float height)
    {
        bar.SetActive(height > 0);
        bar.Size = bar.Size with { Y = height };
        bar.LocalPosition = bar.LocalPosition with { Y = bottom };
    }

    /// <summary>
    /// The smallest round figure at or above <paramref name="max"/> (1 for nothing): a step of a
    /// power of ten, close enough above the tallest bar that the bars use the plot's height.
    /// </summary>
    public static double NiceTop(double max)
    {
        if (max <= 0) return 1;
        double magnitude = Math.Pow(10, Math.Floor(Math.Log10(max)));
        foreach (double step in (ReadOnlySpan<double>)[1, 1.5, 2, 2.5, 3, 4, 5, 6, 8, 10])
            if (step * magnitude >= max - 1e-9) return step * magnitude;
        return 10 * magnitude;
    }
}
