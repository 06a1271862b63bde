/*
 * Checks the record editor: the record text it builds, the sum of the two sides, the time picker,
 * the nappy toggles, the delete question, the save chord, and how its labels and memo are laid
 * out. Many tests set the fields and call the editor's methods directly; others click and type on
 * screen, and must first show the editor and let it fade in. A record is loaded with update and a
 * row, and written back with update and no argument, so the loading call has to come first.
 * PanelManager and DeleteConfirmation are reached through static instances, so a fixture must
 * exist before they are used.
 */
using Hagukumi.App.Editor;
using Hagukumi.App.History;
using Hagukumi.App.Navigation;
using Hagukumi.App.Screens;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Input;

namespace Hagukumi.App.Tests.Editor;

public sealed class ItemEditorTests
{
    /// <summary>
    /// The total fits its sides, 05:10 + 03:00 = 08:10. Here the first side is "no", so that a
    /// "yes" left in the editor can be told from the record's own value.
    /// </summary>
    private const string Record =
        "{\"date\":\"2024-06-05 07:05:00\",\"total\":\"08:10\",\"left\":\"05:10\",\"right\":\"03:00\",\"toiA\":\"yes\",\"toiB\":\"no\",\"memo\":\"よく飲んだ\",\"leftFirst\":\"no\"}";

    [Fact]
    public void A_reset_editor_builds_the_exact_record_text()
    {
        var f = new EditorFixture();
        f.Editor.reset();
        f.Editor.dateTime = new DateTime(2017, 6, 1, 9, 30, 0);
        f.Editor.leftFirst = "yes";

        // The editor's text names every member in a fixed order, also the empty ones, and a reset
        // leaves both nappy marks at "no".
        Assert.Equal(
            "{\"date\":\"2017-06-01 09:30:00\",\"total\":\"\",\"left\":\"\",\"right\":\"\",\"bottle\":\"\",\"extractor\":\"\",\"toiA\":\"no\",\"toiB\":\"no\",\"memo\":\"\",\"leftFirst\":\"yes\"}",
            f.Editor.buildJson());
        // Setting dateTime also writes the label, with no further call.
        Assert.Equal("2017-06-01 09:30:00", f.Editor.dateLabel!.Text);
    }

    [Fact]
    public void Quotes_backslashes_and_line_breaks_in_the_memo_and_amounts_survive_a_save()
    {
        var f = new EditorFixture();
        f.Editor.reset();
        f.Editor.dateTime = new DateTime(2024, 6, 5, 8, 0, 0);
        // Quotes, a backslash and a line break would each end or spoil a JSON string if they went
        // in unescaped. Reading the record back from the store shows that they were escaped once
        // and unescaped once.
        f.Editor.memo!.Text = "「よく\"飲んだ\"」\n\\ おわり";
        f.Editor.bottleInput!.Text = "1\"2";
        f.Editor.save();

        var stored = f.App.Store.findSingleDataByDate("2024-06-05 08:00:00");
        Assert.Equal("「よく\"飲んだ\"」\n\\ おわり", stored["memo"].Text);
        Assert.Equal("1\"2", stored["bottle"].Text);
    }

    /// <summary>
    /// Times are minutes and seconds, and only the seconds carry: 23:59 twice is 46 minutes and 118
    /// seconds, which makes 47:58. A text without both numbers around a colon, such as "5", ":30"
    /// or "ab:cd", counts as nothing.
    /// </summary>
    [Theory]
    [InlineData("20:00", "15:30", "35:30")]
    [InlineData("23:59", "23:59", "47:58")]
    // Whole minutes are kept: an hour and a quarter must not read as a quarter of an hour.
    [InlineData("45:00", "30:00", "75:00")]
    [InlineData("", "05:00", "05:00")]
    [InlineData("5", ":30", "00:00")]
    [InlineData("ab:cd", "01:02", "01:02")]
    public void The_total_is_the_sum_of_the_two_sides(string left, string right, string total)
    {
        var f = new EditorFixture();
        f.Editor.leftTimeInput!.Text = left;
        f.Editor.rightTimeInput!.Text = right;
        f.Editor.updateTotalLabel();
        Assert.Equal(total, f.Editor.totalTimeInput!.Text);
    }

