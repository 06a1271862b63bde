using System.Numerics;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Kit;

/// <summary>
/// The one way lists on screen are made: rebuilt whole from a template, never patched. The
/// clones shown before are destroyed, the template is activated, cloned once per item under its
/// own parent at natural scale (laid out first, when it is declared with a layout container) and named by a fixed prefix and a number, the clones' labels are
/// filled, and the template is deactivated again, so it never shows and never takes a touch.
/// </summary>
/// <remarks>
/// A list of one template is <see cref="Rebuild{T}"/>. A list that interleaves several
/// templates (a diary's day rows, each followed by its record rows) uses the steps:
/// <see cref="Begin"/>, <see cref="Clone"/> per row, <see cref="End"/>. The old clones go at the
/// end of the frame; until then they are marked as being destroyed, and stacks and grids leave
/// them out.
/// </remarks>
public static class TemplateList
{
    /// <summary>
    /// Replaces <paramref name="clones"/> with one clone of <paramref name="template"/> per item,
    /// named <paramref name="prefix"/> and the item's number from 1 ("item 1", "item 2", …);
    /// <paramref name="fill"/> fills each clone from its item and its index from 0.
    /// </summary>
    public static void Rebuild<T>(List<UiObject> clones, UiObject template, string prefix, IReadOnlyList<T> items,
        Action<UiObject, T, int> fill)
    {
        Begin(clones, template);
        for (int i = 0; i < items.Count; i++)
            fill(Clone(clones, template, prefix + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)), items[i], i);
        End(template);
    }

    /// <summary>Destroys the clones shown before, empties the list and activates the templates.</summary>
    public static void Begin(List<UiObject> clones, params ReadOnlySpan<UiObject> templates)
    {
        foreach (var clone in clones) clone.Destroy();
        clones.Clear();
        foreach (var template in templates)
        {
            template.SetActive(true);
            // Hidden, a template is never laid out with the list: its clones start from its laid-out shape.
            template.Container?.LayOutNow();
        }
    }

    /// <summary>A clone of <paramref name="template"/> under the template's parent, at scale 1, named <paramref name="name"/>, added to <paramref name="clones"/>.</summary>
    public static UiObject Clone(List<UiObject> clones, UiObject template, string name)
    {
        var parent = template.Parent ?? throw new InvalidOperationException($"Template '{template.Name}' needs a parent to clone under.");
        var clone = UiObject.Instantiate(template, parent);
        clone.LocalScale = Vector3.One;
        clone.Name = name;
        clones.Add(clone);
        return clone;
    }

    /// <summary>Deactivates the templates once every clone is made (also when there were no items).</summary>
    public static void End(params ReadOnlySpan<UiObject> templates)
    {
        foreach (var template in templates) template.SetActive(false);
    }

    /// <summary>
    /// Shows <paramref name="text"/> in the label of <paramref name="row"/> found by
    /// <paramref name="nameOrPath"/>: a path below the row ("date object/Text day"), else the
    /// first descendant of that name.
    /// </summary>
    public static Label SetText(UiObject row, string nameOrPath, string text)
    {
        var label = LabelOf(row, nameOrPath);
        label.Text = text;
        return label;
    }

    /// <summary>The label of <paramref name="row"/> found as <see cref="SetText"/> finds it; a template without it is a fault of the layout.</summary>
    public static Label LabelOf(UiObject row, string nameOrPath) =>
        (row.Find(nameOrPath) ?? row.FindDescendant(nameOrPath))?.GetBehaviour<Label>()
        ?? throw new InvalidOperationException($"Row '{row.Name}' has no label '{nameOrPath}'.");
}
