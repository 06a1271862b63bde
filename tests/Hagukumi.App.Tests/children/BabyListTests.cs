/*
 * Drives the child list through its on-screen rows and buttons, and checks what follows a press:
 * the mark, the selected child, the stored document, the header, the history and the layout. Each
 * test starts a whole app over its own JSON document, acts on it, then reads the rows back with
 * ShownRows and the selection from the store. Rows are numbered from 1 in their names and in
 * PressRow, while the store's child index counts from 0. PressRow opens the list and waits out the
 * fades by itself; a test that clicks through the host has to open the screen first and step the
 * frames it needs.
 */
using Hagukumi.App.Children;
using Hagukumi.App.Look;
using Hagukumi.App.Navigation;
using Hagukumi.App.Records;
using Hagukumi.App.Screens;

namespace Hagukumi.App.Tests.Children;

public sealed class BabyListTests
{
    /// <summary>
    /// The selected index counts from 0, so the default of 1 means 二郎. A middle child is used so
    /// that a mark falling back to the first or the last row would be noticed. 三郎 has no date of
    /// birth, which leaves that member out of the document.
    /// </summary>
    private static ChildrenApp ThreeChildren(int selected = 1) => new(ChildrenApp.Document(
        ("一郎", "2024-01-10 00:00:00"), ("二郎", "2023-05-06 00:00:00"), ("三郎", null)), selected);

    [Fact]
    public void One_row_per_child_in_order_and_only_the_selected_one_marked()
    {
        var app = ThreeChildren(selected: 1);

        // Index 1 in the store is the row named "item 2", since row names count from 1.
        Assert.Equal([("item 1", "一郎", false), ("item 2", "二郎", true), ("item 3", "三郎", false)], app.ShownRows());
        Assert.False(app.List.cloner.ActiveSelf);
    }

    [Fact]
    public void Selecting_a_row_selects_its_child_for_every_view_and_moves_the_mark()
    {
        var app = ThreeChildren(selected: 1);
        // Starting the app over a document already counts as a save, because ChildrenApp writes it
        // through the same store. Only the difference from here on tells whether selecting
        // rewrites the document; the selection itself goes to the preferences.
        var before = app.Saves.SaveCount;

        app.PressRow(3, BabyList.SelectButton);

        // Row 3 is index 2. The live store and the preference must agree, as Restart reads the
        // preference to bring the selection back.
        Assert.Equal(2, app.Store.currentChildIndex);
        Assert.Equal(2, app.Preferences.GetInt(SaveData.ChildIndexKey));
        Assert.Equal([false, false, true], app.ShownRows().Select(r => r.Marked));
        Assert.Equal(before, app.Saves.SaveCount);
        // The rebuilt rows carry fresh handlers: pressing again goes to the right child.
        app.PressRow(1, BabyList.SelectButton);
        Assert.Equal(0, app.Store.currentChildIndex);
        Assert.Equal([true, false, false], app.ShownRows().Select(r => r.Marked));
    }

    [Fact]
    public void The_history_shows_the_newly_selected_childs_records()
    {
        // Both children's records lie on the day the fake clock starts on, one for the first child
        // and two for the second, so the number of rows alone tells whose history is shown.
        var app = new ChildrenApp("""
            {"children":[ {"name":"一郎", "calendar":[ {"date":"2024-06-05 07:00:00", "total":"10:00"} ]},
                          {"name":"二郎", "calendar":[ {"date":"2024-06-05 08:00:00", "total":"05:00"}, {"date":"2024-06-05 09:00:00", "total":"06:00"} ]} ]}
            """);
        app.OpenTab("history");
        Assert.Single(ShownRecordRows(app));

        app.PressRow(2, BabyList.SelectButton);
        // PressRow leaves the child list open, so the history has to be opened again before its
        // rows can be found in view.
        app.OpenTab("history");

        Assert.Equal(2, ShownRecordRows(app).Count);
    }

    // The day list's record rows in view, wherever the list keeps them.
    private static List<Platform.Ui.UiObject> ShownRecordRows(ChildrenApp app)
    {
        var rows = new List<Platform.Ui.UiObject>();
        // Goes down the tree depth first and stops at each record row, so nothing inside a row is
        // counted as another one.
        void Walk(Platform.Ui.UiObject o)
        {
            foreach (var c in o.Children)
            {
                // Rows replaced by a rebuild may still hang in the tree until they are destroyed;
                // counting them would mix the old child's records with the new one's.
                if (!c.ActiveInHierarchy || c.IsDestroyPending) continue;
                if (c.Name.StartsWith("item ", StringComparison.Ordinal)) rows.Add(c);
                else Walk(c);
            }
        }
        Walk(app.Host.Get("milkList"));
        return rows;
    }

