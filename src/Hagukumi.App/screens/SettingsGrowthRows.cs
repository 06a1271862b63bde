using Hagukumi.App.Charts;
using Hagukumi.App.Kit;
using Hagukumi.App.Look;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Layout;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Screens;

/// <summary>
/// One row of the settings screen for the growth curves: which reference they are drawn against,
/// 日本 (the Japanese survey, as in the 母子健康手帳) or WHO.
/// </summary>
public static class SettingsGrowthRows
{
    public const string RowName = "growthReferenceRow";
    public const string JapanName = "growthJapan";
    public const string WhoName = "growthWho";
    public const string Caption = "成長曲線の基準";

    private const float PartWidth = 72f;
    private const float Inset = 8f;

    /// <summary>Adds the row and the setting behind it, and reads the stored choice.</summary>
    public static GrowthReferenceSetting Attach(SettingsScreenLayout settings, IPreferenceStore preferences)
    {
        var setting = settings.Screen.Panel.AddBehaviour<GrowthReferenceSetting>();
        setting.preferences = preferences;
        var row = settings.AddRow(RowName, new Thickness(Metrics.CardPadding, 0, Inset, 0));
        SettingsScreenLayout.AddCaption(row, Caption, Metrics.SubtitleSize);
        var holder = SettingsScreenLayout.AddBox(row, "choice", 2 * PartWidth, SegmentedSwitch.Height);
        setting.choice = SegmentedSwitch.In(holder, (JapanName, "日本", setting.chooseJapan), (WhoName, "WHO", setting.chooseWho));
        // On the row's own surface the switch would not show as one.
        holder.GetBehaviour<Image>()!.Color = Palette.Background;
        setting.choice.Other = Palette.Background;
        setting.load();
        return setting;
    }
}
