using System.Numerics;
using Hagukumi.App.Children;
using Hagukumi.App.Dialogs;
using Hagukumi.App.Growth;
using Hagukumi.App.Kit;
using Hagukumi.App.Look;
using Hagukumi.App.Navigation;
using Hagukumi.App.Records;
using Hagukumi.App.Widgets;
using Hagukumi.Platform.Ui;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Screens;

/// <summary>
/// Position 5: one child's name, date of birth, sex and due date. The name is typed into a field;
/// the date rows open the date wheels, which write the picked day into the row; the sex is one of
/// two parts of a switch; save stores them all, and the delete button asks before the child is
/// removed.
/// </summary>
public static class BabyInfoEditorScreenLayout
{
    /// <summary>The screen's place among the panels.</summary>
    public const int Position = 5;

    public const string PanelName = "BabyInfoEditorPanel";
    public const string Title = "子どもの情報";

    /// <summary>Position 5: opened from a row of the child list, whose tab stays marked.</summary>
    public static readonly ScreenEntry Entry = new(PanelName, Title, "show_baby_info_editor", Build)
    {
        MarksTabOf = BabyListScreenLayout.PanelName,
    };
    public const string NameFieldName = "nameField";
    public const string DobRowName = "dobRow";
    public const string DobLabelName = "dob";
    public const string SaveButtonName = "saveChild";
    public const string BackButtonName = "backToList";
    public const string DeleteButtonName = "deleteChild";
    public const string DatePickerName = "BabyDatePicker";
    public const string SexSwitchName = "sexSwitch";
    public const string BoyName = "sexBoy";
    public const string GirlName = "sexGirl";
    public const string DueRowName = "dueRow";
    public const string DueLabelName = "due";
    public const string DueHintName = "hint";
    public const string ClearDueName = "clearDue";
    public const string DueNoteName = "dueNote";
    public const string DuePickerName = "DueDatePicker";

    public const string NameCaption = "名前";
    public const string NamePlaceholder = "名前を入力";
    public const string DobCaption = "生年月日";
    public const string SaveCaption = "保存";
    public const string BackCaption = "戻る";
    public const string DeleteCaption = "この子を削除";
    public const string SexCaption = "性別（成長曲線に使います）";
    public const string BoyCaption = "男の子";
    public const string GirlCaption = "女の子";
    public const string DueCaption = "出産予定日（わかれば）";
    public const string DueHint = "なし";
    public const string ClearDueCaption = "消す";

    private const float CaptionHeight = 24f;

    /// <summary>Room at the date of birth row's right for its chevron.</summary>
    private const float ChevronWidth = 48f;

    /// <summary>Room for 消す beside the due date row, a touch target wide.</summary>
    private const float ClearWidth = 72f;

    /// <summary>Years the due date wheels reach past this one, for a baby born in the last weeks of a year.</summary>
    private const int DueYearsAhead = 1;

    public static ScreenLayout Build(UiObject panels)
    {
        var screen = ScreenLayout.Build(panels, PanelName, Title);
        var content = screen.Content;
        var editor = screen.Panel.AddBehaviour<BabyInfoEditor>();

        float top = 0;
        Caption(content, "nameCaption", NameCaption, ref top);
        editor._nameField = TextField.On(TopStrip(content, NameFieldName, top, Metrics.RowHeight), NamePlaceholder);
        top += Metrics.RowHeight + 2 * Metrics.Gap;

        Caption(content, "dobCaption", DobCaption, ref top);
        var dobRow = TopStrip(content, DobRowName, top, Metrics.RowHeight);
        Fill(dobRow, Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius);
        editor._dobField = TextChild(dobRow, DobLabelName, "", Metrics.BodySize, Palette.Text, TextAlignment.Left,
            left: TextField.Padding, right: ChevronWidth);
        TextChild(dobRow, "chevron", "＞", Metrics.SubtitleSize, Palette.MutedText, TextAlignment.Right, right: TextField.Padding);
        dobRow.AddBehaviour<Button>();
        top += Metrics.RowHeight + 2 * Metrics.Gap;

        Caption(content, "sexCaption", SexCaption, ref top);
        var sexRow = TopStrip(content, "sexRow", top, Metrics.RowHeight);
        // A second press on the part that is marked takes the choice back: unset is a choice too.
        editor._sexSwitch = SegmentedSwitch.Build(sexRow, SexSwitchName, 0,
            (BoyName, BoyCaption, () => editor.chooseSex(Sex.Male)),
            (GirlName, GirlCaption, () => editor.chooseSex(Sex.Female)));
        editor._sexSwitch.Object.Stretch();
        foreach (var part in editor._sexSwitch.Parts) part.Object.Require("caption").GetBehaviour<Label>()!.FontSize = Metrics.BodySize;
        top += Metrics.RowHeight + 2 * Metrics.Gap;

        Caption(content, "dueCaption", DueCaption, ref top);
        var dueLine = TopStrip(content, "dueLine", top, Metrics.RowHeight);
        var dueRow = Fill(dueLine, DueRowName, right: ClearWidth + Metrics.Gap);
        Fill(dueRow, Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius);
        editor._dueField = TextChild(dueRow, DueLabelName, "", Metrics.BodySize, Palette.Text, TextAlignment.Left,
            left: TextField.Padding, right: ChevronWidth);
        editor._dueHint = TextChild(dueRow, DueHintName, DueHint, Metrics.BodySize, Palette.MutedText, TextAlignment.Left,
            left: TextField.Padding, right: ChevronWidth).Object;
        TextChild(dueRow, "chevron", "＞", Metrics.SubtitleSize, Palette.MutedText, TextAlignment.Right, right: TextField.Padding);
        dueRow.AddBehaviour<Button>();
        var clear = AtRight(dueLine, ClearDueName, 0, ClearWidth, Metrics.RowHeight);
        CaptionButton(clear, ClearDueCaption, Palette.Surface, Palette.Text, Metrics.BodySize, Metrics.CardRadius)
            .Clicked.AddPersistentCall(editor, nameof(BabyInfoEditor.clearDueDate));
        editor._clearDue = clear;
        top += Metrics.RowHeight + Metrics.Gap / 2;
        editor._dueNote = Text(TopStrip(content, DueNoteName, top, CaptionHeight), BabyInfoEditor.DueNote,
            Metrics.CaptionSize, Palette.MutedText, TextAlignment.Left);

        // Built in the order they stand from the top, which is the order Tab visits them.
        var actions = BottomStrip(content, "actions", Metrics.ButtonHeight, bottom: Metrics.ButtonHeight + 3 * Metrics.Gap);
        var back = Half(actions, BackButtonName, right: false);
        var save = Half(actions, SaveButtonName, right: true);
        Answer(back, BackCaption, Palette.Surface);
        Answer(save, SaveCaption, Palette.Pink).Clicked.AddPersistentCall(editor, nameof(BabyInfoEditor.onUpdate));

        // Delete stands apart from save and is named for what it does; it asks before deleting.
        CaptionButton(BottomStrip(content, DeleteButtonName, Metrics.ButtonHeight), DeleteCaption,
                Palette.Divider, Palette.Text, Metrics.BodySize, Metrics.ButtonHeight / 2)
            .Clicked.AddPersistentCall(editor, nameof(BabyInfoEditor.askForDeleteConfirmation));
        return screen;
    }

