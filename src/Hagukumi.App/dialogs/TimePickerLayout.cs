using Hagukumi.App.Look;
using Hagukumi.App.Timer;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Dialogs;

/// <summary>The minutes-and-seconds picker: two wheels on a sheet, "分" and "秒" beside the slot, and a button that sets the time.</summary>
public static class TimePickerLayout
{
    public const string Title = "時間をえらぶ";
    public const string DoneCaption = "決定";

    /// <summary>Builds a hidden picker over <paramref name="parent"/>; the owner sets its ranges and opens it.</summary>
    public static ScrollTimePicker Build(UiObject parent, string name = "TimePicker")
    {
        var sheet = PickerSheetLayout.Build(parent, name, Title, DoneCaption);
        var minutes = sheet.AddWheel("minutes", PickerMetrics.TimeWheelWidth);
        sheet.AddSlotCaption("minutesUnit", "分");
        var seconds = sheet.AddWheel("seconds", PickerMetrics.TimeWheelWidth);
        sheet.AddSlotCaption("secondsUnit", "秒");

        var picker = sheet.Panel.AddBehaviour<ScrollTimePicker>();
        picker.dragSnapMinutes = minutes.DragSnap;
        picker.dragSnapSeconds = seconds.DragSnap;
        picker.minutesCloner = minutes.RowTemplate;
        picker.secondsCloner = seconds.RowTemplate;
        sheet.Done.Clicked.AddListener(picker.closePicker);
        sheet.Answers.Accepted.AddListener(picker.closePicker);
        sheet.Answers.Cancelled.AddListener(picker.cancelPicker);
        return picker;
    }
}
