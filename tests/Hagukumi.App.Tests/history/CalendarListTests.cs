/*
 * Drives the history screen through a fixture that opens on 5 June 2024 with given records and
 * memos. The screen has two modes: the day list shows one row per feed, and the diary shows a
 * month's days with the memos of their records. Tests act through clicks, keys, wheel and drags,
 * then compare the rows, the labels and the stored data. Rows are rebuilt when the day or mode
 * changes, so a test must fetch them again after such a step.
 */
using Hagukumi.App.Art;
using Hagukumi.App.History;
using Hagukumi.App.Navigation;
using Hagukumi.Platform.Json;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Input;
using static Hagukumi.App.Tests.History.HistoryFixture;

namespace Hagukumi.App.Tests.History;

public sealed class CalendarListTests
{
    /// <summary>
    /// Reads a label by its path under a row; a wrong path gives null and fails the test there.
    /// </summary>
    private static string Text(UiObject row, string path) => row.Find(path)!.GetBehaviour<Label>()!.Text;

    [Fact]
    public void The_day_list_has_one_row_per_record_of_the_day_in_time_order()
    {
        // Five records go in out of order. The ones at 23:59:59 on the 4th and at midnight on the
        // 6th lie just outside the day, so three rows remain.
        var f = new HistoryFixture(
        [
            Record("2024-06-05 21:40:00", left: "12:40", right: "03:05", bottle: "120", extractor: "40"),
            Record("2024-06-04 23:59:59"),
            Record("2024-06-05 07:05:09", left: "", right: "", bottle: "少し"),
            Record("2024-06-06 00:00:00"),
            Record("2024-06-05 13:05:00", memo: "後から"),
        ]);

        Assert.Equal(["item 1", "item 2", "item 3"], f.Rows.Select(r => r.Name));
        Assert.Equal(["07:05", "13:05", "21:40"], f.Rows.Select(r => r.GetBehaviour<CalendarListItem>()!.time));
        // Items are indexed from 0 but named from 1, so this is the row "item 3".
        var late = f.Item(2);
        Assert.Equal(("21:40", "12:40", "03:05", "120", "40"), (late.time, late.L, late.R, late.bottled, late.extracted));
        // The item keeps the full "12:40", while its label shows only the minutes, "12".
        Assert.Equal(("21:40", "12", "03"), (late.timeObj!.Text, late.left!.Text, late.right!.Text));
        Assert.Equal(("120", "40"), (late.bottle!.Text, late.extractor!.Text));
        var early = f.Item(0);
        // The seconds survive in the date and time, though the shown time drops them; they are
        // part of the record's own timestamp.
        Assert.Equal(new DateTime(2024, 6, 5, 7, 5, 9), early.dateTime);
        Assert.Equal(("2024年6月5日", "07:05"), (early.date, early.time));
        // An amount or side the record lacks leaves no bare unit; an amount that names its own unit gets none added.
        Assert.False(early.extractorGroup!.ActiveSelf);
        Assert.False(f.Rows[0].Find(CalendarListItem.LeftStatsPath)!.ActiveSelf);
        Assert.True(f.Rows[2].Find(CalendarListItem.RightStatsPath)!.ActiveSelf);
        Assert.False(early.bottleUnit!.ActiveSelf);
        Assert.True(late.bottleUnit!.ActiveSelf);
        // The row that the others are cloned from stays hidden and is not counted among them.
        Assert.False(f.List.cloner.ActiveSelf);
        Assert.False(f.List.emptyDayNotice!.ActiveSelf);
        // Only the rows are in time order: the stored list keeps the order the records were added in.
        Assert.Equal("2024-06-05 13:05:00", f.StoredChild["calendar"][4]["date"].Text);
    }

    [Fact]
    public void An_empty_day_says_so_and_shows_no_rows()
    {
        var f = new HistoryFixture([Record("2024-06-04 10:00:00")]);

        Assert.Empty(f.Rows);
        Assert.Equal("この日の記録はまだありません", f.Host.TextOf("emptyDayNotice"));

        f.Host.Key(Key.Left);
        Assert.Single(f.Rows);
        // The driver finds only what is shown, so null here means that the notice is hidden.
        Assert.Null(f.Host.Driver.Find("emptyDayNotice"));
    }

