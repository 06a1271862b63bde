/*
 * Checks the child editor from the list row that opens it to the document it saves: names, dates
 * of birth, the date wheels, the tab order and the deletion of a child. A ChildrenApp is started
 * from a stored document, and the tests click through the screens or call the editor's refresh and
 * onUpdate directly. Results are read from the stored text, the list rows, the header and the
 * fields. Deletion passes through the one DeleteConfirmation instance that other askers use too,
 * so some tests also check that neither its handlers nor its wording carry over from one question
 * to the next.
 */
using Hagukumi.App.Children;
using Hagukumi.App.Navigation;
using Hagukumi.App.Records;
using Hagukumi.App.Screens;
using Hagukumi.Platform.Ui.Input;

namespace Hagukumi.App.Tests.Children;

public sealed class BabyInfoEditorTests
{
    private const string Editor = BabyInfoEditorScreenLayout.PanelName + "/content/";

    /// <summary>
    /// The second child has an empty name and an empty date, so the editor has a case in which it
    /// must clear its fields.
    /// </summary>
    private static ChildrenApp TwoChildren() =>
        new(ChildrenApp.Document(("一郎", "2024-01-10 00:00:00"), ("", "")));

    private static Child StoredChild(ChildrenApp app, int index) =>
        UserDataDocument.Read(app.Stored!)[index];

    [Fact]
    public void A_child_without_name_or_date_of_birth_shows_empty_fields_after_another_child_and_update_keeps_them_empty()
    {
        var app = TwoChildren();
        app.PressRow(1, BabyList.EditButton);
        Assert.Equal(("一郎", "2024年1月10日"), (app.Editor.nameField, app.Editor.dobField));

        // The first child's name and date are still in the fields at this point; if they stayed,
        // the save below would write them into the second child.
        app.PressRow(2, BabyList.EditButton);

        Assert.Equal(("", ""), (app.Editor.nameField, app.Editor.dobField));
        app.Host.Click(Editor + "actions/" + BabyInfoEditorScreenLayout.SaveButtonName);
        Assert.Equal(("", ""), (StoredChild(app, 1).name, StoredChild(app, 1).dob));
        Assert.Equal(("一郎", "2024-01-10 00:00:00"), (StoredChild(app, 0).name, StoredChild(app, 0).dob));
    }

    [Fact]
    public void Tab_visits_the_editors_controls_from_the_top_down()
    {
        var app = TwoChildren();
        app.PressRow(1, BabyList.EditButton);
        // The tab order is tried after the panel has finished fading in.
        app.Host.Step(PanelFade.FadeSteps + 1);
        string[] controls =
        [
            BabyInfoEditorScreenLayout.NameFieldName, BabyInfoEditorScreenLayout.DobRowName, BabyInfoEditorScreenLayout.BackButtonName,
            BabyInfoEditorScreenLayout.SaveButtonName, BabyInfoEditorScreenLayout.DeleteButtonName,
        ];

        var stops = new List<string>();
        // Other controls may take the focus in between, so names outside the list are passed over
        // and a repeated one counts once. Twenty presses are the limit, which keeps a missing
        // control from looping forever.
        for (int i = 0; i < 20 && stops.Count < controls.Length; i++)
        {
            app.Host.Key(Key.Tab);
            string name = app.Host.Scene.Selected!.Name;
            if (controls.Contains(name) && !stops.Contains(name)) stops.Add(name);
        }

        Assert.Equal(controls, stops);
    }

    [Fact]
    public void Filling_from_an_index_without_a_child_keeps_the_fields()
    {
        var app = TwoChildren();
        app.Editor.refresh(0);

        // There is no child at index 5: the index moves there, but the name and date from index 0
        // stay in the fields.
        app.Editor.refresh(5);

        Assert.Equal((5, "一郎", "2024年1月10日"), (app.Editor.selectedIndex, app.Editor.nameField, app.Editor.dobField));
        app.Editor.onUpdate(); // no child there: nothing is written, nothing breaks
        Assert.Equal(2, app.Store.children.Count);
    }

