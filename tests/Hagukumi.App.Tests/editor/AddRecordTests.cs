/*
 * Follows a record added after the fact: the history's add button opens a sheet with an hour and a
 * minute wheel, done hands the picked time to the record editor, and saving there stores the
 * record on the day shown. The clock stands at 09:30 on the 5th of June. Opened turns the history
 * back to the 3rd, where every time of day has passed, while the tests about today build their own
 * fixture. Wheels need time to settle before the picked time is read, and panels need their fade
 * steps before the next click.
 */
using Hagukumi.App.Dialogs;
using Hagukumi.App.Editor;
using Hagukumi.App.Navigation;
using Hagukumi.App.Screens;
using Hagukumi.App.Tests.History;
using Hagukumi.Platform.Ui;
using static Hagukumi.App.Tests.History.HistoryFixture;

namespace Hagukumi.App.Tests.Editor;

public sealed class AddRecordTests
{
    private const string Sheet = AddRecordPickerLayout.PanelName + "/sheet/";

    /// <summary>The history on the 3rd of June, its add button pressed: the sheet is open at the time it is now (09:30).</summary>
    private static HistoryFixture Opened(params Hagukumi.Platform.Json.JsonNode[] records)
    {
        var f = new HistoryFixture(records);
        // The day must be chosen before the button is pressed, since the sheet's title and the new
        // record's date come from the day shown.
        f.ShowDay(2024, 6, 3);
        f.Host.Click(AddRecordLayout.ButtonName);
        f.Host.Step(PanelFade.FadeSteps);
        return f;
    }

    private static AddRecord Add(HistoryFixture f) =>
        f.App.Shell.Root.Find(AddRecordPickerLayout.PanelName)!.GetBehaviour<AddRecord>()!;

    /// <summary>
    /// The picker calls its two wheels minutes and seconds. This sheet uses them for hours and
    /// minutes, so 09:30 reads as (9, 30).
    /// </summary>
    private static (int Hour, int Minute) Picked(HistoryFixture f) => (Add(f).picker.pickedMinutes, Add(f).picker.pickedSeconds);

    [Fact]
    public void A_wheel_turned_in_a_resting_window_settles_on_its_row_once_the_turn_pauses()
    {
        var f = Opened();
        f.Host.Rest(1);

        // A resting window runs only the frames the scene asks for: the wheel's pause must ask
        // for the snapping that follows it, or the picked time waits for the next clock tick.
        f.Host.Wheel(Sheet + "wheels/minutes", 3);
        f.Host.Rest(0.3);

        // Three notches up take the minutes from 30 to 27.
        Assert.Equal((9, 27), Picked(f));
        // On its row already: nothing moves any more.
        var drawn = f.Host.Loop.FramesChanged;
        f.Host.Step(30);
        Assert.Equal(drawn, f.Host.Loop.FramesChanged);
    }

