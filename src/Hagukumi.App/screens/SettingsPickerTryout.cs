using Hagukumi.App.Dialogs;
using Hagukumi.App.Look;
using Hagukumi.App.Timer;
using Hagukumi.App.Widgets;
using Hagukumi.Platform.Ui;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Screens;

/// <summary>
/// Rows on the settings screen that open a minutes-and-seconds picker, a date picker (showing what
/// was picked) and the delete confirmation: a place to try them until the stopwatch, the record
/// editor and the child editor open their own. Remove once those are in.
/// </summary>
public static class SettingsPickerTryout
{
    public const string TimeRowName = "tryTimePicker";
    public const string DateRowName = "tryDatePicker";
    public const string TimePickerName = "TryTimePicker";
    public const string DatePickerName = "TryDatePicker";
    public const string ConfirmationRowName = "tryDeleteConfirmation";

    public static void Attach(ShellLayout shell)
    {
        var timeButton = shell.Settings.AddButton(TimeRowName, "時間をえらぶ（お試し）");
        var timeValue = ValueLabel(timeButton.Object, "0分0秒");
        var timePicker = TimePickerLayout.Build(shell.Root, TimePickerName);
        timePicker.setMinutesAndSeconds(60, 60);
        timePicker.ON_CHANGE += (m, s) => timeValue.Text = $"{m}分{s}秒";
        timeButton.Clicked.AddListener(timePicker.open);

        var dateButton = shell.Settings.AddButton(DateRowName, "日付をえらぶ（お試し）");
        var dateValue = ValueLabel(dateButton.Object, "");
        ScrollDatePicker datePicker = DatePickerLayout.Build(shell.Root, dateValue, DatePickerName);
        dateButton.Clicked.AddListener(datePicker.open);

        // Nobody subscribes: either answer only closes the dialog.
        var confirmButton = shell.Settings.AddButton(ConfirmationRowName, "削除の確認（お試し）");
        confirmButton.Clicked.AddListener(() => Navigation.DeleteConfirmation.instance.open());
    }

    private static Label ValueLabel(UiObject row, string text) =>
        TextChild(row, "value", text, Metrics.BodySize, Palette.MutedText, TextAlignment.Right, right: SettingsScreenLayout.ValueInset);
}