    [Fact]
    public void A_tapped_time_label_opens_the_picker_on_its_time_and_takes_what_is_picked()
    {
        var f = new EditorFixture();
        var editor = f.Editor;
        editor.leftTimeInput!.Text = "12:30";
        // The label has to hold its text before this call, which reads it to place the wheels and
        // remembers the label as the one to be written.
        editor.setSelectedTextObject(editor.leftTimeInput);
        Assert.Equal((12, 30), (editor.timePicker!.pickedMinutes, editor.timePicker.pickedSeconds));

        editor.onTimePickerChange(7, 5);
        Assert.Equal("07:05", editor.leftTimeInput.Text);
        // The right side is still empty, so the total equals the picked left time. It is worked
        // out again on each change, without a separate call.
        Assert.Equal("07:05", editor.totalTimeInput!.Text);

        // An empty label starts the picker at nought.
        editor.rightTimeInput!.Text = "";
        editor.setSelectedTextObject(editor.rightTimeInput);
        // An empty label has no time to read; the log line shows that it went its own way to
        // 00:00.
        Assert.Contains("set special", f.Host.Log.RecentLines);
        Assert.Equal((0, 0), (editor.timePicker.pickedMinutes, editor.timePicker.pickedSeconds));
    }

    [Fact]
    public void A_side_longer_than_the_wheel_opens_the_picker_at_its_end_and_keeps_its_text_until_picked()
    {
        var f = new EditorFixture();
        var editor = f.Editor;
        Assert.Equal(ItemEditor.PickerMinutes, editor.timePicker!.mins);

        editor.leftTimeInput!.Text = "75:20";
        editor.setSelectedTextObject(editor.leftTimeInput);

        // The wheel ends at 59 minutes, so 75 is held at 59 while the seconds keep their 20.
        Assert.Equal((59, 20), (editor.timePicker.pickedMinutes, editor.timePicker.pickedSeconds));
        // Merely opening the picker must not write the held value back, or a side of 75 minutes
        // would shrink to 59 unasked.
        Assert.Equal("75:20", editor.leftTimeInput.Text);
    }

    [Theory]
    [InlineData("75:20", "")]    // longer than the wheel reaches: it opens at 59:20
    [InlineData("", "03:00")]    // never timed: it opens at nought
    [InlineData("12:30", "03:00")]
    public void Escape_from_the_picker_leaves_the_tapped_time_exactly_as_it_was(string left, string right)
    {
        var f = new EditorFixture();
        var editor = f.Editor;
        editor.leftTimeInput!.Text = left;
        editor.rightTimeInput!.Text = right;
        editor.updateTotalLabel();
        // The total is taken before the picker opens, since Escape has to bring it back too. For
        // 12:30 and 03:00 it is 15:30.
        string total = editor.totalTimeInput!.Text;

        editor.setSelectedTextObject(editor.leftTimeInput);
        f.Host.Step(PanelFade.FadeSteps);
        // A turn of the wheel writes at once; Escape must take that back too.
        editor.timePicker!.dragSnapSeconds.setIndex(45);
        // Passes the moved wheel on by hand, as a turn on screen would, so that the label and the
        // total have really changed before Escape is pressed.
        editor.onTimePickerChange(editor.timePicker.pickedMinutes, editor.timePicker.pickedSeconds);
        f.Host.Key(Key.Escape);
        f.Host.Step(PanelFade.FadeSteps);

        Assert.False(editor.timePicker.IsOpen);
        Assert.Equal((left, right, total), (editor.leftTimeInput.Text, editor.rightTimeInput.Text, editor.totalTimeInput.Text));
    }

    [Fact]
    public void Opening_a_record_shows_it_and_saving_keeps_its_own_first_side()
    {
        var f = new EditorFixture(EditorFixture.Document(Record));
        var row = RowOf(f, "2024-06-05 07:05:00");
        // Set against the record's own "no", so that a save which used the editor's leftover value
        // would show.
        f.Editor.leftFirst = "yes"; // as left by an earlier timed feed

        f.Editor.update(row);
        Assert.Equal(("05:10", "03:00", "08:10"), (f.Editor.leftTimeInput!.Text, f.Editor.rightTimeInput!.Text, f.Editor.totalTimeInput!.Text));
        Assert.Equal(YesNoToggle.Type.Yes, f.Editor.toiAToggle!.type);
        Assert.Equal("よく飲んだ", f.Editor.memo!.Text);

        f.Editor.bottleInput!.Text = "40";
        // Without a row, update writes the fields back to the record that was loaded.
        f.Editor.update();
        var stored = f.App.Store.findSingleDataByDate("2024-06-05 07:05:00");
        Assert.Equal("40", stored["bottle"].Text);
        Assert.Equal("no", stored["leftFirst"].Text);
    }