    [Theory]
    [InlineData(CalendarList.Mode.MilkTime)]
    [InlineData(CalendarList.Mode.Diary)]
    public void Showing_the_history_again_rebuilds_the_list_of_its_mode(CalendarList.Mode mode)
    {
        var f = new HistoryFixture();
        if (mode == CalendarList.Mode.Diary) f.Host.Click("modeDiary");
        f.Host.Click("bar/timer");
        // The record is stored while another screen is open, so only a rebuild on return can bring
        // it into the list.
        f.Store.save(Record("2024-06-05 10:00:00", memo: "新しい記録").ToString());

        f.Host.Click("bar/history");

        Assert.Equal(mode, f.List.mode);
        if (mode == CalendarList.Mode.MilkTime) Assert.Single(f.Rows);
        else Assert.Equal(["daily 1", "hourly 1"], f.List.diaryItems.Select(r => r.Name));
    }

    /// <summary>
    /// Only the exact text "no" trades the sides; an empty value or a different case leaves them as
    /// they are.
    /// </summary>
    [Theory]
    [InlineData("no", true)]
    [InlineData("yes", false)]
    [InlineData("", false)]
    [InlineData("No", false)]
    public void A_feed_begun_on_the_right_trades_the_places_of_the_two_sides(string leftFirst, bool swapped)
    {
        var f = new HistoryFixture([Record("2024-06-05 07:00:00", leftFirst: leftFirst)]);
        var template = f.List.cloner;
        var row = f.Rows[0];

        var leftAt = row.Find("stats/left")!.LocalPosition;
        var rightAt = row.Find("stats/right")!.LocalPosition;

        // The template keeps its own layout, so its positions serve as the measure for both
        // outcomes.
        Assert.Equal(swapped ? template.Find("stats/right")!.LocalPosition : template.Find("stats/left")!.LocalPosition, leftAt);
        Assert.Equal(swapped ? template.Find("stats/left")!.LocalPosition : template.Find("stats/right")!.LocalPosition, rightAt);
    }

    /// <summary>
    /// Both marks must be filled in: with the first one empty there is no icon, even though the
    /// second says yes.
    /// </summary>
    [Theory]
    [InlineData("yes", "yes", SpriteArt.NappyBoth)]
    [InlineData("no", "yes", SpriteArt.NappyB)]
    [InlineData("yes", "no", SpriteArt.NappyA)]
    [InlineData("no", "no", null)]
    [InlineData("", "yes", null)]
    public void The_nappy_icon_shows_the_frame_of_the_two_marks(string toiA, string toiB, string? frame)
    {
        var f = new HistoryFixture([Record("2024-06-05 07:00:00", toiA: toiA, toiB: toiB)]);
        f.Host.Step();
        var icon = f.Item(0).toiIcon!;

        Assert.Equal(frame is not null, icon.Object.ActiveSelf);
        if (frame is not null) Assert.Equal(frame, icon.Object.GetBehaviour<Image>()!.Sprite);
    }

    [Fact]
    public void The_memo_bubble_opens_and_closes_from_its_button_and_a_row_without_memo_has_none()
    {
        var f = new HistoryFixture(
        [
            Record("2024-06-05 07:00:00", memo: "よく飲んだ"),
            Record("2024-06-05 09:00:00"),
        ]);
        var withMemo = f.Rows[0];
        Assert.False(f.Rows[1].Find("Button comment")!.ActiveSelf);
        Assert.False(withMemo.Find("memoObject")!.ActiveSelf);
        // Kept so that closing the bubble can be shown to give back exactly the first height.
        float closed = withMemo.Size.Y;

        f.Host.Click("item 1/Button comment");
        Assert.True(withMemo.Find("memoObject")!.ActiveSelf);
        Assert.Equal("よく飲んだ", f.Host.TextOf("item 1/memoObject/memoText"));
        // The row makes room for the bubble, so the row below moves down instead of being covered.
        Assert.True(withMemo.Size.Y > closed);
        // Screen positions grow downwards, so the lower row's top must be at or below the bubble's
        // bottom edge.
        Assert.True(f.Rows[1].ScreenRect.Y >= withMemo.Find("memoObject")!.ScreenRect.YMax);

        f.Host.Click("item 1/Button comment");
        Assert.False(withMemo.Find("memoObject")!.ActiveSelf);
        Assert.Equal(closed, withMemo.Size.Y);
    }