    /// <summary>
    /// The shown day is stored as midnight in the document's own format, and an empty label as an
    /// empty string, not as some default day.
    /// </summary>
    [Theory]
    [InlineData("2024年6月5日", "2024-06-05 00:00:00")]
    [InlineData("1999年12月31日", "1999-12-31 00:00:00")]
    [InlineData("", "")]
    public void Update_stores_the_name_and_the_shown_day_at_midnight_into_the_edited_child(string label, string dob)
    {
        var app = new ChildrenApp(ChildrenApp.Document(("一郎", null), ("二郎", "2020-02-02 00:00:00")));
        app.PressRow(2, BabyList.EditButton);
        app.Editor.nameField = "ABC";
        app.Editor.dobField = label;

        app.Editor.onUpdate();

        Assert.Equal(("ABC", dob), (StoredChild(app, 1).name, StoredChild(app, 1).dob));
        Assert.Equal("ABC", app.ShownRows()[1].Name);
        // Editing the second child must not make it the selected one.
        Assert.Equal(0, app.Store.currentChildIndex);
    }

    /// <summary>
    /// Three ways to fail: 2023 had no 29 February, the second label lacks its year, and the third
    /// is a real day in a form the editor doesn't show.
    /// </summary>
    [Theory]
    [InlineData("2023年2月29日")]
    [InlineData("6月5日")]
    [InlineData("2024-06-05")]
    public void A_date_label_that_is_not_a_day_stores_nothing(string label)
    {
        var app = TwoChildren();
        app.Editor.refresh(0);
        app.Editor.nameField = "変更";
        app.Editor.dobField = label;
        // Taken after the fields are changed and before the update, so a new name stored without
        // its date would show up as a difference.
        var before = app.Stored;

        app.Editor.onUpdate();

        Assert.Equal(before, app.Stored);
    }

    [Fact]
    public void A_day_picked_on_the_wheels_is_what_update_stores()
    {
        var app = TwoChildren();
        app.PressRow(1, BabyList.EditButton);
        app.Host.Click(Editor + BabyInfoEditorScreenLayout.DobRowName);
        app.Host.StepSeconds(1);

        // The wheels open on the child's 2024-01-10: two months and three days on.
        app.Host.Wheel(BabyInfoEditorScreenLayout.DatePickerName + "/sheet/wheels/month", -2);
        // The month wheel must come to rest before the day wheel is turned, and the day wheel
        // before the sheet is closed.
        app.Host.StepSeconds(3);
        app.Host.Wheel(BabyInfoEditorScreenLayout.DatePickerName + "/sheet/wheels/day", -3);
        app.Host.StepSeconds(3);
        app.Host.Click(BabyInfoEditorScreenLayout.DatePickerName + "/sheet/done");
        app.Host.StepSeconds(1);
        Assert.Equal("2024年3月13日", app.Host.TextOf(Editor + BabyInfoEditorScreenLayout.DobRowName + "/dob"));
        app.Host.Click(Editor + "actions/" + BabyInfoEditorScreenLayout.SaveButtonName);

        Assert.Equal("2024-03-13 00:00:00", StoredChild(app, 0).dob);
        app.Host.StepSeconds(1);
        // From 13 March two months reach 13 May, and 23 days more reach 5 June, the day the header
        // counts to.
        Assert.Equal("一郎 (2ヶ月23日)", app.Header);
        Assert.Equal(1f, app.App.Shell.Screens[BabyListScreenLayout.Position].Group.Alpha);
    }

