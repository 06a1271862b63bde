/*
 * Checks InputField from focus to the end of an edit: typing, composition, selection, caret
 * movement, paste, limits, scrolling and the sharing of keys with the scene's shortcuts. The
 * Fixture places a "memo" field and an "elsewhere" button, and journals ValueChanged and EndEdit
 * in the order they fire. Tests usually click the memo first, since typing needs a focused field,
 * and click elsewhere to end the edit. Caret and selection positions count UTF-16 units, whereas
 * the character limit counts what a user sees as one character.
 */
using System.Numerics;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Input;

namespace Hagukumi.Platform.Tests.Ui;

public class InputFieldTests
{
    /// <summary>A memo field and a button elsewhere on the screen; the field's events are journalled.</summary>
    private sealed class Fixture
    {
        public readonly TestHost Host = new();
        public readonly InputField Field;
        /// <summary>
        /// Entries are "changed:" or "end:" followed by the text passed along, so one list shows
        /// both the order and the content of the events.
        /// </summary>
        public readonly List<string> Events = new();

        public Fixture(bool multiLine = false)
        {
            var field = new UiObject("memo", Host.Root) { Size = new Vector2(300, 40), LocalPosition = new Vector3(0, 200, 0) };
            field.AddBehaviour<Image>();
            var text = new UiObject("Text", field);
            // The insets leave a text area of 300 - 16 = 284 by 40 - 8 = 32; the scrolling tests
            // rely on these numbers.
            text.Stretch(8, 4, 8, 4);
            var placeholder = new UiObject("Placeholder", field);
            placeholder.Stretch(8, 4, 8, 4);
            placeholder.AddBehaviour<Label>().Text = "メモ";
            Field = field.AddBehaviour<InputField>();
            Field.TextLabel = text.AddBehaviour<Label>();
            Field.Placeholder = placeholder.GetBehaviour<Label>();
            Field.MultiLine = multiLine;
            Field.ValueChanged.AddListener(t => Events.Add("changed:" + t));
            Field.EndEdit.AddListener(t => Events.Add("end:" + t));
            // Gives tests a second control to click, which takes the focus from the memo, and a
            // second stop for Tab.
            var elsewhere = new UiObject("elsewhere", Host.Root) { Size = new Vector2(100, 50), LocalPosition = new Vector3(0, -200, 0) };
            elsewhere.AddBehaviour<Image>();
            elsewhere.AddBehaviour<Button>();
            Host.Step();
        }
    }

    [Fact]
    public void Setting_text_from_code_fires_no_event_keeps_it_exactly_and_hides_the_placeholder()
    {
        var f = new Fixture();
        // Text set from code keeps its line break even though this field is single-line; pasted
        // text would have it turned into a space.
        f.Field.Text = "ミルク\n120ml";
        f.Host.Step();
        Assert.Empty(f.Events);
        Assert.Equal("ミルク\n120ml", f.Field.Text);
        Assert.Equal("ミルク\n120ml", f.Host.TextOf("memo/Text"));
        Assert.False(f.Host.Root.Require("memo/Placeholder").ActiveSelf);
    }

    [Fact]
    public void The_placeholder_gives_way_to_a_composition_and_comes_back_when_it_is_cancelled()
    {
        var f = new Fixture();
        bool Hint() => f.Host.Root.Require("memo/Placeholder").ActiveSelf;
        f.Host.Click("memo");

        // Composed text is not yet part of Text, which stays empty, but it is shown in the field
        // and so the placeholder must go.
        f.Host.Driver.Compose("よく");
        Assert.False(Hint());
        Assert.Equal("", f.Field.Text);
        f.Host.Driver.Compose("");
        Assert.True(Hint());

        // Follows a commit as it arrives from an input method: compose, deliver the final text,
        // clear the composition. One change is reported, for the final text.
        f.Host.Driver.Compose("のんだ");
        f.Host.Type("飲んだ");
        f.Host.Driver.Compose("");
        Assert.False(Hint());
        Assert.Equal(["changed:飲んだ"], f.Events);

        // A composition left open when the edit ends is the input method's to drop.
        f.Field.Text = "";
        f.Host.Driver.Compose("ねた");
        f.Host.Click("elsewhere");
        Assert.True(Hint());
    }

