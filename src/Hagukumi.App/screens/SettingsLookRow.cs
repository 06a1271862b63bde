using Hagukumi.App.Kit;
using Hagukumi.App.Look;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Ui;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Screens;

/// <summary>
/// The look on the settings screen: a switch of light, dark and the desktop's at the right of the
/// title, where the history keeps its own switch, the chosen one marked; it takes no room from the rows.
/// </summary>
public static class SettingsLookRow
{
    public const string SwitchName = "lookSwitch";
    public const string LightName = "lookLight";
    public const string DarkName = "lookDark";
    public const string DesktopName = "lookDesktop";

    private const float PartWidth = 68f;

    /// <summary>Adds the switch and the setting behind it, and applies the stored choice before anything is drawn.</summary>
    public static LookSetting Attach(SettingsScreenLayout settings, IPreferenceStore preferences)
    {
        LookSetting? setting = null;
        var lookSwitch = SegmentedSwitch.Build(settings.Screen.Panel, SwitchName, PartWidth,
            (LightName, "ライト", () => setting!.chooseLight()), (DarkName, "ダーク", () => setting!.chooseDark()),
            (DesktopName, "自動", () => setting!.chooseDesktop()));
        // Before the rows below it, so that Tab reaches it first, as it stands.
        lookSwitch.Object.SiblingIndex = settings.Screen.Content.SiblingIndex;
        setting = lookSwitch.Object.AddBehaviour<LookSetting>();
        setting.preferences = preferences;
        setting.lookSwitch = lookSwitch;
        setting.load();
        return setting;
    }
}
