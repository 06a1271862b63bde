using Hagukumi.App.Charts;
using Hagukumi.App.Look;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Ui;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Screens;

/// <summary>Two rows of the settings screen: the hour the day starts and the hour the night starts, each with an earlier and a later button.</summary>
public static class SettingsSleepRows
{
    public const string DayStartRowName = "dayStartRow";
    public const string NightStartRowName = "nightStartRow";
    public const string EarlierName = "earlier";
    public const string LaterName = "later";
    public const string ValueName = "value";

    private const float StepWidth = Metrics.TouchTarget;
    private const float ValueWidth = 64f;

    /// <summary>Adds the rows and the setting behind them, and reads the stored hours.</summary>
    public static SleepHoursSetting Attach(SettingsScreenLayout settings, IPreferenceStore preferences)
    {
        var setting = settings.Screen.Panel.AddBehaviour<SleepHoursSetting>();
        setting.preferences = preferences;
        setting.dayStartValue = HourRow(settings, DayStartRowName, "昼のはじまり（グラフのねんね）", setting.dayStartEarlier, setting.dayStartLater);
        setting.nightStartValue = HourRow(settings, NightStartRowName, "夜のはじまり（グラフのねんね）", setting.nightStartEarlier, setting.nightStartLater);
        setting.load();
        return setting;
    }

    private static Label HourRow(SettingsScreenLayout settings, string name, string caption, Action earlier, Action later)
    {
        var row = Row(settings.Screen.Stack.Object, name, Metrics.RowHeight);
        Fill(row, Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius);
        TextChild(row, "caption", caption, Metrics.SubtitleSize, Palette.Text, TextAlignment.Left, left: Metrics.Margin,
            right: 2 * StepWidth + ValueWidth + Metrics.Margin);
        float inset = (Metrics.RowHeight - Metrics.TouchTarget) / 2;
        CaptionButton(AtRight(row, EarlierName, inset + StepWidth + ValueWidth, StepWidth, Metrics.TouchTarget), "−",
            Palette.Blue, Palette.Text, Metrics.BodySize, Metrics.TouchTarget / 2).Clicked.AddListener(() => earlier());
        var value = Text(AtRight(row, ValueName, inset + StepWidth, ValueWidth, Metrics.TouchTarget), "", Metrics.BodySize,
            Palette.Text, TextAlignment.Center);
        value.MonospacedDigits = true;
        CaptionButton(AtRight(row, LaterName, inset, StepWidth, Metrics.TouchTarget), "＋",
            Palette.Blue, Palette.Text, Metrics.BodySize, Metrics.TouchTarget / 2).Clicked.AddListener(() => later());
        return value;
    }
}
