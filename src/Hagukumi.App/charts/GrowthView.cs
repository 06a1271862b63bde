using System.Globalization;
using Hagukumi.App.Children;
using Hagukumi.App.Editor;
using Hagukumi.App.Growth;
using Hagukumi.App.Kit;
using Hagukumi.App.Navigation;
using Hagukumi.App.Records;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Charts;

/// <summary>
/// The growth screen's 成長 view: the selected child's weight, length or head circumference on the
/// reference's percentile curves, the latest measurement in words, which reference is drawn (with
/// its attribution) and whether the age is corrected; under it every measurement, newest first,
/// each opening the sheet, and a button that adds one. Without the child's sex or day of birth no
/// curve is drawn and the view says why and where to set it; the list works all the same.
/// </summary>
public sealed class GrowthView : Behaviour
{
    public const string RowPrefix = "measurement ";

    public const string NoSexText = "男の子か女の子かが決まっていないので、成長曲線を描けません。「子どもの情報」で選んでください";
    public const string NoBirthdayText = "生年月日が入っていないので、成長曲線を描けません。「子どもの情報」で入れてください";
    public const string NoMeasurementsText = "まだ計測がありません。「＋ 計測」から体重や身長を入れてください";
    public const string NoReadingsSuffix = "の計測はまだありません";
    public const string CorrectedText = "出産予定日から数えた修正月齢で描いています（2歳まで）";

    public GrowthMeasure measure = GrowthMeasure.Weight;

    public SegmentedSwitch measureSwitch = null!;
    public GrowthCurveChart chart = null!;

    /// <summary>The card's plot and axes, hidden while no curve can be drawn.</summary>
    public UiObject curves = null!;

    /// <summary>Why no curve is drawn, and the button to where it can be set; hidden while the curves show.</summary>
    public UiObject noCurve = null!;
    public Label noCurveText = null!;

    public Label latest = null!;
    public Label reference = null!;
    public Label corrected = null!;

    public UiObject rowTemplate = null!;
    public List<UiObject> rows = [];
    public UiObject emptyList = null!;

    public MeasurementEditor editor = null!;

    /// <summary>The reference the parent chose; the Japanese one where none is given.</summary>
    public GrowthReferenceSetting? setting;

    /// <summary>The store to read, the navigation and the child editor that sets the sex and birthday.</summary>
    public SaveData Store = null!;
    public PanelManager Navigation = null!;
    public BabyInfoEditor ChildEditor = null!;

    /// <summary>The chart last drawn; null while no curve could be.</summary>
    public GrowthChart? shown;

    /// <summary>The measurements listed, newest first.</summary>
    public IReadOnlyList<Measurement> listed = [];

    // The log of the child shown: a change made anywhere (the sheet, a restore, another device
    // of the family) redraws the view while it is in sight.
    [NotCloned] private MeasurementLog? _watched;

    protected override void Start()
    {
        if (setting is not null) setting.Changed += rebuildIfShown;
    }

    protected override void OnDestroy()
    {
        if (setting is not null) setting.Changed -= rebuildIfShown;
        Watch(null);
    }

    public void showWeight() => show(GrowthMeasure.Weight);

    public void showLength() => show(GrowthMeasure.Length);

    public void showHead() => show(GrowthMeasure.HeadCircumference);

    public void addMeasurement() => editor.add();

    /// <summary>Opens the selected child's editor, where its sex and day of birth are set.</summary>
    public void openChild()
    {
        ChildEditor.refresh(Store.currentChildIndex);
        Navigation.showBabyInfoEditor();
    }

    /// <summary>Draws the selected child's curve and lists its measurements afresh.</summary>
    public void rebuild()
    {
        var store = Store;
        measureSwitch.Selected = (int)measure;
        var child = store.Selected;
        var log = child is null ? null : store.MeasurementsOf(child);
        Watch(log);
        var all = log?.All ?? [];
        listed = [.. Enumerable.Reverse(all)];
        List(listed);
        Curve(child, all);
    }

    private void show(GrowthMeasure chosen)
    {
        measure = chosen;
        rebuild();
    }