    [Fact]
    public void The_wheels_open_on_the_shown_date_of_birth_so_turning_one_wheel_changes_only_its_part()
    {
        // The two dates differ in year, month and day, so wheels that open on the wrong child give
        // a wrong date after one turn.
        var app = new ChildrenApp(ChildrenApp.Document(("一郎", "2024-01-10 00:00:00"), ("二郎", "2022-02-28 00:00:00")));
        app.PressRow(2, BabyList.EditButton);
        app.Host.Click(Editor + BabyInfoEditorScreenLayout.DobRowName);
        app.Host.StepSeconds(1);

        // Plus two turns the day back from 28 to 26, while minus values turn a wheel forward. The
        // year and month must stay at the child's own.
        app.Host.Wheel(BabyInfoEditorScreenLayout.DatePickerName + "/sheet/wheels/day", 2);
        app.Host.StepSeconds(3);
        Assert.Equal("2022年2月26日", app.Editor.dobField);

        app.Host.Click(BabyInfoEditorScreenLayout.DatePickerName + "/sheet/done");
        app.Host.StepSeconds(1);
        // The wheels last stood on 26 February 2022, so this shows that they start again from the
        // first child's date and not from where they were left.
        app.PressRow(1, BabyList.EditButton);
        app.Host.Click(Editor + BabyInfoEditorScreenLayout.DobRowName);
        app.Host.StepSeconds(1);
        app.Host.Wheel(BabyInfoEditorScreenLayout.DatePickerName + "/sheet/wheels/month", -1);
        app.Host.StepSeconds(3);
        Assert.Equal("2024年2月10日", app.Editor.dobField);
    }

    [Fact]
    public void Names_with_quotes_line_breaks_and_markup_come_back_unchanged_after_a_restart()
    {
        // Quotes and the backslash need escaping in the stored text, the line break has to survive
        // it, and the tag must stay plain characters.
        const string name = "\"はな\"\nこ <size=9>\\";
        var app = TwoChildren();
        app.Editor.refresh(1);
        app.Editor.nameField = name;
        app.Editor.onUpdate();

        var restarted = app.Restart();
        restarted.Editor.refresh(1);

        Assert.Equal(name, restarted.Store.children[1].name);
        Assert.Equal(name, restarted.Editor.nameField);
        // A list row shows the line break as a space, while the stored name keeps it.
        Assert.Equal("\"はな\" こ <size=9>\\", restarted.ShownRows()[1].Name);
    }

    /// <summary>Asks the dialog as the record editor does, deleting nothing but counting its yeses.</summary>
    private sealed class OtherAsker
    {
        public int Yes;

        /// <summary>
        /// The dialog is one shared instance with events, so each asker adds its handlers when it
        /// asks and must take them off again at the answer.
        /// </summary>
        public void ask()
        {
            DeleteConfirmation.instance.open();
            DeleteConfirmation.instance.ON_YES += onYes;
            DeleteConfirmation.instance.ON_NO += onNo;
        }

        private void onYes() { stop(); Yes++; }

        private void onNo() => stop();

        /// <summary>
        /// Both handlers go, whichever answer came. One left behind would run at the next asker's
        /// answer as well.
        /// </summary>
        private void stop()
        {
            DeleteConfirmation.instance.ON_YES -= onYes;
            DeleteConfirmation.instance.ON_NO -= onNo;
        }
    }

    [Fact]
    public void Answering_no_deletes_nothing_and_a_later_yes_to_another_question_does_not_reach_the_editor()
    {
        var app = TwoChildren();
        app.PressRow(1, BabyList.EditButton);

        app.Host.Click(Editor + BabyInfoEditorScreenLayout.DeleteButtonName);
        app.Host.StepSeconds(1);
        app.Host.Click("DeleteConfirmation/card/no");
        app.Host.StepSeconds(1);
        // If the editor's yes handler were still attached after the no, the yes to this other
        // question would delete the first child too.
        var other = new OtherAsker();
        other.ask();
        app.Host.StepSeconds(1);
        app.Host.Click("DeleteConfirmation/card/yes");

        Assert.Equal(1, other.Yes);
        Assert.Equal(["一郎", ""], app.Store.children.Select(c => c.name));
    }

