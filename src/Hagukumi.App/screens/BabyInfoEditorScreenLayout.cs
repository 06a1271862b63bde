using Hagukumi.App.Children;
using Hagukumi.App.Dialogs;
using Hagukumi.App.Growth;
using Hagukumi.App.Kit;
using Hagukumi.App.Look;
using Hagukumi.App.Navigation;
using Hagukumi.App.Records;
using Hagukumi.App.Widgets;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Layout;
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

    /// <summary>Years the due date wheels reach past this one, for a baby born in the last weeks of a year.</summary>
    private const int DueYearsAhead = 1;

    /// <summary>
    /// The fields one under the other, each under its caption, in the order Tab visits them; the
    /// answers and the delete button at the bottom of the screen, whatever room is left between.
    /// </summary>
    public static ScreenLayout Build(UiObject panels)
    {
        var screen = ScreenLayout.Build(panels, PanelName, Title);
        var content = screen.Content;
        Flow.Stack(content, Orientation.Vertical);
        var editor = screen.Panel.AddBehaviour<BabyInfoEditor>();

        Caption(content, "nameCaption", NameCaption, first: true);
        editor._nameField = TextField.On(FieldRow(content, NameFieldName), NamePlaceholder);

        Caption(content, "dobCaption", DobCaption);
        var dobRow = FieldRow(content, DobRowName);
        editor._dobField = DateRow(dobRow, DobLabelName);
        dobRow.AddBehaviour<Button>();

        Caption(content, "sexCaption", SexCaption);
        var sexRow = FieldRow(content, "sexRow");
        Flow.Stack(sexRow, Orientation.Vertical);
        // A second press on the part that is marked takes the choice back: unset is a choice too.
        editor._sexSwitch = SegmentedSwitch.In(new UiObject(SexSwitchName, sexRow).Sized(Length.Fit, Length.Share()),
            (BoyName, BoyCaption, () => editor.chooseSex(Sex.Male)),
            (GirlName, GirlCaption, () => editor.chooseSex(Sex.Female)));
        foreach (var part in editor._sexSwitch.Parts) part.Object.Require("caption").GetBehaviour<Label>()!.FontSize = Metrics.BodySize;

        Caption(content, "dueCaption", DueCaption);
        var dueLine = FieldRow(content, "dueLine");
        // The row keeps the room of 消す while it is hidden, so setting a date never changes its width.
        var dueRow = new UiObject(DueRowName, dueLine).Margin(new Thickness(0, 0, ChildEditorMetrics.ClearWidth + Metrics.Gap, 0));
        Flow.Stack(dueLine, Orientation.Horizontal);
        dueRow.Layout.Width = Length.Share();
        editor._dueField = DateRow(dueRow, DueLabelName);
        // In the date's place while there is none.
        editor._dueHint = TextChild(dueRow, DueHintName, DueHint, Metrics.BodySize, Palette.MutedText, TextAlignment.Left,
            left: TextField.Padding, right: ChildEditorMetrics.ChevronWidth).Object.Overlay();
        dueRow.AddBehaviour<Button>();
        var clear = Flow.PinTopRight(dueLine, ClearDueName, 0, 0, ChildEditorMetrics.ClearWidth, Metrics.RowHeight);
        CaptionButton(clear, ClearDueCaption, Palette.Surface, Palette.Text, Metrics.BodySize, Metrics.CardRadius)
            .Clicked.AddPersistentCall(editor, nameof(BabyInfoEditor.clearDueDate));
        editor._clearDue = clear;
        var note = Flow.Text(content, DueNoteName, BabyInfoEditor.DueNote, Metrics.CaptionSize, Palette.MutedText);
        note.Object.Sized(Length.Fit, ChildEditorMetrics.CaptionHeight).Margin(new Thickness(0, ChildEditorMetrics.CaptionToField, 0, 0));
        editor._dueNote = note;

        new UiObject("space", content).Sized(Length.Fit, Length.Share());

        // Built in the order they stand from the top, which is the order Tab visits them.
        var actions = Flow.Horizontal(content, "actions", Metrics.Gap).Object.Sized(Length.Fit, Metrics.ButtonHeight);
        Answer(new UiObject(BackButtonName, actions).Sized(Length.Share(), Length.Fit), BackCaption, Palette.Surface);
        Answer(new UiObject(SaveButtonName, actions).Sized(Length.Share(), Length.Fit), SaveCaption, Palette.Pink)
            .Clicked.AddPersistentCall(editor, nameof(BabyInfoEditor.onUpdate));

        // Delete stands apart from save and is named for what it does; it asks before deleting.
        var delete = new UiObject(DeleteButtonName, content).Sized(Length.Fit, Metrics.ButtonHeight)
            .Margin(new Thickness(0, ChildEditorMetrics.DeleteApart, 0, 0));
        CaptionButton(delete, DeleteCaption, Palette.Divider, Palette.Text, Metrics.BodySize, Metrics.ButtonHeight / 2)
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
        // A birthday is never ahead: the due date has its own row for a baby not born yet.
        picker.upToToday = true;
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

    /// <summary>A field's caption; all but the first keep the room between two fields above them.</summary>
    private static void Caption(UiObject content, string name, string text, bool first = false) =>
        Flow.Text(content, name, text, Metrics.CaptionSize, Palette.MutedText).Object
            .Sized(Length.Fit, ChildEditorMetrics.CaptionHeight)
            .Margin(new Thickness(0, first ? 0 : ChildEditorMetrics.FieldSpacing, 0, 0));

    /// <summary>A field's row under its caption, a row's height and the screen's width.</summary>
    private static UiObject FieldRow(UiObject content, string name) =>
        new UiObject(name, content).Sized(Length.Fit, Metrics.RowHeight).Margin(new Thickness(0, ChildEditorMetrics.CaptionToField, 0, 0));

    /// <summary>
    /// Makes <paramref name="row"/> a pressable date: a rounded surface with the date's label
    /// <paramref name="labelName"/> taking what the chevron at its right leaves.
    /// </summary>
    private static Label DateRow(UiObject row, string labelName)
    {
        Fill(row, Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius);
        Flow.Stack(row, Orientation.Horizontal, 0, new Thickness(TextField.Padding, 0));
        var date = Flow.Text(row, labelName, "", Metrics.BodySize, Palette.Text);
        date.Object.Sized(Length.Share(), Length.Fit);
        Flow.Text(row, "chevron", "＞", Metrics.SubtitleSize, Palette.MutedText, TextAlignment.Right).Object
            .Sized(ChildEditorMetrics.ChevronWidth - TextField.Padding, Length.Fit);
        return date;
    }

    private static Button Answer(UiObject o, string caption, Color color) =>
        CaptionButton(o, caption, color, Palette.Text, Metrics.BodySize, Metrics.ButtonHeight / 2);
}