    [Fact]
    public void Pressing_a_row_or_a_record_memo_of_the_diary_hands_it_over_with_its_record()
    {
        var f = new HistoryFixture([Record("2024-06-05 07:05:09", memo: "m", left: "04:00")]);
        UiObject? pressed = null;
        // Remembers the last row handed over; it stays null until a press counts as one on a row.
        f.List.itemPressed.AddListener(row => pressed = row);

        f.Host.Click("item 1/Button comment");
        Assert.Null(pressed); // the memo button is the row's own, and opens no editor

        // The press lands on a label inside the row, and the row itself must still be what is
        // handed over.
        f.Host.Click("item 1/time");
        Assert.Same(f.Rows[0], pressed);
        Assert.Equal("04:00", pressed!.GetBehaviour<CalendarListItemAbstract>()!.L);

        // Back from the editor the row opened, to the diary: a record memo row opens its record too.
        f.Host.Click("bar/history");
        // The editor's panel has to fade before the diary button can be pressed.
        f.Host.Step(PanelFade.FadeSteps);
        f.Host.Click("modeDiary");
        f.Host.Click("hourly 1");
        // The day's own row comes first in the diary, so its record memo is at index 1.
        Assert.Same(f.List.diaryItems[1], pressed);
        Assert.Equal("04:00", pressed!.GetBehaviour<CalendarListItemAbstract>()!.L);
    }

    [Fact]
    public void A_long_day_scrolls_with_the_wheel_and_a_drag()
    {
        // Hours wrap after 23, so records 24 to 29 fall at 00:24 to 05:29. The minutes still
        // differ, so all 30 times are distinct and on one day.
        var records = Enumerable.Range(0, 30).Select(i => Record($"2024-06-05 {i % 24:00}:{i:00}:00")).ToList();
        var f = new HistoryFixture(records);
        var content = f.Host.Root.FindDescendant("milkList")!.Find("Viewport/Content")!;
        f.Host.Step();
        // Row 30 exists but lies outside the visible part of the list, so the driver does not find
        // it.
        Assert.Null(f.Host.Driver.Find("item 30"));

        f.Host.Wheel("milkList", -3);
        f.Host.Step(20);
        float afterWheel = content.LocalPosition.Y;
        Assert.True(afterWheel > 100, $"content at {afterWheel}");

        f.Host.Drag("milkList", 0, -2000);
        // Gives the list time to come to rest after the drag.
        f.Host.Step(240);
        Assert.NotNull(f.Host.Driver.Find("item 30"));

        // Another day starts from its top.
        f.Host.Key(Key.Right);
        f.Host.Key(Key.Left);
        Assert.Equal(0, content.LocalPosition.Y);
        Assert.NotNull(f.Host.Driver.Find("item 1"));
    }

    [Fact]
    public void Arrows_step_the_day_or_the_month_and_home_returns_to_today_unless_the_memo_is_being_written()
    {
        var f = new HistoryFixture();

        f.Host.Key(Key.Right);
        Assert.Equal("2024年6月6日", f.DateLabel);
        f.Host.Key(Key.Left);
        f.Host.Key(Key.Left);
        Assert.Equal("2024年6月4日", f.DateLabel);

        f.Host.Click("modeDiary");
        f.Host.Key(Key.Right);
        Assert.Equal("2024年7月", f.DateLabel);
        // In the diary, Home returns to the current month, as the arrows move by months there.
        f.Host.Key(Key.Home);
        Assert.Equal("2024年6月", f.DateLabel);

        f.Host.Click("modeMilk");
        f.Host.Click("dayMemoInputField");
        // While the memo field is being written in, the key belongs to the text, so the day must
        // not change.
        f.Host.Key(Key.Left);
        Assert.Equal("2024年6月5日", f.DateLabel);

        f.Host.Click("bar/timer");
        // With the timer showing, the hidden history must not react to the arrows.
        f.Host.Key(Key.Right);
        Assert.Equal("2024年6月5日", f.DateLabel);
    }

