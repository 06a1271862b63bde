using Hagukumi.App.Dialogs;
using Hagukumi.App.Look;
using Hagukumi.App.Sharing;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Ui;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Screens;

/// <summary>
/// The settings screen's row for the family folder: what the sharing does, in a word on its
/// right, and the sheet where a folder is joined or left.
/// </summary>
public static class SettingsSharingRows
{
    public const string RowName = "familyFolderRow";
    public const string ValueName = "value";
    public const string Caption = "家族フォルダ";

    public const string NotJoined = "使っていない";
    public const string Joined = "共有中";
    public const string Waiting = "見つかりません";

    /// <param name="sheetParent">Where the sheet goes: over the screens and the bar.</param>
    public static void Attach(SettingsScreenLayout settings, UiObject sheetParent, FamilyLink link, IFolderPicker? picker)
    {
        var row = settings.AddButton(RowName, Caption);
        var value = TextChild(row.Object, ValueName, "", Metrics.SubtitleSize, Palette.MutedText, TextAlignment.Right,
            right: SettingsScreenLayout.ValueInset);
        var sheet = FamilyFolderSheetLayout.Build(sheetParent, link, picker);
        row.Clicked.AddListener(sheet.open);
        void Show() => value.Text = !link.Settings.Joined ? NotJoined : link.Waiting ? Waiting : Joined;
        link.Changed += Show;
        Show();
    }
}