    private void Watch(MeasurementLog? log)
    {
        if (ReferenceEquals(log, _watched)) return;
        if (_watched is not null) _watched.Changed -= rebuildIfShown;
        _watched = log;
        if (log is not null) log.Changed += rebuildIfShown;
    }

    private void rebuildIfShown()
    {
        if (Object.ActiveInHierarchy) rebuild();
    }

    private void Curve(Child? child, IReadOnlyList<Measurement> all)
    {
        var birth = child is null ? null : MeasurementEditor.Birthday(child);
        string? why = child is null ? NoBirthdayText
            : child.Sex is null ? NoSexText
            : birth is null ? NoBirthdayText
            : null;
        curves.SetActive(why is null);
        noCurve.SetActive(why is not null);
        Say(corrected, "");
        if (why is not null)
        {
            shown = null;
            noCurveText.Text = why;
            Say(latest, "");
            Say(reference, "");
            return;
        }

        var readings = new List<GrowthReading>(all.Count);
        foreach (var m in all)
            if (ValueOf(m, measure) is double value) readings.Add(new GrowthReading(m.Date, value));
        var chosen = setting?.reference ?? GrowthReference.Japan2023;
        var drawn = shown = GrowthChart.Build(GrowthStandards.Shared, measure, child!.Sex!.Value, birth!.Value,
            child.DueDate, readings, chosen);
        chart.show(drawn);
        // Without any measurement the list's own notice says what to do; without one of this
        // measure, the line says so.
        Say(latest, drawn.Latest is not null ? drawn.LatestWords
            : all.Count > 0 ? LatestPointWords.Name(measure) + NoReadingsSuffix
            : "");
        Say(reference, string.Join("\n", drawn.Curves.References.Select(r =>
            GrowthReferenceTexts.Name(r) + "　" + GrowthReferenceTexts.Attribution(r))));
        if (drawn.UsesCorrectedAge) Say(corrected, CorrectedText);
    }

    /// <summary>A line with nothing to say is hidden, so it leaves no empty band between the card and the rows.</summary>
    private static void Say(Label line, string text)
    {
        line.Text = text;
        line.Object.SetActive(text.Length > 0);
    }

    private void List(IReadOnlyList<Measurement> newestFirst)
    {
        TemplateList.Rebuild(rows, rowTemplate, RowPrefix, newestFirst, (row, m, _) =>
        {
            TemplateList.SetText(row, "date", BabyInfoEditor.DisplayDate(m.Date.ToDateTime(TimeOnly.MinValue)));
            TemplateList.SetText(row, "values", ValuesText(m));
            TemplateList.SetText(row, "memo/text", m.Memo);
            row.GetBehaviour<Button>()!.Clicked.AddListener(() => editor.edit(m));
        });
        emptyList.SetActive(newestFirst.Count == 0);
    }

    /// <summary>A measure's value in the unit of its curves (kg, cm); null where the measurement lacks it.</summary>
    public static double? ValueOf(Measurement m, GrowthMeasure measure) => measure switch
    {
        GrowthMeasure.Weight => m.WeightGrams / 1000.0,
        GrowthMeasure.Length => (double?)m.LengthCm,
        GrowthMeasure.HeadCircumference => (double?)m.HeadCm,
        _ => null,
    };

    /// <summary>
    /// What a row of the list says of its values, as they were entered and leaving out what was
    /// not measured: 体重 7.925kg・身長 67.5cm・頭囲 43.0cm.
    /// </summary>
    public static string ValuesText(Measurement m)
    {
        var parts = new List<string>(3);
        if (m.WeightGrams is int grams) parts.Add("体重 " + (grams / 1000m).ToString("0.0##", CultureInfo.InvariantCulture) + "kg");
        if (m.LengthCm is decimal length) parts.Add("身長 " + length.ToString("0.0#", CultureInfo.InvariantCulture) + "cm");
        if (m.HeadCm is decimal head) parts.Add("頭囲 " + head.ToString("0.0#", CultureInfo.InvariantCulture) + "cm");
        return string.Join("・", parts);
    }
}