    [Fact]
    public void The_day_memo_is_stored_when_editing_ends_replaced_and_removed_and_opening_a_day_stores_nothing()
    {
        var f = new HistoryFixture(memos: [("2024-06-04", "雨")]);
        f.Host.Key(Key.Left);
        Assert.Equal("雨", f.List.dayMemoInputField!.Text);
        f.Host.Key(Key.Right);
        f.Host.Key(Key.Right);
        Assert.Equal("", f.List.dayMemoInputField.Text);
        Assert.Equal(1, f.StoredChild["memos"].Count); // looking at days without memo appended none

        f.Host.Click("dayMemoInputField");
        f.Host.Type("晴れ");
        f.Host.Click("dateButton"); // a press elsewhere ends the edit
        Assert.Equal("晴れ", f.Store.getDayMemoByDate("2024-06-06"));
        // A memo for a new day is appended, so it follows the one for the 4th.
        Assert.Equal("晴れ", f.StoredChild["memos"][1]["content"].Text);

        // The press that ended the edit also opened the calendar, which has to be closed and gone
        // before the list is used again.
        f.Calendar.close();
        f.Host.Step(45);
        f.ShowDay(2024, 6, 4);
        f.Host.Click("dayMemoInputField");
        // Typing goes on at the end of the stored memo, so 雨 becomes 雨のち晴れ.
        f.Host.Type("のち晴れ");
        // Escape ends the edit and keeps the text; it does not cancel it.
        f.Host.Key(Key.Escape);
        Assert.Equal("雨のち晴れ", f.Store.getDayMemoByDate("2024-06-04"));

        f.Host.Click("dayMemoInputField");
        // The memo has five characters, so five presses empty it, and an emptied memo is removed,
        // not stored as blank.
        for (int i = 0; i < 5; i++) f.Host.Key(Key.Backspace);
        f.Host.Key(Key.Escape);
        Assert.Equal(["2024-06-06"], f.StoredChild["memos"].Select(m => m["date"].Text));
    }

    [Fact]
    public void Passing_through_the_memo_field_without_a_change_stores_nothing()
    {
        // The 4th has an empty memo (its diary row reads 日記なし), the 5th none at all.
        var f = new HistoryFixture(memos: [("2024-06-04", "")]);
        // The saved text is compared as a whole, so any change to it would show, even outside the
        // memos.
        string before = f.Saves.Load(Hagukumi.App.Records.SaveData.UserDataKey)!;

        f.Host.Click("dayMemoInputField");
        f.Host.Key(Key.Escape);
        f.Host.Key(Key.Left);
        f.Host.Click("dayMemoInputField");
        // The first visit ended with Escape; this one ends with a press elsewhere, so both ways
        // out are tried.
        f.Host.Click("dateButton");

        Assert.Equal(before, f.Saves.Load(Hagukumi.App.Records.SaveData.UserDataKey));
        Assert.Equal(["2024-06-04"], f.StoredChild["memos"].Select(m => m["date"].Text));
    }