    [Fact]
    public void Click_focuses_typing_edits_and_a_click_elsewhere_ends_the_edit()
    {
        var f = new Fixture();
        f.Host.Click("memo");
        Assert.True(f.Field.IsFocused);
        f.Host.Type("よく飲んだ");
        f.Host.Type("👶");
        f.Host.Click("elsewhere");

        Assert.False(f.Field.IsFocused);
        // Each Type call reports the whole text so far, once; leaving the field then reports the
        // final text.
        Assert.Equal(["changed:よく飲んだ", "changed:よく飲んだ👶", "end:よく飲んだ👶"], f.Events);
    }

    [Fact]
    public void A_click_or_tab_into_a_filled_field_selects_its_text_so_typing_replaces_it()
    {
        var f = new Fixture();
        f.Field.Text = "120";
        f.Host.Click("memo");
        // The pair is start and length, so this is all three characters of "120".
        Assert.Equal((0, 3), f.Field.Selection);
        f.Host.Type("80");
        Assert.Equal("80", f.Field.Text);

        // Once editing, a click places the caret and drops the selection.
        f.Host.Key(Key.SelectAll);
        f.Host.Click("memo");
        Assert.Equal(0, f.Field.Selection.Length);
        f.Host.Click("elsewhere");

        // Tab selects it too; left or right drop the selection at its edge; a selection deletes whole.
        f.Host.Key(Key.Tab);
        Assert.True(f.Field.IsFocused);
        Assert.Equal((0, 2), f.Field.Selection);
        f.Host.Key(Key.Left);
        // Left goes to the start of the old selection and Right to its end at 2; neither moves one
        // further step from there.
        Assert.Equal((0, 0), f.Field.Selection);
        f.Host.Key(Key.SelectAll);
        f.Host.Key(Key.Right);
        Assert.Equal((2, 0), f.Field.Selection);
        f.Host.Key(Key.SelectAll);
        f.Host.Key(Key.Backspace);
        Assert.Equal("", f.Field.Text);
        // Typing over a selection counts as one change, with no event for the emptied text in
        // between. The last edit is still open, so it has no "end".
        Assert.Equal(["changed:80", "end:80", "changed:"], f.Events);
    }

    [Fact]
    public void A_memo_keeps_the_caret_where_clicked_and_selects_all_only_on_request()
    {
        var f = new Fixture(multiLine: true);
        f.Field.Text = "よく飲んだ";
        f.Host.Click("memo");
        // Unlike a single-line field, a filled memo does not select its text when clicked.
        Assert.Equal(0, f.Field.Selection.Length);
        f.Host.Key(Key.SelectAll);
        Assert.Equal((0, 5), f.Field.Selection);
        f.Host.Step();
        // The selection is drawn as a translucent rectangle; the width bound keeps the 2-wide
        // caret from passing for it.
        Assert.Contains(f.Host.Render().Calls, c => c.Kind == "rect" && c.Color.A is > 0 and < 255 && c.Rect.Width > 20);
        f.Field.CharacterLimit = 5;
        // The five selected characters make room before the limit of 5 is applied, so both new
        // ones fit.
        f.Host.Type("ねた");     // a full field still takes what replaces its selection
        Assert.Equal("ねた", f.Field.Text);
    }

    [Fact]
    public void Caret_moves_and_deletes_by_whole_characters()
    {
        var f = new Fixture();
        f.Host.Click("memo");
        // Four UTF-16 units, with the caret at 4. The first Left goes to 3, the second jumps over
        // the pair to 1; stopping at 2 would split the emoji.
        f.Host.Type("a👶b");
        f.Host.Key(Key.Left);
        f.Host.Key(Key.Left);
        Assert.Equal(1, f.Field.CaretPosition);
        f.Host.Key(Key.Delete);     // the emoji is a surrogate pair: both halves go
        Assert.Equal("ab", f.Field.Text);
        // From "ab", End and Backspace leave "a"; Home then puts the x in front of it.
        f.Host.Key(Key.End);
        f.Host.Key(Key.Backspace);
        f.Host.Key(Key.Home);
        f.Host.Type("x");
        Assert.Equal("xa", f.Field.Text);
    }

