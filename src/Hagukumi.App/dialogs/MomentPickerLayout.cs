using Hagukumi.App.Look;
using Hagukumi.App.Widgets;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Dialogs;

/// <summary>The moment of a record: day, hour and minute wheels on a sheet, ":" between the hour and the minute, and a button that sets it.</summary>
public static class MomentPickerLayout
{
    public const string DoneCaption = "決定";

    /// <summary>Builds a hidden picker over <paramref name="parent"/>; its owner opens it on a moment and hears the pick.</summary>
    public static ScrollMomentPicker Build(UiObject parent, string name)
    {
        var sheet = PickerSheetLayout.Build(parent, name, "", DoneCaption);
        var day = sheet.AddWheel("day", PickerMetrics.DayWheelWidth);
        var hour = sheet.AddWheel("hours", PickerMetrics.MomentWheelWidth);
        sheet.AddSlotCaption("colon", ":");
        var minute = sheet.AddWheel("minutes", PickerMetrics.MomentWheelWidth);

        var picker = sheet.Panel.AddBehaviour<ScrollMomentPicker>();
        picker.dragSnapDay = day.DragSnap;
        picker.dragSnapHour = hour.DragSnap;
        picker.dragSnapMinute = minute.DragSnap;
        picker.dayCloner = day.RowTemplate;
        picker.hourCloner = hour.RowTemplate;
        picker.minuteCloner = minute.RowTemplate;
        picker.title = sheet.Title;
        sheet.Done.Clicked.AddListener(picker.done);
        sheet.Answers.Accepted.AddListener(picker.done);
        sheet.Answers.Cancelled.AddListener(picker.cancelPicker);
        return picker;
    }
}
