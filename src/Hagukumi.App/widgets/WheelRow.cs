using System.Globalization;
using System.Numerics;
using Hagukumi.App.Kit;
using Hagukumi.App.Look;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Widgets;

/// <summary>The rows of a picker wheel, cloned from a template row that has a child label "Text".</summary>
public static class WheelRow
{
    /// <summary>
    /// A clone of <paramref name="cloner"/> beside it, at natural scale, named "item " and
    /// <paramref name="txt"/>, showing <paramref name="txt"/> (blank rows show nothing).
    /// </summary>
    public static UiObject Clone(UiObject cloner, string txt) => Clone(null, cloner, "item " + txt, txt);

    /// <summary>
    /// Replaces a wheel's rows: destroys <paramref name="rows"/>, then clones a blank row, one row
    /// per number (its text the number written with <paramref name="format"/>, then
    /// <paramref name="unit"/>) and a blank row, so the first and the last number can reach the
    /// selection slot. <paramref name="values"/> gets each row's number, 0 for the blank rows. The
    /// template is active only while it is cloned.
    /// </summary>
    /// <remarks>
    /// A row is named by its plain number whatever it shows ("item 5" for 05), so a script's names do not depend on the look.
    /// A wheel that <paramref name="wraps"/> (a clock's minutes, where 00 follows 59) is drawn as it
    /// goes round: the blank rows and the room beyond them show the numbers that come round there,
    /// the last ones above the first and the first ones below the last. They stay out of
    /// <paramref name="values"/>, so a wheel's positions and its ends are the same either way.
    /// </remarks>
    public static void Rebuild(List<UiObject> rows, List<float> values, UiObject cloner, IEnumerable<int> numbers, string unit,
        string format = "0", bool wraps = false)
    {
        TemplateList.Begin(rows, cloner);
        values.Clear();
        Add(rows, values, cloner, 0, "", "");
        var names = new List<string>();
        var texts = new List<string>();
        foreach (int number in numbers)
        {
            names.Add(number.ToString(CultureInfo.InvariantCulture) + unit);
            texts.Add(number.ToString(format, CultureInfo.InvariantCulture) + unit);
            Add(rows, values, cloner, number, names[^1], texts[^1]);
        }
        Add(rows, values, cloner, 0, "", "");
        if (wraps && texts.Count > 0) AddWrapped(rows, cloner, names, texts);
        TemplateList.End(cloner);
    }

    // The rows beyond the blank ones, in the content's padding, stand over it by their anchors.
    private static void AddWrapped(List<UiObject> rows, UiObject cloner, List<string> names, List<string> texts)
    {
        int count = texts.Count;
        // The blank rows at the ends show, and are named for, what comes round there.
        TemplateList.SetText(rows[0], "Text", texts[count - 1]);
        rows[0].Name = WrappedPrefix + names[count - 1];
        TemplateList.SetText(rows[^1], "Text", texts[0]);
        rows[^1].Name = WrappedPrefix + names[0];
        for (int k = 1; k <= RowsBeyondBlank; k++)
        {
            float edge = (RowsBeyondBlank - k) * PickerMetrics.WheelRowHeight;
            int above = ((count - 1 - k) % count + count) % count, below = k % count;
            Wrapped(rows, cloner, WrappedPrefix + names[above], texts[above], top: true, edge);
            Wrapped(rows, cloner, WrappedPrefix + names[below], texts[below], top: false, edge);
        }
    }

    /// <summary>Names the rows drawn round a wheel's ends, by the number they show: "wrapped 59".</summary>
    public const string WrappedPrefix = "wrapped ";

    /// <summary>The rows of padding at each end of a wheel's content, beyond its blank row: the slot's neighbours less the blank row.</summary>
    private const int RowsBeyondBlank = PickerMetrics.WheelVisibleRows / 2 - 1;

    private static void Wrapped(List<UiObject> rows, UiObject cloner, string name, string text, bool top, float edge)
    {
        var row = Clone(rows, cloner, name, text).Overlay();
        row.AnchorMin = new Vector2(0, top ? 1 : 0);
        row.AnchorMax = new Vector2(1, top ? 1 : 0);
        row.Pivot = new Vector2(0.5f, top ? 1 : 0);
        row.Size = new Vector2(0, PickerMetrics.WheelRowHeight);
        row.LocalPosition = new Vector3(0, top ? -edge : edge, 0);
    }

    private static void Add(List<UiObject> rows, List<float> values, UiObject cloner, int value, string name, string text)
    {
        Clone(rows, cloner, "item " + name, text);
        values.Add(value);
    }

    // A wheel's rows are named by their value rather than by their number, so a row says what it holds.
    private static UiObject Clone(List<UiObject>? rows, UiObject cloner, string name, string txt)
    {
        var row = TemplateList.Clone(rows ?? [], cloner, name);
        TemplateList.SetText(row, "Text", txt);
        return row;
    }
}
