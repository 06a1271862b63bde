using System.Numerics;
using Hagukumi.App.Charts;
using Hagukumi.App.Look;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Ui;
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
        var row = settings.AddRow(RowName);
        setting.dayStartValue = Hour(row, DayStartName, "昼は", 0, setting.dayStartEarlier, setting.dayStartLater);
        setting.nightStartValue = Hour(row, NightStartName, "夜は", 1, setting.nightStartEarlier, setting.nightStartLater);
        setting.load();
        return setting;
    }

    private static Label Hour(UiObject row, string name, string caption, int half, Action earlier, Action later)
    {
        var o = new UiObject(name, row)
        {
            AnchorMin = new Vector2(half / 2f, 0),
            AnchorMax = new Vector2((half + 1) / 2f, 1),
            Size = Vector2.Zero,
        };
        TextChild(o, "caption", caption, Metrics.SubtitleSize, Palette.Text, TextAlignment.Left, left: Metrics.CardPadding);
        CaptionButton(AtRight(o, EarlierName, Inset + StepWidth + ValueWidth, StepWidth, Metrics.TouchTarget), "−",
            Palette.Blue, Palette.Text, Metrics.BodySize, Metrics.TouchTarget / 2).Clicked.AddListener(() => earlier());
        var value = Text(AtRight(o, ValueName, Inset + StepWidth, ValueWidth, Metrics.TouchTarget), "", Metrics.SubtitleSize,
            Palette.Text, TextAlignment.Center);
        value.MonospacedDigits = true;
        CaptionButton(AtRight(o, LaterName, Inset, StepWidth, Metrics.TouchTarget), "＋",
            Palette.Blue, Palette.Text, Metrics.BodySize, Metrics.TouchTarget / 2).Clicked.AddListener(() => later());
        return value;
    }
}