    [Fact]
    public void Enter_ends_a_single_line_edit_and_breaks_the_line_of_a_multi_line_one()
    {
        var single = new Fixture();
        single.Host.Click("memo");
        single.Host.Type("1");
        single.Host.Key(Key.Enter);
        Assert.False(single.Field.IsFocused);
        // Enter adds nothing to the text here; it ends the edit with what was typed.
        Assert.Equal(["changed:1", "end:1"], single.Events);

        var multi = new Fixture(multiLine: true);
        multi.Host.Click("memo");
        multi.Host.Type("1");
        multi.Host.Key(Key.Enter);
        multi.Host.Type("2");
        Assert.True(multi.Field.IsFocused);
        Assert.Equal("1\n2", multi.Field.Text);
    }

    [Theory]
    [InlineData(false, "line one\r\nline\ttwo", "line one line two")]
    [InlineData(true, "line one\r\nline\ttwo", "line one\nline two")]
    public void Paste_inserts_the_clipboard_without_control_characters(bool multiLine, string clipboard, string expected)
    {
        // In both cases a tab becomes a space. The pair \r\n counts as one break: a single space
        // in a single-line field, a single \n in a memo.
        var f = new Fixture(multiLine);
        f.Host.Clipboard.Text = clipboard;
        f.Host.Click("memo");
        f.Host.Key(Key.Paste);
        Assert.Equal(expected, f.Field.Text);
    }

    [Fact]
    public void Non_interactable_field_takes_no_focus()
    {
        var f = new Fixture();
        f.Field.Interactable = false;
        f.Host.Click("memo");
        Assert.False(f.Field.IsFocused);
        // The driver refuses to type when no field has the focus, instead of dropping the text
        // silently.
        Assert.Throws<UiDriverException>(() => f.Host.Type("x"));
    }

    [Fact]
    public void Hiding_a_field_mid_edit_ends_the_edit_so_the_text_reaches_its_owner()
    {
        var f = new Fixture();
        f.Host.Click("memo");
        f.Host.Type("途中");
        // No Step follows, so the edit must end within this call. An owner that saves on EndEdit
        // would otherwise lose the text.
        f.Host.Root.Require("memo").SetActive(false);
        Assert.Equal("end:途中", f.Events[^1]);
        Assert.Null(f.Host.Scene.Focus);
    }

    [Theory]
    [InlineData("120", "120")]
    [InlineData("１２０ml", "120")]
    [InlineData("-3.5", "35")]
    [InlineData("ミルク", "")]
    public void A_digits_only_field_takes_the_digits_of_what_is_typed(string typed, string kept)
    {
        // Characters are filtered one by one, not read as a number: full-width digits become plain
        // ones, and "-3.5" loses its sign and point to give "35".
        var f = new Fixture();
        f.Field.DigitsOnly = true;
        f.Host.Click("memo");
        f.Host.Type(typed);
        Assert.Equal(kept, f.Field.Text);
    }

    [Fact]
    public void Character_limit_counts_user_characters()
    {
        var f = new Fixture();
        f.Field.CharacterLimit = 3;
        f.Host.Click("memo");
        // Each emoji takes two UTF-16 units, so the three that are kept have a string length of 6.
        // Text over the limit is cut, not refused as a whole.
        f.Host.Type("👶👶👶👶");
        Assert.Equal("👶👶👶", f.Field.Text);
    }

    [Fact]
    public void Up_and_down_move_the_caret_between_the_lines_of_a_memo_keeping_its_place_along_the_line()
    {
        var f = new Fixture(multiLine: true);
        f.Host.Click("memo");
        f.Host.Type("abcd\nef\nghij");

        var seen = new List<int>();
        // The lines start at 0, 5 and 8, and the caret at 12. Up goes to 7, the end of "ef", and
        // then to 2, as the place is taken from the current line and the earlier column 4 is not
        // remembered. On the first line Up goes to 0, and on the last line Down goes to 12.
        foreach (var key in new[] { Key.Up, Key.Up, Key.Up, Key.Down, Key.Down, Key.Down })
        {
            f.Host.Key(key);
            seen.Add(f.Field.CaretPosition);
        }

        // From the end of "ghij": the end of the shorter "ef", then under it in "abcd", then the start; and down again.
        Assert.Equal([7, 2, 0, 5, 8, 12], seen);
        Assert.Equal("abcd\nef\nghij", f.Field.Text);
    }

