/*
 * Exercises UiObject.Instantiate on a small template whose Row holds one field of each kind that
 * cloning treats differently. Template builds the source tree in a fresh TestHost; each test
 * clones it, or a parent that clones it in turn, and reads the Row on the copy. References within
 * the subtree must lead to the copies, references out of it must stay, and delegates and marked
 * caches must not carry over. The later tests cover clicks, active state and the rebuilding of a
 * list within one frame.
 */
using System.Numerics;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;

namespace Hagukumi.Platform.Tests.Ui;

public class CloneTests
{
    /// <summary>A row behaviour holding references into and out of its subtree, a list, a delegate and a cache.</summary>
    private sealed class Row : Behaviour
    {
        /// <summary>
        /// Points inside the cloned subtree, so the copy must hold its own Label here; Outside
        /// below points out of it and must stay the same object.
        /// </summary>
        public Label? Caption;
        public UiObject? Outside;
        /// <summary>
        /// Holds one inner and one outer object, which shows that references are remapped element
        /// by element and not only in plain fields.
        /// </summary>
        public List<UiObject> Parts = new();
        public int Number;
        public Action? Callback;
        /// <summary>
        /// The copy keeps the empty list from its own initializer, since the attribute stops the
        /// template's entry from arriving.
        /// </summary>
        [NotCloned] public List<string> Cache = new();
        public int AwakeCount;
        public int Presses;

        /// <summary>
        /// Counts on top of whatever value the field already holds, so tests set the source's count
        /// to 0 before cloning; a 1 on the copy then means a single Awake.
        /// </summary>
        protected override void Awake() => AwakeCount++;

        public void Press() => Presses++;
    }

    /// <summary>Clones <see cref="Template"/> under its own object as it is created (once it has one), as a screen's row may fill itself.</summary>
    private sealed class Spawner : Behaviour
    {
        public UiObject? Template;

        protected override void Awake()
        {
            // Without the null check, adding a Spawner in a test would clone before Template has
            // been assigned. On a clone the field is already filled when Awake runs, so the spawn
            // happens there.
            if (Template is not null) UiObject.Instantiate(Template, Object);
        }
    }

    /// <summary>
    /// Builds root &gt; list &gt; template &gt; Text, with "header" beside the list as the object
    /// outside the subtree. The Button and the Row sit on the template itself.
    /// </summary>
    private static (TestHost Host, UiObject Template, Row Row, UiObject Outside) Template()
    {
        var host = new TestHost();
        var list = new UiObject("list", host.Root);
        var outside = new UiObject("header", host.Root);
        // Position and scale differ from the usual defaults, so a clone that failed to take them
        // over would show.
        var template = new UiObject("template", list) { LocalPosition = new Vector3(5, 6, 0), LocalScale = new Vector3(2, 2, 1) };
        var text = new UiObject("Text", template);
        var caption = text.AddBehaviour<Label>();
        caption.Text = "template";
        var button = template.AddBehaviour<Button>();
        var row = template.AddBehaviour<Row>();
        row.Caption = caption;
        row.Outside = outside;
        row.Parts.Add(text);
        row.Parts.Add(outside);
        row.Number = 7;
        // Must be non-null here, or the null expected on the copy would prove nothing.
        row.Callback = () => { };
        row.Cache.Add("computed");
        // This call names its target and method, so a clone can aim it at its own Row. The lambda
        // below has captured this row; it adds 100 so that one leaked call stands out from a plain
        // press.
        button.Clicked.AddPersistentCall(row, nameof(Row.Press));
        button.Clicked.AddListener(() => row.Presses += 100);
        return (host, template, row, outside);
    }