    [Fact]
    public void Answering_yes_deletes_the_edited_child_and_shows_the_list_without_it()
    {
        var app = new ChildrenApp(ChildrenApp.Document(("一郎", null), ("二郎", null), ("三郎", null)), childIndex: 0);
        // Rows count from 1 and children from 0, so row 2 is the child at index 1.
        app.PressRow(2, BabyList.EditButton);

        app.Host.Click(Editor + BabyInfoEditorScreenLayout.DeleteButtonName);
        app.Host.StepSeconds(1);
        app.Host.Click("DeleteConfirmation/card/yes");
        // The list fades in.
        app.Host.Step(PanelFade.FadeSteps + 1);

        Assert.Equal(["一郎", "三郎"], UserDataDocument.Read(app.Stored!).Select(c => c.name));
        // The rows are numbered anew after the deletion, so the third child moves up to "item 2".
        // The mark stays on the first, which was selected all along.
        Assert.Equal([("item 1", "一郎", true), ("item 2", "三郎", false)], app.ShownRows());
        // The deleted child was at index 1, and the editor is filled again from index 0, so it no
        // longer holds a child that is gone.
        Assert.Equal((0, "一郎"), (app.Editor.selectedIndex, app.Editor.nameField));
        Assert.Equal(1f, app.App.Shell.Screens[BabyListScreenLayout.Position].Group.Alpha);
    }

    /// <summary>
    /// Deleting a child before the selected one moves the selection down by one: 2 becomes 1. If
    /// the selected child goes, the next one takes its index, as in (1, 1). With none after it, as
    /// in (2, 2), the selection falls back to 0, not to the child before.
    /// </summary>
    [Theory]
    // (selected, deleted) → the selected child's name afterwards and its new position
    [InlineData(2, 0, "三郎", 1)]
    [InlineData(2, 1, "三郎", 1)]
    [InlineData(0, 1, "一郎", 0)]
    [InlineData(1, 1, "三郎", 1)]
    [InlineData(2, 2, "一郎", 0)]
    public void Deleting_a_child_keeps_the_selection_on_the_child_it_was_on_unless_that_one_goes(
        int selected, int deleted, string selectedAfter, int indexAfter)
    {
        var app = new ChildrenApp(ChildrenApp.Document(("一郎", null), ("二郎", null), ("三郎", null)), childIndex: selected);
        app.PressRow(deleted + 1, BabyList.EditButton);

        app.Host.Click(Editor + BabyInfoEditorScreenLayout.DeleteButtonName);
        app.Host.StepSeconds(1);
        app.Host.Click("DeleteConfirmation/card/yes");
        app.Host.StepSeconds(1);

        Assert.Equal(indexAfter, app.Store.currentChildIndex);
        // The default of -1 can't be mistaken for an index, so a choice that was never stored
        // fails here even when 0 is expected.
        Assert.Equal(indexAfter, app.Preferences.GetInt(SaveData.ChildIndexKey, -1));
        // These children have no date of birth, so the header holds the name and a space with no
        // age after it.
        Assert.Equal(selectedAfter + " ", app.Header);
        Assert.Single(app.ShownRows(), r => r.Marked && r.Name == selectedAfter);
    }

    [Fact]
    public void Deleting_the_only_child_leaves_one_new_default_child_in_the_list_and_the_header()
    {
        var app = new ChildrenApp(ChildrenApp.Document(("一郎", "2024-01-10 00:00:00")));
        app.PressRow(1, BabyList.EditButton);

        app.Editor.askForDeleteConfirmation();
        app.Host.StepSeconds(1);
        app.Host.Click("DeleteConfirmation/card/yes");
        app.Host.StepSeconds(1);

        // The list is never left empty: a new child takes the place of the deleted one, is marked
        // as selected and has no date, so the header shows no age.
        Assert.Equal([("item 1", "かわいい子", true)], app.ShownRows());
        Assert.Equal("かわいい子 ", app.Header);
    }

    /// <summary>
    /// Builds the inside of a JSON array, one record a minute: 3 gives 10:01, 10:02 and 10:03.
    /// Counts up to 59 give valid times.
    /// </summary>
    private static string Records(int count) =>
        string.Join(",", Enumerable.Range(1, count).Select(i => $"{{\"date\":\"2024-06-01 10:{i:00}:00\",\"total\":\"05:00\"}}"));

