using Hagukumi.App.Editor;
using Hagukumi.App.Look;
using Hagukumi.App.Timer;
using Hagukumi.Platform.Ui;
using Calendar = Hagukumi.App.History.Calendar;

namespace Hagukumi.App.Dialogs;

/// <summary>The time of a record added after the fact: hour and minute wheels on a sheet, "時" and "分" beside the slot, and a button on to the record.</summary>
public static class AddRecordPickerLayout
{
    public const string PanelName = "AddRecordPicker";
    public const string DoneCaption = "次へ";

    /// <summary>Builds the hidden sheet over <paramref name="parent"/>, adding records to the day of <paramref name="calendar"/>.</summary>
    public static AddRecord Build(UiObject parent, Calendar calendar)
    {
        var sheet = PickerSheetLayout.Build(parent, PanelName, "", DoneCaption);
        var hours = sheet.AddWheel("hours", PickerMetrics.TimeWheelWidth);
        sheet.AddSlotCaption("hoursUnit", "時");
        var minutes = sheet.AddWheel("minutes", PickerMetrics.TimeWheelWidth);
        sheet.AddSlotCaption("minutesUnit", "分");

        var picker = sheet.Panel.AddBehaviour<ScrollTimePicker>();
        picker.dragSnapMinutes = hours.DragSnap;
        picker.dragSnapSeconds = minutes.DragSnap;
        picker.minutesCloner = hours.RowTemplate;
        picker.secondsCloner = minutes.RowTemplate;

        var add = sheet.Panel.AddBehaviour<AddRecord>();
        add.picker = picker;
        add.calendar = calendar;
        add.title = sheet.Title;
        sheet.Done.Clicked.AddListener(add.onTimePicked);
        // Escape or a press beside the sheet puts it away; Enter goes on, as the button does.
        sheet.Answers.Accepted.AddListener(add.onTimePicked);
        sheet.Answers.Cancelled.AddListener(add.cancel);
        return add;
    }
}
