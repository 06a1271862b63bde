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
}