    [Fact]
    public void A_memo_longer_than_its_field_slides_up_to_keep_the_caret_line_in_view_and_back_when_done()
    {
        var f = new Fixture(multiLine: true);
        f.Field.ScrollsToCaretLine = true;
        f.Field.TextLabel!.Wrap = true;
        f.Field.TextLabel.Alignment = TextAlignment.TopLeft;
        var field = f.Host.Root.Require("memo").ScreenRect;
        f.Host.Click("memo");
        f.Host.Type("一\n二\n三\n四\n五"); // five lines in a 32-high text area

        // The caret is recognised by its width of 2; Single fails if it is missing or if another
        // rectangle has that width.
        Rect Caret() => f.Host.Render().Calls.Single(c => c.Kind == "rect" && c.Rect.Width == 2).Rect;
        // Typing left the caret on the fifth line, so the text must have slid up for the caret's
        // lower edge to be inside.
        Assert.InRange(Caret().YMax, field.Y, field.YMax);
        f.Host.Key(Key.Up);
        f.Host.Key(Key.Up);
        f.Host.Key(Key.Up);
        f.Host.Key(Key.Up);
        // Four times Up reaches the first line, and the text has to slide back down to show it.
        f.Host.Step();
        Assert.InRange(Caret().Y, field.Y, field.YMax);

        f.Host.Key(Key.Down);
        f.Host.Key(Key.Down);
        f.Host.Key(Key.Down);
        // The caret is on the fourth line when the edit ends, so the text is still slid up at that
        // moment. Ending the edit must bring the first line back to the top inset of 4.
        f.Host.Click("elsewhere");
        Assert.Equal(field.Y + 4, f.Host.Render().Texts.Single(t => t.Text == "一").Rect.Y);
    }

    [Fact]
    public void Long_text_scrolls_so_the_caret_stays_inside_the_field()
    {
        var f = new Fixture();
        f.Host.Click("memo");
        f.Host.Type(new string('a', 100)); // 1,000 wide in a 284-wide text area
        var field = f.Host.Root.Require("memo").ScreenRect;

        var drawn = f.Host.Render();
        var caret = drawn.Calls.Single(c => c.Kind == "rect" && c.Rect.Width == 2).Rect;
        Assert.InRange(caret.X, field.X, field.XMax);
        // The clip matches the field's rectangle, so text scrolled out of view is not drawn over
        // its surroundings.
        Assert.Contains(drawn.Calls, c => c.Kind == "clip" && c.Rect == field);

        f.Host.Key(Key.Home);
        f.Host.Click("elsewhere");
        // With the edit over, the text starts at the left inset of 8 again.
        Assert.Equal(field.X + 8, f.Host.Render().Texts.Single(t => t.Text!.StartsWith('a')).Rect.X);
    }

    [Fact]
    public void A_focused_field_keeps_its_keys_from_the_shortcuts_but_passes_on_a_save()
    {
        var f = new Fixture();
        var shortcuts = new List<Key>();
        f.Host.Scene.KeyPressed.AddListener(shortcuts.Add);

        // The memo is not focused yet, so both keys reach the scene's shortcuts.
        f.Host.Key(Key.Left);
        f.Host.Key(Key.Space);
        Assert.Equal([Key.Left, Key.Space], shortcuts);

        f.Host.Click("memo");
        f.Host.Key(Key.Left);
        f.Host.Key(Key.Space);
        // The Space key by itself inserts nothing; the character arrives as typed text. That is
        // why Text holds one space after both calls.
        f.Host.Type(" ");
        f.Host.Key(Key.Save);
        Assert.Equal([Key.Left, Key.Space, Key.Save], shortcuts);
        Assert.Equal(" ", f.Field.Text);
    }

    [Fact]
    public void A_held_key_fires_a_shortcut_once_but_repeats_in_a_focused_field()
    {
        var f = new Fixture();
        var shortcuts = new List<Key>();
        f.Host.Scene.KeyPressed.AddListener(shortcuts.Add);
        // Sends one real key press and two repeats, as a held key does, before a single Step.
        void Hold(Key key)
        {
            f.Host.Scene.Input.KeyDown(key);
            f.Host.Scene.Input.KeyDown(key, repeat: true);
            f.Host.Scene.Input.KeyDown(key, repeat: true);
            f.Host.Step();
        }

        Hold(Key.Space);
        Assert.Equal([Key.Space], shortcuts);

        f.Host.Click("memo");
        f.Host.Type("よく飲んだ");
        // All three count in a focused field: five characters less three leaves two, and none of
        // them reaches the shortcuts.
        Hold(Key.Backspace);
        Assert.Equal("よく", f.Field.Text);
        Assert.Equal([Key.Space], shortcuts);
    }
}