    [Fact]
    public void Clone_copies_fields_and_points_inner_references_at_the_copies()
    {
        var (_, template, row, outside) = Template();
        row.AwakeCount = 0;
        var clone = UiObject.Instantiate(template, template.Parent!);
        var copy = clone.GetBehaviour<Row>()!;

        Assert.NotSame(row, copy);
        Assert.Same(clone.Require("Text").GetBehaviour<Label>(), copy.Caption);
        Assert.Equal("template", copy.Caption!.Text);
        Assert.Same(outside, copy.Outside);
        Assert.NotSame(row.Parts, copy.Parts);
        // The list is a new one with the same order: the first element has become the clone's
        // Text, the second is still the shared header.
        Assert.Equal([clone.Require("Text"), outside], copy.Parts);
        Assert.Equal(7, copy.Number);
        Assert.Null(copy.Callback);
        Assert.Empty(copy.Cache);
        Assert.Equal(1, copy.AwakeCount);
        Assert.Equal(new Vector3(5, 6, 0), clone.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 1), clone.LocalScale);
        Assert.Same(template.Parent, clone.Parent);
        // The template is the list's first child, at index 0, so the clone is appended at 1.
        Assert.Equal(1, clone.SiblingIndex);
    }

    [Fact]
    public void A_clone_made_while_another_is_being_created_leaves_that_one_whole()
    {
        var (_, inner, innerRow, _) = Template();
        var outer = new UiObject("outer", inner.Parent!);
        // The Spawner is added before the Row, and its template is the inner one, so cloning the
        // outer object starts a second Instantiate while the first is still under way.
        outer.AddBehaviour<Spawner>().Template = inner;
        var outerRow = outer.AddBehaviour<Row>();
        outerRow.Number = 3;
        innerRow.AwakeCount = outerRow.AwakeCount = 0;

        var clone = UiObject.Instantiate(outer, outer.Parent!);

        var copy = clone.GetBehaviour<Row>()!;
        // Number 3 and one Awake show that the nested clone neither lost nor repeated the outer
        // clone's work.
        Assert.Equal((3, 1), (copy.Number, copy.AwakeCount));
        // A single child also shows that the source "outer" spawned nothing itself, as that child
        // would have been copied along.
        var spawned = Assert.Single(clone.Children);
        Assert.Equal((7, 1), (spawned.GetBehaviour<Row>()!.Number, spawned.GetBehaviour<Row>()!.AwakeCount));
        Assert.Same(spawned.Require("Text").GetBehaviour<Label>(), spawned.GetBehaviour<Row>()!.Caption);
    }

    [Fact]
    public void Cloned_button_calls_its_own_row_and_drops_listeners_added_in_code()
    {
        var (host, template, row, _) = Template();
        template.Size = new Vector2(100, 40);
        var clone = UiObject.Instantiate(template, host.Root);
        clone.Name = "item 1";
        template.SetActive(false);
        host.Step();

        host.Click("item 1");

        // One press comes from the persistent call, now aimed at the clone's Row. The original
        // stays at 0: a call still aimed at it would give 1, and a copied lambda 100.
        Assert.Equal(1, clone.GetBehaviour<Row>()!.Presses);
        Assert.Equal(0, row.Presses);
    }

    [Fact]
    public void Clone_of_an_inactive_template_is_inactive_and_not_yet_enabled()
    {
        var (host, template, _, _) = Template();
        template.SetActive(false);
        var clone = UiObject.Instantiate(template, template.Parent!);
        // The clone takes over the template's inactive state, and its behaviours count as enabled
        // once SetActive(true) is called on it.
        Assert.False(clone.ActiveSelf);
        Assert.False(clone.GetBehaviour<Row>()!.IsActiveAndEnabled);
        clone.SetActive(true);
        Assert.True(clone.GetBehaviour<Row>()!.IsActiveAndEnabled);
    }

    [Fact]
    public void Rebuilding_a_list_in_one_frame_replaces_the_old_rows_at_the_frame_end()
    {
        var (host, template, _, _) = Template();
        var list = template.Parent!;
        var rows = new List<UiObject>();
        // Replaces the rows the way a screen would. The template is switched on around the loop
        // because clones take its active state, and off again so that it does not show as a row.
        void Rebuild(int count)
        {
            foreach (var r in rows) r.Destroy();
            rows.Clear();
            template.SetActive(true);
            for (int i = 0; i < count; i++) rows.Add(UiObject.Instantiate(template, list));
            template.SetActive(false);
        }

        Rebuild(3);
        host.Step();
        // A timer of 0 runs the rebuild inside the next Step, so that same frame has to remove the
        // three old rows and keep the two new ones. Old rows left behind would make six children.
        host.Scene.Timers.Once(0, () => Rebuild(2));
        host.Step();

        Assert.Equal(3, list.Children.Count); // the template and two rows
        Assert.All(rows, r => Assert.False(r.IsDestroyed));
    }
}