    [Fact]
    public void A_record_with_no_nappy_marks_leaves_the_toggles_as_they_were()
    {
        var f = new EditorFixture(EditorFixture.Document("{\"date\":\"2024-06-05 07:05:00\",\"left\":\"01:00\"}"));
        // Set to yes beforehand, because the record has no mark to replace it: a toggle that fell
        // back to no would be noticed.
        f.Editor.toiAToggle!.setExplicitly("yes");
        f.Editor.update(RowOf(f, "2024-06-05 07:05:00"));
        Assert.Equal(YesNoToggle.Type.Yes, f.Editor.toiAToggle.type);
        // Nothing follows the colon, as the missing mark reads as an empty text.
        Assert.Contains("value was invalid:", f.Host.Log.RecentLines);
    }

    [Fact]
    public void No_to_the_delete_question_deletes_nothing_and_leaves_no_answer_behind_yes_deletes_and_shows_the_history()
    {
        var f = new EditorFixture(EditorFixture.Document(Record));
        f.Editor.update(RowOf(f, "2024-06-05 07:05:00"));

        f.Editor.askForDeleteConfirmation();
        // Either answer has to detach the editor's handlers. Were they left attached after a no,
        // the next yes from any other question would delete this record.
        DeleteConfirmation.instance.dispatchNoEvent();
        // A later yes, asked by someone else, must not reach the editor.
        DeleteConfirmation.instance.dispatchYesEvent();
        Assert.Equal(1, f.RecordsOn("2024-06-05").Count);

        f.Editor.askForDeleteConfirmation();
        DeleteConfirmation.instance.dispatchYesEvent();
        f.Host.StepSeconds(1);
        Assert.Equal(0, f.RecordsOn("2024-06-05").Count);
        // An alpha of 1 means that the history has faded in fully after the delete.
        Assert.Equal(1f, PanelManager.instance.panels[PanelManager.CalendarListPosition]!.alpha);
    }

    [Fact]
    public void The_save_chord_saves_the_shown_record_even_from_a_field_but_not_past_the_picker()
    {
        var f = new EditorFixture(EditorFixture.Document(Record));
        f.Host.Click("bar/history");
        f.Host.StepSeconds(1);
        f.Host.Click("item 1");
        f.Host.StepSeconds(1);

        // Over the picker the chord waits: the wheels are still turning.
        f.Host.Click("times/cells/" + ItemEditorScreenLayout.LeftName);
        f.Host.StepSeconds(1);
        f.Host.Key(EditorKeys.SaveKey);
        f.Host.Key(Key.Escape);
        f.Host.StepSeconds(1);
        // Escape has closed only the picker. Had the chord saved while the picker was open, the
        // history would be in front by now.
        Assert.Equal(1f, PanelManager.instance.panels[PanelManager.ItemEditorPosition]!.alpha);

        f.Host.Click(ItemEditorScreenLayout.BottleName);
        // The record has no bottle amount, so the typed text is all the field holds. The field
        // keeps the focus when the chord is pressed.
        f.Host.Type("40");
        f.Host.Key(EditorKeys.SaveKey);
        f.Host.StepSeconds(1);

        Assert.Equal("40", f.App.Store.findSingleDataByDate("2024-06-05 07:05:00")["bottle"].Text);
        Assert.Equal(1f, PanelManager.instance.panels[PanelManager.CalendarListPosition]!.alpha);
        // Hidden, the editor takes no chord: another save would write the same again, or worse.
        string stored = f.Saves.Load(Hagukumi.App.Records.SaveData.UserDataKey)!;
        f.Host.Key(EditorKeys.SaveKey);
        Assert.Equal(stored, f.Saves.Load(Hagukumi.App.Records.SaveData.UserDataKey));
    }

    [Fact]
    public void The_unit_stands_after_a_plain_amount_but_not_after_a_stored_text_that_names_its_own()
    {
        // The first amount names its unit, the second is a plain number in full-width digits,
        // which count as digits too.
        var f = new EditorFixture(EditorFixture.Document(
            "{\"date\":\"2024-06-05 07:05:00\",\"bottle\":\"100ml\",\"extractor\":\"６０\"}"));
        var editor = f.Editor;
        editor.update(RowOf(f, "2024-06-05 07:05:00"));
        Assert.Equal((false, true), (editor.bottleUnit!.ActiveSelf, editor.extractorUnit!.ActiveSelf));

        // Typed away to a number, the unit comes back.
        PanelManager.instance.showItemEditor(null);
        f.Host.StepSeconds(1);
        // The caret goes to the end, and two backspaces take away the "ml".
        f.Host.Click(ItemEditorScreenLayout.BottleName + "Row/" + ItemEditorScreenLayout.BottleName);
        f.Host.Key(Key.End);
        f.Host.Key(Key.Backspace);
        f.Host.Key(Key.Backspace);
        Assert.Equal(("100", true), (editor.bottleInput!.Text, editor.bottleUnit.ActiveSelf));

        // Nothing was saved, so loading the record again brings back "100ml" and hides the unit.
        // The reset then has to show it again, as an empty field names no unit.
        editor.update(RowOf(f, "2024-06-05 07:05:00"));
        editor.reset();
        Assert.True(editor.bottleUnit.ActiveSelf);
    }

