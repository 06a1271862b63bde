using System.Globalization;
using Hagukumi.App.Kit;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Widgets;

/// <summary>The rows of a picker wheel, cloned from a template row that has a child label "Text".</summary>
public static class WheelRow
{
    /// <summary>
    /// A clone of <paramref name="cloner"/> beside it, at natural scale, named "item " and
    /// <paramref name="txt"/>, showing <paramref name="txt"/> (blank rows show nothing).
    /// </summary>
    public static UiObject Clone(UiObject cloner, string txt) => Clone(null, cloner, txt, txt);

    /// <summary>
    /// Replaces a wheel's rows: destroys <paramref name="rows"/>, then clones a blank row, one row
    /// per number (its text the number written with <paramref name="format"/>, then
    /// <paramref name="unit"/>) and a blank row, so the first and the last number can reach the
    /// selection slot. <paramref name="values"/> gets each row's number, 0 for the blank rows. The
    /// template is active only while it is cloned.
    /// </summary>
    /// <remarks>A row is named by its plain number whatever it shows ("item 5" for 05), so a script's names do not depend on the look.</remarks>
    public static void Rebuild(List<UiObject> rows, List<float> values, UiObject cloner, IEnumerable<int> numbers, string unit,
        string format = "0")
    {
        TemplateList.Begin(rows, cloner);
        values.Clear();
        Add(rows, values, cloner, 0, "", "");
        foreach (int number in numbers)
            Add(rows, values, cloner, number, number.ToString(CultureInfo.InvariantCulture) + unit,
                number.ToString(format, CultureInfo.InvariantCulture) + unit);
        Add(rows, values, cloner, 0, "", "");
        TemplateList.End(cloner);
    }

    private static void Add(List<UiObject> rows, List<float> values, UiObject cloner, int value, string name, string text)
    {
        Clone(rows, cloner, name, text);
        values.Add(value);
    }

    // A wheel's rows are named by their value rather than by their number, so a row says what it holds.
    private static UiObject Clone(List<UiObject>? rows, UiObject cloner, string name, string txt)
    {
        var row = TemplateList.Clone(rows ?? [], cloner, "item " + name);
        TemplateList.SetText(row, "Text", txt);
        return row;
    }
}