    [Fact]
    public void A_bottle_added_after_the_fact_is_stored_at_the_picked_time_of_the_shown_day_and_listed()
    {
        var f = Opened(Record("2024-06-03 07:00:00", bottle: "80"));
        Assert.Equal("6月3日の記録の時刻", f.Host.TextOf(Sheet + "title"));
        Assert.Equal((9, 30), Picked(f));

        f.Host.Wheel(Sheet + "wheels/hours", -5);
        // A negative turn counts up and a positive one down: the hours go from 9 to 14, the
        // minutes from 30 to 5.
        f.Host.Wheel(Sheet + "wheels/minutes", 25);
        f.Host.StepSeconds(1);
        Assert.Equal((14, 5), Picked(f));
        f.Host.Click(Sheet + "done");
        f.Host.Step(PanelFade.FadeSteps);

        Assert.Equal(ItemEditorScreenLayout.NewTitle, f.Host.TextOf(ItemEditorScreenLayout.PanelName + "/title"));
        Assert.Equal("2024-06-03 14:05:00", f.Host.TextOf("date/value"));
        f.Host.Click(ItemEditorScreenLayout.PanelName + "/content/stack/amounts/fields/bottleRow/bottle");
        f.Host.Type("120");
        f.Host.Click(ItemEditorScreenLayout.SaveName);
        f.Host.Step(PanelFade.FadeSteps);

        // Appended after the day's earlier record, with no first side, since none was timed.
        var stored = f.StoredChild["calendar"];
        Assert.Equal(2, stored.Count);
        // Only members with a value are stored, apart from the two nappy marks, which are written
        // as "no".
        Assert.Equal("{\"date\":\"2024-06-03 14:05:00\", \"bottle\":\"120\", \"toiA\":\"no\", \"toiB\":\"no\"}", stored[1].ToString());
        Assert.Equal(["item 1", "item 2"], f.Rows.Select(r => r.Name));
        // Item counts from 0, so this is the second row, "item 2".
        Assert.Equal(("14:05", "120"), (f.Item(1).time, f.Item(1).bottled));
        // The day's sum takes in both bottles: 80 + 120 = 200.
        Assert.Equal("200ml", f.Host.TextOf(DaySummaryLayout.BottleName + "/value"));
    }

    [Fact]
    public void A_nappy_change_at_a_moment_another_record_holds_takes_the_next_free_second()
    {
        // The sheet picks whole minutes, so 09:30 means 09:30:00. That second and the next are
        // taken, which leaves 09:30:02. Records are looked up by their moment, so two of them must
        // not share one.
        var f = Opened(Record("2024-06-03 09:30:00"), Record("2024-06-03 09:30:01", memo: "同じ分"));
        f.Host.Click(Sheet + "done");
        f.Host.Step(PanelFade.FadeSteps);
        f.Host.Click(ItemEditorScreenLayout.ToiBName);
        f.Host.Click(ItemEditorScreenLayout.SaveName);

        var day = f.Store.findDataByDate("2024-06-03");
        Assert.Equal(["2024-06-03 09:30:00", "2024-06-03 09:30:01", "2024-06-03 09:30:02"], Enumerable.Range(0, 3).Select(i => day[i]["date"].Text));
        // A nappy change times no side, so the left time and the first side read as empty.
        Assert.Equal(("no", "yes", "", ""), (day[2]["toiA"].Text, day[2]["toiB"].Text, day[2]["left"].Text, day[2]["leftFirst"].Text));
        // The two records it stood beside are untouched.
        Assert.Equal("同じ分", day[1]["memo"].Text);
    }

    [Fact]
    public void Nothing_is_stored_when_the_sheet_is_put_away_or_the_new_record_left()
    {
        var f = Opened();
        // The whole stored text is kept for comparison, so that any write at all would show, not
        // just an added record.
        string before = f.Saves.Load(Hagukumi.App.Records.SaveData.UserDataKey)!;
        // A press beside the sheet puts it away, and so does Escape.
        var above = new System.Numerics.Vector2(UiScene.Width / 2, 100);
        f.Host.Scene.Input.PointerDown(above);
        f.Host.Scene.Input.PointerUp(above);
        f.Host.Step(PanelFade.FadeSteps);
        Assert.False(Add(f).picker.IsOpen);
        f.Host.Click(AddRecordLayout.ButtonName);
        f.Host.Step(PanelFade.FadeSteps);
        f.Host.Key(Hagukumi.Platform.Ui.Input.Key.Escape);
        f.Host.Step(PanelFade.FadeSteps);
        Assert.False(Add(f).picker.IsOpen);

        f.Host.Click(AddRecordLayout.ButtonName);
        f.Host.Step(PanelFade.FadeSteps);
        f.Host.Click(Sheet + "done");
        f.Host.Step(PanelFade.FadeSteps);
        // No delete for a record not stored yet; back leaves it unsaved.
        Assert.Null(f.Host.Driver.Find(ItemEditorScreenLayout.DeleteName));
        f.Host.Click(ItemEditorScreenLayout.BackName);
        f.Host.Step(PanelFade.FadeSteps);

        Assert.Equal(before, f.Saves.Load(Hagukumi.App.Records.SaveData.UserDataKey));
        Assert.Empty(f.Rows);
    }