    [Fact]
    public void A_long_day_memo_grows_its_card_shows_its_first_lines_and_keeps_the_caret_in_view_while_written()
    {
        var f = new HistoryFixture(memos: [("2024-06-04", "一行目")]);
        var field = f.List.dayMemoInputField!;
        var text = field.TextLabel!;
        UiObject card = f.Host.Get("dayMemo"), summary = f.Host.Get("daySummary");
        f.Host.Key(Key.Left);
        f.Host.Step();
        // The card's height with a one-line memo, used below to show that it grows and shrinks
        // back.
        float plainHeight = card.ScreenRect.Height;
        Assert.True(summary.ScreenRect.Y >= card.ScreenRect.YMax);

        f.Host.Key(Key.Right);
        f.Host.Click("dayMemoInputField");
        for (int i = 1; i <= 8; i++)
        {
            // Line breaks go only between lines, so eight lines hold seven of them.
            if (i > 1) f.Host.Key(Key.Enter);
            f.Host.Type(i + "行目");
        }
        f.Host.Step();
        var caret = text.Layout.CaretPosition(field.CaretPosition);
        // The caret's place is relative to the text, which moves as the field scrolls, so the
        // text's own screen position is added.
        float caretTop = text.Object.ScreenRect.Y + caret.Y;
        // The whole caret must fit inside the field, so its top may go no lower than one caret
        // height above the bottom edge.
        Assert.InRange(caretTop, field.Object.ScreenRect.Y, field.Object.ScreenRect.YMax - caret.Height);

        f.Host.Key(Key.Escape);
        f.Host.Step();
        Assert.Equal("1行目\n2行目\n3行目\n4行目\n5行目\n6行目\n7行目\n8行目", f.Store.getDayMemoByDate("2024-06-05"));
        // Read again from its first line, in a card grown for several lines, the day's figures below it.
        Assert.InRange(text.Object.ScreenRect.Y + text.Layout.Lines[0].Y, field.Object.ScreenRect.Y, field.Object.ScreenRect.Y + 8);
        // At least one more line has to fit than in the plain card; the exact number is left open.
        Assert.True(card.ScreenRect.Height >= plainHeight + text.Layout.Lines[0].Height, $"card {card.ScreenRect.Height}");
        Assert.True(summary.ScreenRect.Y >= card.ScreenRect.YMax);
        Assert.True(f.Host.Get("milkArea").ScreenRect.Y >= summary.ScreenRect.YMax);

        // Another day with a short memo gives the card its own height back.
        f.Host.Key(Key.Left);
        f.Host.Step();
        Assert.Equal(plainHeight, card.ScreenRect.Height);
    }

    /// <summary>
    /// Every day from the 1st to the 12th has a record. The memos and records dated in May and July
    /// must stay out of June's diary. The 5th has three records, two of them with memos, stored
    /// from evening to morning.
    /// </summary>
    private static HistoryFixture June()
    {
        // Memos for the 10th and the 3rd (in that order), records on the 1st to the 12th, also out of order.
        var records = new List<JsonNode>();
        foreach (int day in new[] { 12, 1, 2, 3, 4, 6, 7, 8, 9, 10, 11 })
            records.Add(Record($"2024-06-{day:00} 10:00:00"));
        records.Add(Record("2024-06-05 21:40:00", memo: "夜泣き", left: "01:00"));
        records.Add(Record("2024-06-05 12:00:00"));
        records.Add(Record("2024-06-05 07:05:09", memo: "朝よく飲んだ", left: "07:30"));
        records.Add(Record("2024-07-01 10:00:00", memo: "来月"));
        return new HistoryFixture(records,
            [("2024-06-10", "予防接種"), ("2024-06-03", ""), ("2024-05-03", "先月"), ("2024-06-01", "寝返り\nしそうで\nしない")]);
    }

