using System.Globalization;
using System.Numerics;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Widgets;

/// <summary>The rows of a picker wheel, cloned from a template row that has a child label "Text".</summary>
public static class WheelRow
{
    /// <summary>
    /// A clone of <paramref name="cloner"/> beside it, at natural scale, named "item " and
    /// <paramref name="txt"/>, showing <paramref name="txt"/> (blank rows show nothing).
    /// </summary>
    public static UiObject Clone(UiObject cloner, string txt)
    {
        var parent = cloner.Parent ?? throw new InvalidOperationException($"Row template '{cloner.Name}' needs a parent.");
        var row = UiObject.Instantiate(cloner, parent);
        row.LocalScale = Vector3.One;
        row.Name = "item " + txt;
        var label = row.Find("Text")?.GetBehaviour<Label>()
            ?? throw new InvalidOperationException($"Row template '{cloner.Name}' needs a label 'Text'.");
        label.Text = txt;
        return row;
    }

    /// <summary>
    /// Replaces a wheel's rows: destroys <paramref name="rows"/>, then clones a blank row, one row
    /// per number (its text the number and <paramref name="unit"/>) and a blank row, so the first
    /// and the last number can reach the selection slot. <paramref name="values"/> gets each row's
    /// number, 0 for the blank rows. The template is active only while it is cloned.
    /// </summary>
    public static void Rebuild(List<UiObject> rows, List<float> values, UiObject cloner, IEnumerable<int> numbers, string unit)
    {
        foreach (var row in rows) row.Destroy();
        rows.Clear();
        values.Clear();
        cloner.SetActive(true);
        Add(rows, values, cloner, 0, "");
        foreach (int number in numbers)
            Add(rows, values, cloner, number, number.ToString(CultureInfo.InvariantCulture) + unit);
        Add(rows, values, cloner, 0, "");
        cloner.SetActive(false);
    }

    private static void Add(List<UiObject> rows, List<float> values, UiObject cloner, int value, string text)
    {
        rows.Add(Clone(cloner, text));
        values.Add(value);
    }
}