    [Fact]
    public void A_row_opened_after_a_new_record_is_edited_in_place_with_its_delete_back()
    {
        var f = Opened(Record("2024-06-03 07:00:00", bottle: "80"));
        f.Host.Click(Sheet + "done");
        f.Host.Step(PanelFade.FadeSteps);
        f.Host.Click(ItemEditorScreenLayout.BackName);
        f.Host.Step(PanelFade.FadeSteps);

        f.Host.Click("item 1");
        f.Host.Step(PanelFade.FadeSteps);
        Assert.Equal(ItemEditorScreenLayout.Title, f.Host.TextOf(ItemEditorScreenLayout.PanelName + "/title"));
        Assert.NotNull(f.Host.Driver.Find(ItemEditorScreenLayout.DeleteName));
        // Saves without changing anything. A row opened for editing must replace its own record;
        // were the editor still set for a new one, a second record would appear.
        f.Host.Click(ItemEditorScreenLayout.SaveName);

        Assert.Single(f.StoredChild["calendar"]);
        Assert.Equal("80", f.StoredChild["calendar"][0]["bottle"].Text);
    }
    [Fact]
    public void A_time_of_today_still_ahead_turns_back_to_now_and_a_day_ahead_adds_nothing()
    {
        // Today is the 5th, 09:30.
        var f = new HistoryFixture();
        // The history starts on today, so no day is chosen first.
        f.Host.Click(AddRecordLayout.ButtonName);
        f.Host.Step(PanelFade.FadeSteps);

        f.Host.Wheel(Sheet + "wheels/hours", -5);
        f.Host.StepSeconds(2);
        // 14:30 would lie ahead of the clock, so the wheels go back to 09:30. The minutes below do
        // the same from 09:40.
        Assert.Equal((9, 30), Picked(f));
        f.Host.Wheel(Sheet + "wheels/minutes", -10);
        f.Host.StepSeconds(2);
        Assert.Equal((9, 30), Picked(f));
        f.Host.Click(Sheet + "done");
        f.Host.Step(PanelFade.FadeSteps);
        Assert.Equal("2024-06-05 09:30:00", f.Host.TextOf("date/value"));
        f.Host.Click(ItemEditorScreenLayout.BackName);
        f.Host.Step(PanelFade.FadeSteps);

        f.Host.Click("dayRightButton");
        f.Host.Step();
        var button = f.Host.Get(AddRecordLayout.ButtonName).GetBehaviour<Button>()!;
        Assert.False(button.Interactable);
        // Calls the method directly, past the disabled button, to show that opening itself refuses
        // a day ahead.
        Add(f).open();
        f.Host.Step(PanelFade.FadeSteps);
        Assert.False(Add(f).picker.IsOpen);

        f.Host.Click("dayLeftButton");
        f.Host.Step();
        // The same button object is asked again, so it must have been enabled in place when the
        // day came back to today.
        Assert.True(button.Interactable);
    }

    [Fact]
    public void The_add_button_stands_below_the_list_and_covers_no_row()
    {
        // Ten records, from 06:00 to 15:00, to give the list enough rows to reach down towards the
        // button.
        var f = new HistoryFixture(Enumerable.Range(6, 10).Select(h => Record($"2024-06-05 {h:00}:00:00")));

        var button = f.Host.Get(AddRecordLayout.ButtonName).ScreenRect;
        var list = f.Host.Get(HistoryScreenLayout.MilkListName).ScreenRect;
        Assert.True(button.Y >= list.YMax, $"the button's top {button.Y} lies above the list's bottom {list.YMax}");
        Assert.True(button.YMax <= f.Host.Get("milkArea").ScreenRect.YMax);
    }
}