    /// <summary>
    /// Kinds with nothing in them are left out. Two kinds are joined by と, and three by 、 and then
    /// と. The child without a name is called この子, and with no records the note says just that it
    /// can't be undone.
    /// </summary>
    [Theory]
    // The question names the child and what goes with it; the only child's says what is left after.
    [InlineData(0, "「一郎」を削除しますか？", "記録3件と日記1件も削除されます。元に戻せません。")]
    [InlineData(1, "この子を削除しますか？", "元に戻せません。")]
    [InlineData(2, "「三郎」を削除しますか？", "記録2件と成長記録1件も削除されます。元に戻せません。")]
    [InlineData(3, "「四郎」を削除しますか？", "記録1件、ねんね2件と日記1件も削除されます。元に戻せません。")]
    public void The_delete_question_names_the_child_and_counts_the_records_that_go_with_it(int index, string question, string note)
    {
        // The children leave out the lists they have no use for, so a missing list has to count as
        // zero.
        var app = new ChildrenApp("{\"children\":[" +
            "{\"name\":\"一郎\",\"calendar\":[" + Records(3) + "],\"memos\":[{\"date\":\"2024-06-01\",\"content\":\"晴れ\"}]}," +
            "{\"name\":\"\"},{\"name\":\"三郎\",\"calendar\":[" + Records(2) + "],\"measurements\":[{\"date\":\"2024-06-01\",\"weight\":\"5000\"}]}," +
            "{\"name\":\"四郎\",\"calendar\":[" + Records(1) + "],\"memos\":[{\"date\":\"2024-06-02\",\"content\":\"雨\"}]," +
            "\"sleeps\":[{\"start\":\"2024-06-01 13:00:00\",\"end\":\"2024-06-01 14:00:00\"},{\"start\":\"2024-06-02 13:00:00\",\"end\":\"2024-06-02 14:00:00\"}]}]}");
        app.PressRow(index + 1, BabyList.EditButton);

        app.Host.Click(Editor + BabyInfoEditorScreenLayout.DeleteButtonName);
        app.Host.StepSeconds(1);

        Assert.Equal(question, app.Host.TextOf("DeleteConfirmation/card/question"));
        Assert.Equal(note, app.Host.TextOf("DeleteConfirmation/card/note"));

        // The next asker that words nothing of its own asks the plain question again.
        app.Host.Click("DeleteConfirmation/card/no");
        app.Host.StepSeconds(1);
        // OtherAsker sets no wording, so the child's name and counts from the question before must
        // not still be in the dialog.
        new OtherAsker().ask();
        app.Host.StepSeconds(1);
        Assert.Equal(Dialogs.DeleteConfirmationLayout.Question, app.Host.TextOf("DeleteConfirmation/card/question"));
        Assert.Equal(Dialogs.DeleteConfirmationLayout.Note, app.Host.TextOf("DeleteConfirmation/card/note"));
    }

    [Fact]
    public void The_only_childs_delete_question_says_that_it_is_the_only_one_and_what_is_left_after_in_a_card_that_holds_it()
    {
        // Twelve records and an only child give the longer note, which has to wrap in the card.
        var app = new ChildrenApp("{\"children\":[{\"name\":\"一郎\",\"calendar\":[" + Records(12) + "]}]}");
        app.PressRow(1, BabyList.EditButton);

        app.Host.Click(Editor + BabyInfoEditorScreenLayout.DeleteButtonName);
        app.Host.StepSeconds(1);

        Assert.Equal("ただ一人の子どもです。記録12件も削除されます。名前も生年月日もない「かわいい子」だけが残ります。元に戻せません。",
            app.Host.TextOf("DeleteConfirmation/card/note"));
        var note = app.Host.Get("DeleteConfirmation/card/note");
        var label = note.GetBehaviour<Hagukumi.Platform.Ui.Label>()!;
        // More than one line proves that the note wrapped; on a single line the height check below
        // would say little.
        Assert.True(label.Layout.Lines.Count > 1);
        // Every line stands in the note, and the note above the answers.
        Assert.True(label.Layout.ContentHeight <= note.RectSize.Y, $"{label.Layout.ContentHeight} > {note.RectSize.Y}");
        // The answers are measured where they stand with this note open, so a card that doesn't
        // make room for the extra lines fails here.
        var answers = app.Host.Get("DeleteConfirmation/card/no");
        // World space is y up: the note's bottom edge stays above the answers' top edge.
        Assert.True(note.WorldRect.Y >= answers.WorldRect.YMax, $"{note.WorldRect} overlaps {answers.WorldRect}");
    }
}
