using Hagukumi.App.Look;
using Hagukumi.App.Widgets;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Dialogs;

/// <summary>The year/month/day picker: three wheels on a sheet and a button that chooses the date they show. The date is written into the picker's label as the wheels settle, and again when it is chosen.</summary>
public static class DatePickerLayout
{
    public const string Title = "日付をえらぶ";
    public const string DoneCaption = "決定";

    /// <summary>Builds a hidden picker over <paramref name="parent"/>; <paramref name="label"/> receives the chosen date.</summary>
    public static ScrollDatePicker Build(UiObject parent, Label? label, string name = "DatePicker")
    {
        var sheet = PickerSheetLayout.Build(parent, name, Title, DoneCaption);
        var year = sheet.AddWheel("year", PickerMetrics.YearWheelWidth);
        var month = sheet.AddWheel("month", PickerMetrics.MonthOrDayWheelWidth);
        var day = sheet.AddWheel("day", PickerMetrics.MonthOrDayWheelWidth);

        var picker = sheet.Panel.AddBehaviour<ScrollDatePicker>();
        picker.label = label;
        picker.dragSnapYear = year.DragSnap;
        picker.dragSnapMonth = month.DragSnap;
        picker.dragSnapDay = day.DragSnap;
        picker.yearCloner = year.RowTemplate;
        picker.monthCloner = month.RowTemplate;
        picker.dayCloner = day.RowTemplate;
        sheet.Done.Clicked.AddListener(picker.confirmPicker);
        sheet.Answers.Accepted.AddListener(picker.confirmPicker);
        sheet.Answers.Cancelled.AddListener(picker.cancelPicker);
        return picker;
    }
}