    [Fact]
    public void Adding_a_child_appends_an_unmarked_default_child_and_keeps_the_selection()
    {
        var app = ThreeChildren(selected: 1);
        app.OpenTab("babyList");

        app.Host.Click("addChild");
        app.Host.Step();

        // The fourth row is at index 3. It comes unmarked because adding leaves the current index
        // at 1.
        Assert.Equal(("item 4", "かわいい子", false), app.ShownRows()[3]);
        Assert.Equal(4, app.Store.children.Count);
        Assert.Equal(1, app.Store.currentChildIndex);
        Assert.Contains("かわいい子", app.Stored);
        // The new row's own buttons work.
        app.PressRow(4, BabyList.SelectButton);
        Assert.Equal(3, app.Store.currentChildIndex);
    }

    [Fact]
    public void A_child_added_below_a_full_list_is_scrolled_into_view()
    {
        // Twelve children named 子1 to 子12, none with a date of birth. The casts give the tuple its
        // nullable string types; a bare null has no type to infer one from.
        var app = new ChildrenApp(ChildrenApp.Document(Enumerable.Range(1, 12).Select(i => ((string?)$"子{i}", (string?)null)).ToArray()));
        app.OpenTab("babyList");
        var viewport = app.Host.Get("babyList/Viewport").ScreenRect;

        app.Host.Click("addChild");
        // A full second rather than one frame, so that the scrolling has come to rest before the
        // row is measured.
        app.Host.StepSeconds(1);

        var added = app.Host.Get($"{ChildrenApp.Rows}/item 13").ScreenRect;
        // The whole row must lie inside the viewport, with half a unit of tolerance at the bottom
        // edge for rounding.
        Assert.True(added.Y >= viewport.Y && added.YMax <= viewport.YMax + 0.5f,
            $"the added row spans {added.Y}..{added.YMax}, the list shows {viewport.Y}..{viewport.YMax}");
        // And it is the new child's row, pressable where it shows.
        app.Host.Click($"{ChildrenApp.Rows}/item 13/{BabyList.SelectButton}");
        Assert.Equal(12, app.Store.currentChildIndex);
    }

    [Fact]
    public void Editing_a_row_fills_the_editor_with_that_child_and_leaves_the_selection()
    {
        var app = ThreeChildren(selected: 1);

        app.PressRow(1, BabyList.EditButton);

        // The stored "2024-01-10 00:00:00" is shown as a date only, without leading zeros. Row 1
        // is edited while row 2 is selected, so the edited child and the current child differ.
        Assert.Equal(("一郎", "2024年1月10日", 0), (app.Editor.nameField, app.Editor.dobField, app.Editor.selectedIndex));
        Assert.Equal(BabyInfoEditorScreenLayout.Title, app.ShownScreen());
        Assert.Equal(1, app.Store.currentChildIndex);
        Assert.Equal([false, true, false], app.ShownRows().Select(r => r.Marked));
    }

    [Fact]
    public void The_header_opens_the_child_list_and_back_returns_to_the_screen_it_was_opened_from()
    {
        var app = ThreeChildren();
        app.OpenTab("history");

        app.Host.Click("header/babyNameAndAge");
        // ShownScreen needs exactly one screen at full alpha, so the fade must be over before it
        // is asked.
        app.Host.Step(PanelFade.FadeSteps + 1);
        Assert.Equal(BabyListScreenLayout.Title, app.ShownScreen());
        // PressRow presses the list's own tab although the list is already open. That must not
        // replace the history as the screen to go back to.
        app.PressRow(3, BabyList.SelectButton);
        app.Host.Click(BabyListScreenLayout.PanelName + "/title/" + BabyListScreenLayout.BackButtonName);
        app.Host.Step(PanelFade.FadeSteps + 1);

        Assert.Equal(HistoryScreenLayout.Title, app.ShownScreen());
        Assert.Equal("三郎 ", app.Header);
    }

    [Fact]
    public void A_long_name_is_cut_to_its_row_and_markup_shows_as_typed()
    {
        // Six characters ten times over, sixty in all, far more than a row can show.
        string name = string.Concat(Enumerable.Repeat("ながいなまえ", 10));
        var app = new ChildrenApp(ChildrenApp.Document((name, null), ("<b>花子</b>", null)));

        var rows = app.ShownRows();
        Assert.EndsWith("…", rows[0].Name);
        Assert.StartsWith("ながいなまえ", rows[0].Name);
        var label = app.List.list[0].Require(BabyList.NameLabel).GetBehaviour<Platform.Ui.Label>()!;
        Assert.True(label.Layout.ContentWidth <= label.Object.RectSize.X);
        Assert.Equal("<b>花子</b>", rows[1].Name);
    }