    [Fact]
    public void A_memo_longer_than_its_field_follows_the_caret_and_draws_nothing_outside_the_field()
    {
        var f = new EditorFixture();
        PanelManager.instance.showItemEditor(null);
        f.Host.StepSeconds(1);
        f.Host.Click(f.Editor.memo!.Object.Path);
        for (int i = 1; i <= 8; i++)
        {
            // Enter goes between the lines and not before the first, so eight lines are typed in
            // all.
            if (i > 1) f.Host.Key(Key.Enter);
            f.Host.Type(i + "行目");
        }
        f.Host.Step();

        var field = f.Editor.memo!.Object.ScreenRect;
        var calls = f.Host.Render().Calls;
        // The field's lines are drawn inside a clip of the field; the caret's line stands in it.
        int clip = calls.FindIndex(c => c.Kind == "clip" && c.Rect == field);
        Assert.True(clip >= 0, "the field clips its lines");
        // Takes the first unclip after the field's clip as its end, which holds as long as nothing
        // inside the field clips on its own.
        int unclip = calls.FindIndex(clip, c => c.Kind == "unclip");
        var inside = calls.GetRange(clip, unclip - clip);
        Assert.Equal(8, inside.Count(c => c.Kind == "text" && c.Text!.EndsWith("行目", StringComparison.Ordinal)));
        // The caret is known by its width of 2. Single also fails if another rectangle of that
        // width is drawn in the field.
        var caret = inside.Single(c => c.Kind == "rect" && c.Rect.Width == 2).Rect;
        Assert.InRange(caret.Y, field.Y, field.YMax - caret.Height);
        Assert.DoesNotContain(calls.Take(clip).Concat(calls.Skip(unclip)), c => c.Kind == "text" && c.Text!.EndsWith("行目", StringComparison.Ordinal));
    }

    [Fact]
    public void A_toggle_switches_its_text_and_colours_and_refuses_an_unknown_mark()
    {
        var f = new EditorFixture();
        var toggle = f.Editor.toiBToggle!;
        toggle.setExplicitly("yes");
        // The expected colours come from the toggle itself, so a change of palette does not break
        // the test.
        Assert.Equal(("YES", toggle.color2Yes), (toggle.label!.Text, toggle.image2!.Color));

        toggle.toggle();
        Assert.Equal((YesNoToggle.Type.No, "NO", toggle.color2No), (toggle.type, toggle.label.Text, toggle.image2.Color));

        // A mark that is neither yes nor no leaves the toggle as it stands and is only logged.
        toggle.setExplicitly("maybe");
        Assert.Equal(YesNoToggle.Type.No, toggle.type);
        Assert.Contains("value was invalid:maybe", f.Host.Log.RecentLines);
    }

    [Fact]
    public void A_long_device_name_wraps_beside_the_caption_and_never_runs_under_the_moment()
    {
        var f = new EditorFixture();
        var editor = f.Editor;
        editor.dateLabel!.Text = "2024-06-05 06:10:00";
        editor.authorLabel!.Text = ItemEditor.AuthorCaption + "おばあちゃんの<タブレット>";
        // One frame lets the layout take in the new texts before they are measured.
        f.Host.Step();

        var author = editor.authorLabel.Object.ScreenRect;
        var moment = editor.dateLabel.Object.ScreenRect;
        Assert.True(author.X + author.Width <= moment.X, $"the name ends at {author.X + author.Width}, past the moment at {moment.X}");
        var layout = editor.authorLabel.Layout;
        // The name has to wrap within its label's width and still fit the height of the row that
        // holds it.
        Assert.True(layout.ContentWidth <= author.Width, $"the name's lines are {layout.ContentWidth} wide in {author.Width}");
        Assert.True(layout.ContentHeight <= editor.authorLabel.Object.Parent!.RectSize.Y, "the name's lines leave the row");
        // Shown as it was typed: what looks like a tag is text.
        Assert.False(editor.authorLabel.RichText);
    }

    /// <summary>A view-model of the stored record of <paramref name="moment"/>, as a history row holds it.</summary>
    private static CalendarListItemAbstract RowOf(EditorFixture f, string moment)
    {
        var row = new UiObject("row", f.Host.Root).AddBehaviour<CalendarListItemAbstract>();
        // The row must be filled before it is handed to the editor, which takes the record from
        // it.
        row.fillFromRecord(f.App.Store.findSingleDataByDate(moment));
        return row;
    }
}
