/*
 * Drives the record editor through the screen with clicks, wheel turns and keys, then checks both
 * the texts shown and what reached the saved child. Opened builds a history from the given records
 * and opens one row; OpenPicker goes on from there to the date picker, so it needs the editor open
 * first. Time moves only when a test steps it, which is why actions are followed by a step before
 * the panel, wheel or question is read. A picked moment or a flipped toggle stays in the editor
 * until the save button is clicked.
 */
using Hagukumi.App.Dialogs;
using Hagukumi.App.Editor;
using Hagukumi.App.Navigation;
using Hagukumi.App.Screens;
using Hagukumi.Platform.Ui.Input;
using static Hagukumi.App.Tests.History.HistoryFixture;
using HistoryFixture = Hagukumi.App.Tests.History.HistoryFixture;

namespace Hagukumi.App.Tests.Editor;

/// <summary>The record editor as a parent meets it on the history: a record's moment moved, a change left, times that were never taken.</summary>
public sealed class RecordMomentTests
{
    /// <summary>
    /// Prefix for the parts of the date picker's sheet: its title, its wheels and its done button
    /// are all found by path below it.
    /// </summary>
    private const string Picker = ItemEditorScreenLayout.MomentPickerName + "/sheet/";

    /// <summary>Today is 5 June 2024, 09:30; the history shows the 5th with its records; the row of <paramref name="row"/> is opened.</summary>
    private static HistoryFixture Opened(int row, params Hagukumi.Platform.Json.JsonNode[] records)
    {
        var f = new HistoryFixture(records);
        // Rows count from 1 within the day shown, not over all records: with one record on the 5th
        // and one on the 4th, row 1 is the one of the 5th.
        f.Host.Click("item " + row);
        f.Host.StepSeconds(1);
        return f;
    }

    private static ItemEditor Editor(HistoryFixture f) => f.App.Instances.Get<ItemEditor>();

    /// <summary>
    /// Tells which screen is in front: the tests read 1 as the panel being shown, after a second
    /// has been stepped. The panel must exist at that position.
    /// </summary>
    private static float Alpha(int position) => PanelManager.instance.panels[position]!.alpha;

    private static void OpenPicker(HistoryFixture f)
    {
        f.Host.Click(ItemEditorScreenLayout.DateName);
        f.Host.StepSeconds(1);
    }

    [Fact]
    public void A_feed_moved_to_an_earlier_day_and_hour_is_stored_there_in_its_place_and_its_day_is_shown()
    {
        var f = Opened(1, Record("2024-06-05 08:15:42", memo: "遅れて保存"), Record("2024-06-04 22:00:00"));
        OpenPicker(f);
        Assert.Equal("2024年6月5日 08:15", f.Host.TextOf(Picker + "title"));

        // A positive notch turns a wheel back: one day takes the 5th to the 4th, and two hours
        // take 08 to 06. The minute wheel is not touched and keeps 15.
        f.Host.Wheel(Picker + "wheels/day", 1);
        f.Host.Wheel(Picker + "wheels/hours", 2);
        f.Host.StepSeconds(2);
        Assert.Equal("2024年6月4日 06:15", f.Host.TextOf(Picker + "title"));
        f.Host.Click(Picker + "done");
        f.Host.StepSeconds(1);
        // The picker works in whole minutes, so the record's 42 seconds are gone once a moment is
        // picked: 08:15:42 becomes 06:15:00.
        Assert.Equal("2024-06-04 06:15:00", f.Host.TextOf("date/value"));
        f.Host.Click(ItemEditorScreenLayout.SaveName);
        f.Host.StepSeconds(1);

        var stored = f.StoredChild["calendar"];
        // Still two records: the save moves the old one instead of adding a copy. It comes first
        // because 06:15 is before the 22:00 already on that day.
        Assert.Equal(2, stored.Count);
        Assert.Equal(("2024-06-04 06:15:00", "遅れて保存"), (stored[0]["date"].Text, stored[0]["memo"].Text));
        Assert.Equal("2024年6月4日", f.DateLabel);
        Assert.Equal(["06:15", "22:00"], f.Rows.Select(r => r.GetBehaviour<Hagukumi.App.History.CalendarListItem>()!.time));
    }