    /// <summary>
    /// The date wheels for the date of birth, over every screen, the header and the bar: opened
    /// from the date of birth row, they write the picked day into it. Back, and save once it has
    /// stored, return to the child list.
    /// </summary>
    public static ScrollDatePicker Attach(ShellLayout shell, SaveData store, DeleteConfirmation confirmation)
    {
        var editor = Editor(shell);
        var navigation = shell.Navigation;
        editor.Store = store;
        editor.Navigation = navigation;
        editor.Confirmation = confirmation;
        var picker = DatePickerLayout.Build(shell.Root, editor._dobField, DatePickerName);
        var content = editor.Object.Require("content");
        content.Require(DobRowName).GetBehaviour<Button>()!.Clicked.AddListener(() =>
        {
            // The wheels turn from the date shown, not from wherever they were left.
            if (BabyInfoEditor.TryReadDisplayDate(editor.dobField, out var day)) picker.showDate(day);
            picker.open();
        });
        var duePicker = DatePickerLayout.Build(shell.Root, editor._dueField, DuePickerName);
        duePicker.yearsAhead = DueYearsAhead;
        content.Require("dueLine/" + DueRowName).GetBehaviour<Button>()!.Clicked.AddListener(() =>
        {
            // A due date lies near the birth: the wheels start there when none is set yet, and
            // show that day in the row at once, so 決定 without a turn keeps what the wheels show.
            var from = BabyInfoEditor.TryReadDisplayDate(editor.dueField, out var due) ? due
                : BabyInfoEditor.TryReadDisplayDate(editor.dobField, out var birth) ? birth
                : editor.Scene.Services.Clock.Now.Date;
            duePicker.showDate(from);
            duePicker.open();
            if (editor.dueField.Length == 0) editor.dueField = BabyInfoEditor.DisplayDate(from);
        });
        content.Require("actions/" + BackButtonName).GetBehaviour<Button>()!.Clicked
            .AddPersistentCall(navigation, nameof(PanelManager.showBabyList));
        // A refused due date keeps the editor open, its reason under the row.
        content.Require("actions/" + SaveButtonName).GetBehaviour<Button>()!.Clicked.AddListener(() =>
        {
            if (!editor.DueRefused) navigation.showBabyList();
        });
        return picker;
    }

    /// <summary>The child editor of the shell's child editor screen.</summary>
    public static BabyInfoEditor Editor(ShellLayout shell) =>
        shell.Screens[PanelManager.BabyInfoEditorPosition].Panel.GetBehaviour<BabyInfoEditor>()
            ?? throw new InvalidOperationException("The child editor's screen has no editor.");

    private static void Caption(UiObject content, string name, string text, ref float top)
    {
        Text(TopStrip(content, name, top, CaptionHeight), text, Metrics.CaptionSize, Palette.MutedText, TextAlignment.Left);
        top += CaptionHeight + Metrics.Gap / 2;
    }

    // The left or right half of a row of two buttons, a gap between them.
    private static UiObject Half(UiObject row, string name, bool right) =>
        new(name, row)
        {
            AnchorMin = new Vector2(right ? 0.5f : 0, 0), AnchorMax = new Vector2(right ? 1 : 0.5f, 1),
            Pivot = new Vector2(right ? 1 : 0, 0.5f), Size = new Vector2(-Metrics.Gap / 2, 0),
        };

    private static Button Answer(UiObject o, string caption, Color color) =>
        CaptionButton(o, caption, color, Palette.Text, Metrics.BodySize, Metrics.ButtonHeight / 2);
}
