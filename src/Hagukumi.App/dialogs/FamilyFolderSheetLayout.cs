using Hagukumi.App.Kit;
using Hagukumi.App.Look;
using Hagukumi.App.Sharing;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Layout;
using static Hagukumi.App.Kit.LayoutKit;
using static Hagukumi.App.Look.DialogMetrics;

namespace Hagukumi.App.Dialogs;

/// <summary>
/// The sheet of the family folder, opened from its settings row: what the sharing does now (or
/// why a folder was refused), the folder's place (chosen in the desktop's folder dialog where
/// it has one, or typed), this device's name, and joining, leaving and closing.
/// </summary>
public static class FamilyFolderSheetLayout
{
    public const string PanelName = "FamilyFolderSheet";
    public const string StatusName = "familyFolderStatus";
    public const string PathName = "familyFolderPath";
    public const string DeviceNameName = "deviceName";
    public const string PathCaptionName = "familyFolderPathCaption";
    public const string DeviceNameCaptionName = "deviceNameCaption";
    public const string ActionsName = "familyFolderActions";
    public const string PairsName = "familyFolderPairs";
    public const string PairChildName = "child";
    public const string PairChoiceName = "choice";
    public const string ChooseName = "familyFolderChoose";
    public const string JoinName = "familyFolderJoin";
    public const string LeaveName = "familyFolderLeave";
    public const string CloseName = "familyFolderClose";

    public const string Title = "家族フォルダ";
    public const string Note = "同期のアプリ（Syncthing など）で家族の端末とそろえるフォルダを選ぶと、記録がほかの端末にも届きます。";
    public const string PathHint = "フォルダの場所（/home/…）";
    public const string DeviceNameHint = "この端末の名前（ママ、パパ、おばあちゃん…）";
    public const string PathCaption = "フォルダの場所";
    public const string DeviceNameCaption = "この端末の名前";

    /// <summary>Builds the sheet, hidden, over <paramref name="parent"/>.</summary>
    public static FamilyFolderSheet Build(UiObject parent, FamilyLink link, IFolderPicker? picker)
    {
        var modal = ModalPanel.Build(parent, PanelName);
        var stack = modal.AddSheet().Object;
        Flow.Text(stack, "title", Title, Metrics.TitleSize, Palette.Text, TextAlignment.Center).Object.Sized(Length.Fit, FamilyTitleHeight);
        var note = Flow.Text(stack, "note", Note, Metrics.CaptionSize, Palette.MutedText);
        note.Wrap = true;
        note.Object.Layout.MinHeight = FamilyNoteMinHeight;
        // As many lines as what it says needs: a refused folder's path may be long.
        var status = Flow.Text(stack, StatusName, "", Metrics.SubtitleSize, Palette.Text);
        status.Wrap = true;
        status.RichText = false;
        status.Object.Layout.MinHeight = FamilyStatusMinHeight;
        // Each field's caption stays above it: once filled, its hint is gone, and a path and a
        // name must still say which is which.
        Flow.Text(stack, PathCaptionName, PathCaption, Metrics.CaptionSize, Palette.MutedText);
        var path = TextField.On(new UiObject(PathName, stack).Sized(Length.Fit, Metrics.RowHeight), PathHint, textSize: Metrics.SubtitleSize);
        Flow.Text(stack, DeviceNameCaptionName, DeviceNameCaption, Metrics.CaptionSize, Palette.MutedText);
        var name = TextField.On(new UiObject(DeviceNameName, stack).Sized(Length.Fit, Metrics.RowHeight), DeviceNameHint, textSize: Metrics.SubtitleSize);
        path.Object.GetBehaviour<Image>()!.Color = Palette.Background;
        name.Object.GetBehaviour<Image>()!.Color = Palette.Background;
        // As tall as its rows: the pairing grows the sheet by them.
        var pairs = Flow.Stack(new UiObject(PairsName, stack), Orientation.Vertical).Object;
        Flow.Vertical(pairs, "rows", Metrics.Gap);
        pairs.SetActive(false);

        // The buttons shown share the row: choose, where there is a folder dialog, then join or leave, then close.
        var actions = Flow.Stack(new UiObject(ActionsName, stack).Sized(Length.Fit, Metrics.ButtonHeight), Orientation.Vertical).Object;
        var row = Flow.Horizontal(actions, "row", Metrics.Gap).Object.Sized(Length.Fit, Length.Share());
        Button Action(string objectName, string caption, Color fill) =>
            CaptionButton(new UiObject(objectName, row).Sized(Length.Share(), Length.Fit), caption, fill, Palette.Text, Metrics.BodySize, Metrics.ButtonHeight / 2);
        var choose = Action(ChooseName, "選ぶ", Palette.Divider);
        var join = Action(JoinName, "参加する", Palette.Pink);
        var leave = Action(LeaveName, "やめる", Palette.Divider);
        var close = Action(CloseName, "閉じる", Palette.Divider);

        var behaviour = modal.Panel.AddBehaviour<FamilyFolderSheet>();
        behaviour.link = link;
        behaviour.picker = picker;
        behaviour.status = status;
        behaviour.path = path;
        behaviour.deviceName = name;
        behaviour.choose = choose;
        behaviour.join = join;
        behaviour.leave = leave;
        behaviour.pairs = pairs;
        behaviour.addPairRow = PairRow;
        close.Clicked.AddListener(behaviour.close);
        modal.Answers.Cancelled.AddListener(behaviour.close);
        return behaviour;
    }

    // A child of this device on the left, and on the right the button that says which of the
    // folder's children it is, or that it joins as a new one.
    private static (Label Child, Button Choice) PairRow(UiObject pairs, int number)
    {
        var row = Flow.Horizontal(pairs.Require("rows"), $"pair {number}", Metrics.Gap).Object.Sized(Length.Fit, Metrics.RowHeight);
        var child = Flow.Text(row, PairChildName, "", Metrics.BodySize, Palette.Text);
        child.Object.Sized(Length.Share(), Length.Fit);
        var choice = CaptionButton(new UiObject(PairChoiceName, row).Sized(PairChoiceWidth, Metrics.TouchTarget).Aligned(Alignment.Center, Alignment.Center),
            "", Palette.Blue, Palette.Text, Metrics.SubtitleSize, Metrics.TouchTarget / 2);
        return (child, choice);
    }
}