    [Fact]
    public void A_moment_no_later_than_now_a_taken_minute_gives_the_next_free_second_and_delete_finds_the_stored_record()
    {
        var f = Opened(2, Record("2024-06-05 07:00:00"), Record("2024-06-05 08:00:00", memo: "動かす"));
        OpenPicker(f);

        // The day wheel ends on today, and a time of today still ahead turns back to now.
        f.Host.Wheel(Picker + "wheels/day", -3);
        // Five notches forward from 08:00 would give 13:00, which is past the fixture's 09:30.
        f.Host.Wheel(Picker + "wheels/hours", -5);
        f.Host.StepSeconds(2);
        Assert.Equal("2024年6月5日 09:30", f.Host.TextOf(Picker + "title"));
        // From 09:30, two hours back give 07:30 and thirty minutes back give 07:00, the minute the
        // other record already holds.
        f.Host.Wheel(Picker + "wheels/hours", 2);
        f.Host.Wheel(Picker + "wheels/minutes", 30);
        f.Host.StepSeconds(2);
        // Enter closes the picker with the chosen moment, as its done button does in the test
        // above.
        f.Host.Key(Key.Enter);
        f.Host.StepSeconds(1);
        Assert.Equal("2024-06-05 07:00:01", f.Host.TextOf("date/value"));

        // Deleting before saving removes the record as stored, not whatever holds the moment shown.
        f.Host.Click(ItemEditorScreenLayout.DeleteName);
        f.Host.StepSeconds(1);
        f.Host.Click(DeleteConfirmationLayout.PanelName + "/card/yes");
        f.Host.StepSeconds(1);
        var stored = f.StoredChild["calendar"];
        // The edited record was still stored at 08:00:00 while the screen said 07:00:01. Removing
        // it leaves the 07:00:00 record, which shows that delete looks for the stored moment.
        Assert.Equal(1, stored.Count);
        Assert.Equal("2024-06-05 07:00:00", stored[0]["date"].Text);
    }

    [Fact]
    public void Escape_and_back_leave_an_unchanged_record_at_once_and_ask_before_a_change_is_lost()
    {
        var f = Opened(1, Record("2024-06-05 08:00:00"));
        // Nothing was changed, so one Escape is enough to be back on the list with no question
        // between.
        f.Host.Key(Key.Escape);
        f.Host.StepSeconds(1);
        Assert.Equal(1f, Alpha(PanelManager.CalendarListPosition));

        f.Host.Click("item 1");
        f.Host.StepSeconds(1);
        // Flipping one toggle is enough to count as a change, so the same key now asks instead of
        // leaving.
        f.Host.Click(ItemEditorScreenLayout.ToiBName);
        string before = f.Saves.Load(Hagukumi.App.Records.SaveData.UserDataKey)!;
        f.Host.Key(Key.Escape);
        f.Host.StepSeconds(1);
        Assert.True(DeleteConfirmation.instance.IsOpen);
        Assert.Equal(ItemEditor.LeaveQuestion, f.Host.TextOf(DeleteConfirmationLayout.PanelName + "/card/question"));
        Assert.Equal(ItemEditor.LeaveAnswer, f.Host.TextOf(DeleteConfirmationLayout.PanelName + "/card/yes/caption"));
        // Escape over the question is its safe answer: the change stays on screen.
        f.Host.Key(Key.Escape);
        f.Host.StepSeconds(1);
        Assert.Equal(1f, Alpha(PanelManager.ItemEditorPosition));
        Assert.Equal(YesNoToggle.Type.Yes, Editor(f).toiBToggle!.type);

        f.Host.Click(ItemEditorScreenLayout.BackName);
        f.Host.StepSeconds(1);
        // Here yes means leaving without saving, so the list comes back and the save data must
        // equal the text read earlier.
        f.Host.Click(DeleteConfirmationLayout.PanelName + "/card/yes");
        f.Host.StepSeconds(1);
        Assert.Equal(1f, Alpha(PanelManager.CalendarListPosition));
        Assert.Equal(before, f.Saves.Load(Hagukumi.App.Records.SaveData.UserDataKey));

        // The delete question, asked next, is the delete question again.
        f.Host.Click("item 1");
        f.Host.StepSeconds(1);
        f.Host.Click(ItemEditorScreenLayout.DeleteName);
        f.Host.StepSeconds(1);
        Assert.Equal(DeleteConfirmationLayout.Question, f.Host.TextOf(DeleteConfirmationLayout.PanelName + "/card/question"));
    }

    [Fact]
    public void Times_never_taken_read_00_00_and_stay_empty_in_the_record()
    {
        var f = Opened(1, Record("2024-06-05 08:00:00", left: "", right: "", bottle: "100"));
        Assert.Equal(("00:00", "00:00"), (f.Host.TextOf("times/cells/left/value"), f.Host.TextOf("times/cells/right/value")));
        // Changing an unrelated answer makes the save write the record again, which is when a
        // displayed 00:00 could replace the empty times.
        f.Host.Click(ItemEditorScreenLayout.ToiAName);
        f.Host.Click(ItemEditorScreenLayout.SaveName);
        f.Host.StepSeconds(1);
        var stored = f.StoredChild["calendar"][0];
        Assert.Equal(("", "", "yes"), (stored["left"].Text, stored["right"].Text, stored["toiA"].Text));

        f.Host.Click(AddRecordLayout.ButtonName);
        f.Host.StepSeconds(1);
        f.Host.Click(AddRecordPickerLayout.PanelName + "/sheet/done");
        f.Host.StepSeconds(1);
        // A new record starts from the same reading: left, right and total show 00:00 before a
        // time is taken.
        Assert.Equal(["00:00", "00:00", "00:00"], new[] { "left", "right", "total" }.Select(c => f.Host.TextOf($"times/cells/{c}/value")));
    }
}