    [Fact]
    public void The_list_and_the_editor_follow_the_wide_windows_right_pane_and_the_tall_window_again()
    {
        string name = string.Concat(Enumerable.Repeat("ながいなまえ", 10));
        var app = new ChildrenApp(ChildrenApp.Document((name, null), ("二郎", null)));
        var host = app.Host;
        var content = app.App.Shell.Screens[PanelManager.BabyListPosition].Content;
        var editorContent = app.App.Shell.Screens[PanelManager.BabyInfoEditorPosition].Content;
        // Reads the text the first row shows now, which is the cut one, not the stored name.
        string Cut() => app.ShownRows()[0].Name;

        void Check()
        {
            // The rectangles are read anew on each call, because the same objects are measured in
            // the wide window and again in the tall one.
            var pane = content.ScreenRect;
            foreach (var row in app.List.list)
            {
                Assert.Equal(pane.Width, row.ScreenRect.Width, 0.5f);
                // The edit button keeps to the row's right edge, and the name ends short of it.
                var edit = row.Require(BabyList.EditButton).ScreenRect;
                Assert.Equal(row.ScreenRect.X + row.ScreenRect.Width - ChildListMetrics.EditRight, edit.X + edit.Width, 0.5f);
                var label = row.Require(BabyList.NameLabel);
                Assert.True(label.ScreenRect.X + label.ScreenRect.Width <= edit.X);
                Assert.True(label.GetBehaviour<Platform.Ui.Label>()!.Layout.ContentWidth <= label.RectSize.X);
            }
            var add = content.Require(BabyListScreenLayout.AddButtonName).ScreenRect;
            Assert.Equal((pane.Width, pane.Y + pane.Height), (add.Width, add.Y + add.Height));
            // The editor: its fields as wide as its pane, the delete button at its bottom.
            foreach (var field in new[] { BabyInfoEditorScreenLayout.NameFieldName, BabyInfoEditorScreenLayout.DobRowName, "sexRow", "actions" })
                Assert.Equal(editorContent.ScreenRect.Width, editorContent.Require(field).ScreenRect.Width, 0.5f);
            var delete = editorContent.Require(BabyInfoEditorScreenLayout.DeleteButtonName).ScreenRect;
            Assert.Equal(editorContent.ScreenRect.Y + editorContent.ScreenRect.Height, delete.Y + delete.Height, 0.5f);
        }

        host.Scene.Screen.ReportWindowPixels(1280, 800);
        host.Step(PanelFade.FadeSteps + 1);
        host.Click("rail/babyList");
        host.Step(PanelFade.FadeSteps + 1);
        // Guards the test itself: without a really wide pane the comparison with the tall window
        // would prove nothing.
        Assert.True(content.ScreenRect.Width > 500, $"the list is {content.ScreenRect.Width} wide in the right pane");
        Check();
        string wide = Cut();

        // The list stays open as the window turns tall, its names cut again to the narrower rows.
        host.Scene.Screen.ReportWindowPixels(450, 800);
        host.Step(PanelFade.FadeSteps + 1);
        Assert.Equal(BabyListScreenLayout.Title, app.ShownScreen());
        Check();
        // Both texts are cut from the same name, so a shorter one shows that it was cut anew for
        // the narrower row.
        Assert.True(Cut().Length < wide.Length, $"{Cut()} against {wide}");
    }

    [Fact]
    public void More_children_than_fit_scroll_and_the_add_button_stays_in_reach()
    {
        var app = new ChildrenApp(ChildrenApp.Document(Enumerable.Range(1, 12).Select(i => ((string?)$"子{i}", (string?)null)).ToArray()));
        app.OpenTab("babyList");
        Assert.Null(app.Host.Driver.Find($"{ChildrenApp.Rows}/item 12/{BabyList.SelectButton}")); // below the fold

        // Turns the wheel far enough to reach the end of the list, then lets it come to rest
        // before the click.
        app.Host.Wheel(BabyListScreenLayout.ListName, -20);
        app.Host.StepSeconds(2);
        app.Host.Click($"{ChildrenApp.Rows}/item 12/{BabyList.SelectButton}");

        Assert.Equal(11, app.Store.currentChildIndex);
        // The add button is still found with the list scrolled to its end, so it does not scroll
        // away with the rows.
        Assert.NotNull(app.Host.Driver.Find(BabyListScreenLayout.AddButtonName));
    }

    [Fact]
    public void Every_button_of_a_row_is_large_enough_to_hit_one_handed()
    {
        var app = ThreeChildren();
        app.OpenTab("babyList");
        app.Host.Step();

        foreach (var name in new[] { $"{ChildrenApp.Rows}/item 1/{BabyList.SelectButton}", $"{ChildrenApp.Rows}/item 1/{BabyList.EditButton}", "addChild" })
        {
            var rect = app.Host.Get(name).ScreenRect;
            Assert.True(rect.Width >= Look.Metrics.TouchTarget && rect.Height >= Look.Metrics.TouchTarget, $"{name}: {rect}");
        }
    }
}