    [Fact]
    public void The_diary_lists_the_days_newest_first_each_with_the_memos_of_its_records_in_time_order()
    {
        var f = June();
        f.Host.Click("modeDiary");
        f.Host.Step();

        var days = f.List.diaryItems.Where(r => r.Name.StartsWith("daily ")).ToList();
        // Newest first, row n shows day 13 - n: "daily 1" is the 12th and "daily 8" the 5th.
        Assert.Equal(Enumerable.Range(1, 12).Reverse().Select(d => $"{d:00}日"), days.Select(r => Text(r, "date object/Text day")));
        Assert.All(days, r => Assert.Equal("06月", Text(r, "date object/Text month")));
        Assert.Equal(Enumerable.Range(1, 12).Select(n => "daily " + n), days.Select(r => r.Name));
        // At index i stands day 12 - i, so these are the 10th with a memo, the 3rd with an empty
        // one and the 12th with none. An empty memo reads 日記なし, while a missing one leaves the
        // label blank.
        Assert.Equal("予防接種", Text(days[2], "memo object/Text memo"));
        Assert.Equal("日記なし", Text(days[9], "memo object/Text memo"));
        Assert.Equal("", Text(days[0], "memo object/Text memo"));

        // The 5th is the eighth day row; its two record memos follow it, then the 4th with none.
        int fifth = f.List.diaryItems.IndexOf(days[7]);
        var under = f.List.diaryItems.Skip(fifth + 1).Take(3).ToList();
        // Record rows take the number of their day, so both are named "hourly 8". The record at
        // 12:00 has no memo and gets no row.
        Assert.Equal(["hourly 8", "hourly 8", "daily 9"], under.Select(r => r.Name));
        // The evening's memo was stored first; the morning's still comes first.
        Assert.Equal(("07", ":05", "朝よく飲んだ"), (Text(under[0], "time object/Text hours"), Text(under[0], "time object/Text minutes"), Text(under[0], "memo object/Text memo")));
        Assert.Equal(("21", ":40", "夜泣き"), (Text(under[1], "time object/Text hours"), Text(under[1], "time object/Text minutes"), Text(under[1], "memo object/Text memo")));
        var record = under[0].GetBehaviour<CalendarListItemAbstract>()!;
        Assert.Equal((new DateTime(2024, 6, 5, 7, 5, 9), "07:30"), (record.dateTime, record.L));
        // Twelve days and the two record memos of the 5th.
        Assert.Equal(14, f.List.diaryItems.Count);
        // A memo of several lines is read whole: its row grows to hold it.
        Assert.True(days[11].Size.Y > days[10].Size.Y, $"{days[11].Size.Y} against {days[10].Size.Y}");
        Assert.False(f.List.diaryDayCloner.ActiveSelf);
        Assert.False(f.List.diaryHourlyCloner.ActiveSelf);
    }

    [Fact]
    public void Pressing_a_diary_day_opens_it_in_the_day_list()
    {
        var f = June();
        f.Host.Click("modeDiary");
        // The diary moves by months, so the buttons that step a day are disabled until a day is
        // opened.
        Assert.False(f.Calendar.dayLeftButton!.Interactable);
        // The row for the 5th starts too far down to be pressed, so the list is scrolled first.
        f.Host.Wheel("diaryList", -4);
        f.Host.Step(20);

        f.Host.Click("daily 8");

        Assert.Equal("2024年6月5日", f.DateLabel);
        Assert.True(f.Calendar.dayLeftButton.Interactable);
        Assert.Equal(CalendarList.Mode.MilkTime, f.List.mode);
        Assert.Equal(["07:05", "12:00", "21:40"], f.Rows.Select(r => r.GetBehaviour<CalendarListItem>()!.time));
        Assert.NotNull(f.Host.Driver.Find("item 3"));
    }

    [Fact]
    public void Switching_to_the_diary_and_back_rebuilds_the_rows_and_the_day_label()
    {
        var f = June();
        f.ShowDay(2024, 6, 5);
        // Copied, because the list is rebuilt below and the old rows are needed for comparison.
        var before = f.Rows.ToList();

        f.Host.Click("modeDiary");
        Assert.Equal("2024年6月", f.DateLabel);
        f.Host.Click("modeMilk");

        Assert.Equal("2024年6月5日", f.DateLabel);
        Assert.Equal(3, f.Rows.Count);
        // Compares the row objects themselves: the new rows look the same but must not be the old
        // ones reused.
        Assert.DoesNotContain(f.Rows, before.Contains);
        // The old rows are checked after one more step, once their removal has been carried out.
        f.Host.Step();
        Assert.All(before, r => Assert.True(r.IsDestroyed));
    }

    [Fact]
    public void A_month_without_memos_or_records_says_so()
    {
        var f = June();
        f.Host.Click("modeDiary");
        f.Host.Click("monthLeftButton");
        // May still has a memo, so it takes two months back to reach one with nothing to show.
        f.Host.Click("monthLeftButton");

        Assert.Equal("2024年4月", f.DateLabel);
        Assert.Empty(f.List.diaryItems);
        Assert.Equal("この月の日記と記録はまだありません", f.Host.TextOf("emptyMonthNotice"));
    }
}
