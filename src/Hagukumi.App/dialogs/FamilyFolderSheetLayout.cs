using Hagukumi.App.Kit;
using Hagukumi.App.Look;
using Hagukumi.App.Navigation;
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

    // Three side by side across the sheet: choose or leave, join, close.
    private const float ActionWidth = (UiScene.Width - 2 * Metrics.Margin - 2 * Metrics.Gap) / 3;

    /// <summary>Builds the sheet, hidden, over <paramref name="parent"/>; returns what opens it.</summary>
    public static PanelFade Build(UiObject parent, FamilyLink link, IFolderPicker? picker)
    {
        var modal = ModalPanel.Build(parent, PanelName);
        var sheet = modal.AddSheet();
        var fade = modal.Panel.AddBehaviour<PanelFade>();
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

        var actions = Stack.Horizontal(Row(stack, ActionsName, Metrics.ButtonHeight), "row");
        Button Action(string objectName, string caption, Color fill) =>
            CaptionButton(new UiObject(objectName, actions.Object) { Size = new(ActionWidth, 0) }, caption, fill, Palette.Text, Metrics.BodySize, Metrics.ButtonHeight / 2);
        var choose = Action(ChooseName, "選ぶ", Palette.Divider);
        var join = Action(JoinName, "参加する", Palette.Pink);
        var leave = Action(LeaveName, "やめる", Palette.Divider);
        var close = Action(CloseName, "閉じる", Palette.Divider);

        string? refusal = null;
        void Show()
        {
            bool joined = link.Settings.Joined;
            choose.Object.SetActive(!joined && picker is not null);
            join.Object.SetActive(!joined);
            leave.Object.SetActive(joined);
            path.Interactable = !joined;
            if (joined) path.Text = link.Settings.Folder;
            status.Text = refusal ?? link.Status;
        }

        name.Text = link.Settings.DeviceName;
        name.EndEdit.AddListener(text => link.Rename(text));
        join.Clicked.AddListener(() =>
        {
            // The name typed counts even when Enter was not pressed in its field.
            refusal = link.Join(path.Text, name.Text);
            Show();
        });
        leave.Clicked.AddListener(() =>
        {
            refusal = null;
            link.Leave();
        });
        choose.Clicked.AddListener(() => picker!.Pick(chosen =>
        {
            if (chosen is null) return;
            path.Text = chosen;
            refusal = null;
            Show();
        }));
        close.Clicked.AddListener(fade.close);
        modal.Answers.Cancelled.AddListener(fade.close);
        link.Changed += Show;
        Show();
        return fade;
    }
}
