using Hagukumi.App.Charts;
using Hagukumi.App.Look;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Layout;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Screens;

/// <summary>
/// One row of the settings screen for the sleep chart: the hour the day starts and the hour the
/// night starts, side by side, each with an earlier and a later button.
/// </summary>
public static class SettingsSleepRows
{
    public const string RowName = "sleepHoursRow";
    public const string DayStartName = "dayStart";
    public const string NightStartName = "nightStart";
    public const string EarlierName = "earlier";
    public const string LaterName = "later";
    public const string ValueName = "value";

    private const float StepWidth = Metrics.TouchTarget;
    private const float ValueWidth = 56f;
    private const float Inset = 4f;

    /// <summary>Adds the row and the setting behind it, and reads the stored hours.</summary>
    public static SleepHoursSetting Attach(SettingsScreenLayout settings, IPreferenceStore preferences)
    {
        var setting = settings.Screen.Panel.AddBehaviour<SleepHoursSetting>();
        setting.preferences = preferences;
        // Each hour takes half the row; inside it the caption leaves room for its steps and value.
        var row = settings.AddRow(RowName, default, spacing: 0);
        setting.dayStartValue = Hour(row, DayStartName, "昼は", setting.dayStartEarlier, setting.dayStartLater);
        setting.nightStartValue = Hour(row, NightStartName, "夜は", setting.nightStartEarlier, setting.nightStartLater);
        setting.load();
        return setting;
    }

    private static Label Hour(UiObject row, string name, string caption, Action earlier, Action later)
    {
        var o = new UiObject(name, row);
        o.Layout.Width = Length.Share();
        SettingsScreenLayout.Line(o, new Thickness(Metrics.CardPadding, 0, Inset, 0), 0);
        SettingsScreenLayout.AddCaption(o, caption, Metrics.SubtitleSize);
        CaptionButton(SettingsScreenLayout.AddBox(o, EarlierName, StepWidth, Metrics.TouchTarget), "−",
            Palette.Blue, Palette.Text, Metrics.BodySize, Metrics.TouchTarget / 2).Clicked.AddListener(() => earlier());
        var value = Text(SettingsScreenLayout.AddBox(o, ValueName, ValueWidth, Metrics.TouchTarget), "", Metrics.SubtitleSize,
            Palette.Text, TextAlignment.Center);
        value.MonospacedDigits = true;
        CaptionButton(SettingsScreenLayout.AddBox(o, LaterName, StepWidth, Metrics.TouchTarget), "＋",
            Palette.Blue, Palette.Text, Metrics.BodySize, Metrics.TouchTarget / 2).Clicked.AddListener(() => later());
        return value;
    }
}
