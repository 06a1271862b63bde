using Hagukumi.App.Kit;
using Hagukumi.App.Look;
using Hagukumi.App.Sharing;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Ui;
using static Hagukumi.App.Kit.LayoutKit;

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

    private const float TitleHeight = 44f;
    private const float NoteHeight = 40f;
    private const float StatusHeight = 40f;
    private const float PairChoiceWidth = 200f;

    // Three side by side across the sheet: choose or leave, join, close.
    private const float ActionWidth = (UiScene.Width - 2 * Metrics.Margin - 2 * Metrics.Gap) / 3;

    /// <summary>Builds the sheet, hidden, over <paramref name="parent"/>.</summary>
    public static FamilyFolderSheet Build(UiObject parent, FamilyLink link, IFolderPicker? picker)
    {
        var modal = ModalPanel.Build(parent, PanelName);
        var sheet = modal.AddSheet();
        var stack = sheet.Object;
        Text(Row(stack, "title", TitleHeight), Title, Metrics.TitleSize, Palette.Text, TextAlignment.Center);
        var note = Text(Row(stack, "note", NoteHeight), Note, Metrics.CaptionSize, Palette.MutedText);
        note.Wrap = true;
        var status = Text(Row(stack, StatusName, StatusHeight), "", Metrics.SubtitleSize, Palette.Text);
        status.Wrap = true;
        status.RichText = false;
        var path = TextField.On(Row(stack, PathName, Metrics.RowHeight), PathHint, textSize: Metrics.SubtitleSize);
        var name = TextField.On(Row(stack, DeviceNameName, Metrics.RowHeight), DeviceNameHint, textSize: Metrics.SubtitleSize);
        path.Object.GetBehaviour<Image>()!.Color = Palette.Background;
        name.Object.GetBehaviour<Image>()!.Color = Palette.Background;
        var pairs = Stack.Vertical(Row(stack, PairsName, 0), "rows").Object.Parent!;
        pairs.SetActive(false);

        var actions = Stack.Horizontal(Row(stack, ActionsName, Metrics.ButtonHeight), "row");
        Button Action(string objectName, string caption, Color fill) =>
            CaptionButton(new UiObject(objectName, actions.Object) { Size = new(ActionWidth, 0) }, caption, fill, Palette.Text, Metrics.BodySize, Metrics.ButtonHeight / 2);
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
        var rows = pairs.Require("rows");
        var row = Row(rows, $"pair {number}", Metrics.RowHeight);
        var child = TextChild(row, PairChildName, "", Metrics.BodySize, Palette.Text, TextAlignment.Left);
        child.Object.Stretch(right: PairChoiceWidth + Metrics.Gap);
        var choice = CaptionButton(AtRight(row, PairChoiceName, 0, PairChoiceWidth, Metrics.TouchTarget), "", Palette.Blue, Palette.Text,
            Metrics.SubtitleSize, Metrics.TouchTarget / 2);
        // The pairing grows the sheet by its rows.
        pairs.Size = new(pairs.Size.X, rows.Children.Count(c => !c.IsDestroyPending) * (Metrics.RowHeight + Metrics.Gap));
        return (child, choice);
    }
}
