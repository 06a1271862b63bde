/*
 * Exercises TemplateList.Rebuild on a scrolling stack: each test passes memos to the Rebuild
 * helper, which clones one row per memo from a shared template and fills its labels. The row list
 * is kept between calls, so a second call has old rows to replace. Replaced rows leave the tree
 * only on a later step, which is why some checks come before a step and others after it.
 */
using System.Numerics;
using Hagukumi.App.Kit;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Layout;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Tests.Kit;

public sealed class TemplateListTests
{
    private readonly TestHost host = new();
    private readonly ScrollingStack list;
    private readonly UiObject template;
    private readonly List<UiObject> rows = [];

    public TemplateListTests()
    {
        list = ScrollingStack.Build(host.Root, "list");
        template = new UiObject("template", list.Content).Sized(Length.Fit, 40);
        // A template as a designer leaves it: scaled in the editor, its labels one level down.
        template.LocalScale = new Vector3(0.5f, 0.5f, 1);
        TextChild(Fill(template, "time object"), "Text hours", "", 14, Color.Transparent);
        TextChild(template, "Text memo", "", 14, Color.Transparent);
        host.Step();
    }

    /// <summary>
    /// The index is zero-based in the callback though the names count from 1: the second row is
    /// "item 2" and reads "1時".
    /// </summary>
    private void Rebuild(params string[] memos) =>
        TemplateList.Rebuild(rows, template, "item ", memos, (row, memo, i) =>
        {
            TemplateList.SetText(row, "time object/Text hours", $"{i}時");
            TemplateList.SetText(row, "Text memo", memo);
        });

    /// <summary>
    /// Replaced rows stay among the children until the next step, marked for destruction, and the
    /// template stays there inactive; both are left out here.
    /// </summary>
    private IEnumerable<UiObject> Shown => list.Content.Children.Where(c => c.ActiveSelf && !c.IsDestroyPending);

    [Fact]
    public void A_rebuild_replaces_the_rows_with_numbered_clones_at_natural_scale_and_hides_the_template()
    {
        Rebuild("a", "b", "c");
        host.Step();
        Rebuild("x", "y");

        Assert.Equal(["item 1", "item 2"], Shown.Select(r => r.Name));
        Assert.Equal(rows, Shown);
        Assert.All(rows, r => Assert.Equal(Vector3.One, r.LocalScale));
        Assert.Equal(["x", "y"], rows.Select(r => TemplateList.LabelOf(r, "Text memo").Text));
        Assert.Equal("1時", TemplateList.LabelOf(rows[1], "Text hours").Text);
        Assert.False(template.ActiveSelf);

        // After this step three children remain: the hidden template and the two new rows.
        host.Step();
        // The rows of the first build are gone, and the stack closed up behind them.
        Assert.Equal(3, list.Content.Children.Count);
        Assert.Equal(rows[0].ScreenRect.YMax, rows[1].ScreenRect.Y - list.Stack.Spacing, 3);
    }

    [Fact]
    public void An_empty_list_still_clears_the_old_rows_and_leaves_the_template_hidden()
    {
        Rebuild("a");
        Rebuild();

        Assert.Empty(Shown);
        Assert.Empty(rows);
        Assert.False(template.ActiveSelf);
    }

    [Fact]
    public void A_template_missing_a_label_says_which()
    {
        // The callback asks for a label the template lacks, and the exception has to carry its
        // name.
        var ex = Assert.Throws<InvalidOperationException>(() =>
            TemplateList.Rebuild(rows, template, "item ", ["a"], (row, _, _) => TemplateList.SetText(row, "Text price", "")));
        Assert.Contains("Text price", ex.Message);
    }
}
