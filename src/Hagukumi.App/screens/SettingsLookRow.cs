using System.Numerics;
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
    private const float SwitchHeight = 36f;
    private const float SwitchTop = 16f;

    /// <summary>Adds the switch and the setting behind it, and applies the stored choice before anything is drawn.</summary>
    public static LookSetting Attach(SettingsScreenLayout settings, IPreferenceStore preferences)
    {
        var holder = new UiObject(SwitchName, settings.Screen.Panel)
        {
            AnchorMin = new Vector2(1, 1),
            AnchorMax = new Vector2(1, 1),
            Pivot = new Vector2(1, 1),
            Size = new Vector2(3 * PartWidth, SwitchHeight),
            LocalPosition = new Vector3(-Metrics.Margin, -SwitchTop, 0),
        };
        // Before the rows below it, so that Tab reaches it first, as it stands.
        holder.SiblingIndex = settings.Screen.Content.SiblingIndex;
        Fill(holder, Palette.Surface, ImageShape.RoundedRectangle, SwitchHeight / 2);
        var setting = holder.AddBehaviour<LookSetting>();
        setting.preferences = preferences;
        setting.markChosen = Palette.Pink;
        setting.markOther = Palette.Surface;
        (string Name, string Caption, Action Choose)[] parts =
            [(LightName, "ライト", setting.chooseLight), (DarkName, "ダーク", setting.chooseDark), (DesktopName, "自動", setting.chooseDesktop)];
        for (int i = 0; i < parts.Length; i++)
        {
            var o = new UiObject(parts[i].Name, holder)
            {
                AnchorMin = new Vector2(i / 3f, 0),
                AnchorMax = new Vector2((i + 1) / 3f, 1),
                Size = new Vector2(-4, -4),
            };
            var button = CaptionButton(o, parts[i].Caption, Palette.Surface, Palette.Text, Metrics.CaptionSize, (SwitchHeight - 4) / 2);
            button.Clicked.AddListener(parts[i].Choose);
            setting.marks[i] = o.GetBehaviour<Image>();
        }
        setting.load();
        return setting;
    }
}
