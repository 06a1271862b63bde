using Hagukumi.App.Art;
using Hagukumi.App.Dialogs;
using Hagukumi.App.Editor;
using Hagukumi.App.History;
using Hagukumi.App.Kit;
using Hagukumi.App.Look;
using Hagukumi.App.Navigation;
using Hagukumi.App.Records;
using Hagukumi.Platform.Ui;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Screens;

/// <summary>
/// Position 2: one feeding record, opened from its history row. From the top: the moment; the
/// left, right and total times (a tap on a side opens the time picker, which writes into it); the
/// bottle and pumped amounts; the two nappy marks; the memo; then delete, back and save.
/// </summary>
public static class ItemEditorScreenLayout
{
    public const string PanelName = "ItemEditorPanel";
    public const string Title = "記録の編集";

    /// <summary>Position 2: opened from a history row, whose record it is handed first; the history's tab stays marked.</summary>
    public static readonly ScreenEntry Entry = new(PanelName, Title, "show_item_editor", Build)
    {
        MarksTabOf = HistoryScreenLayout.PanelName,
        Prepare = (navigation, row) => navigation.prepareItemEditor?.Invoke(row),
    };

    /// <summary>The name of the device that logged the record, beside the date row's caption.</summary>
    public const string AuthorName = "author";

    // Past the caption 日時.
    private const float AuthorLeft = 40f;

    /// <summary>The title while the editor holds a record added after the fact, not stored yet.</summary>
    public const string NewTitle = "記録の追加";

    // Object names a parent's script or a test presses.
    public const string DateName = "date";
    public const string LeftName = "left";
    public const string RightName = "right";
    public const string TotalName = "total";
    public const string BottleName = "bottle";
    public const string ExtractorName = "extractor";
    public const string ToiAName = "toiA";
    public const string ToiBName = "toiB";
    public const string MemoName = "memo";
    public const string DeleteName = "delete";
    public const string BackName = "back";
    public const string SaveName = "save";
    public const string TimePickerName = "EditorTimePicker";
    public const string MomentPickerName = "EditorMomentPicker";

    public const string MemoPlaceholder = "メモ";

    /// <summary>What each mark stands for, as the history row's icon shows it: a drop, then a mound.</summary>
    public const string ToiACaption = "おしっこ";
    public const string ToiBCaption = "うんち";

    private const float TimeCellHeight = 84f;
    private const float ChevronWidth = 22f;
    private const float FieldRowHeight = 60f;
    private const float MemoHeight = 96f;
    private const float CaptionWidth = 72f;
    private const float IconInset = 12f;
    private const float UnitWidth = 36f;
    private const float ToggleWidth = 88f;
    private const float KnobSize = 14f;
    private const float KnobInset = 9f;
    private const float ToggleHeight = 40f;

    /// <summary>Builds the screen with its editor; <see cref="Attach"/> connects it once the rest exists.</summary>
    public static ScreenLayout Build(UiObject panels)
    {
        var screen = ScreenLayout.Build(panels, PanelName, Title);
        var editor = screen.Panel.AddBehaviour<ItemEditor>();
        var stack = screen.Stack.Object;

        var dateRow = Card(Row(stack, DateName, Metrics.RowHeight));
        TextChild(dateRow, "caption", "日時", Metrics.CaptionSize, Palette.MutedText, TextAlignment.Left, left: Metrics.CardPadding);
        editor.dateLabel = TextChild(dateRow, "value", "", Metrics.BodySize, Palette.Text, TextAlignment.Right,
            right: Metrics.CardPadding + ChevronWidth);
        editor.dateLabel.MonospacedDigits = true;
        editor.authorLabel = TextChild(dateRow, AuthorName, "", Metrics.CaptionSize, Palette.MutedText, TextAlignment.Left,
            left: Metrics.CardPadding + AuthorLeft);
        // The moment can be moved, as a feed saved an hour late must be: a press opens its wheels,
        // and the mark at the row's end says that it opens something.
        TextChild(dateRow, "more", "›", Metrics.TitleSize, Palette.MutedText, TextAlignment.Right, right: Metrics.CardPadding);
        dateRow.AddBehaviour<Button>().Clicked.AddListener(editor.openMomentPicker);

        var times = Stack.Horizontal(Row(stack, "times", TimeCellHeight), "cells", Metrics.Gap).Object;
        editor.leftTimeInput = TimeCell(times, LeftName, "左", Palette.Pink, editor);
        editor.rightTimeInput = TimeCell(times, RightName, "右", Palette.Blue, editor);
        editor.totalTimeInput = TimeCell(times, TotalName, "合計", Palette.Surface, null);

        var amounts = Stack.Horizontal(Row(stack, "amounts", FieldRowHeight), "fields", Metrics.Gap).Object;
        editor.bottleInput = AmountField(amounts, BottleName, "ミルク", out editor.bottleUnit);
        editor.extractorInput = AmountField(amounts, ExtractorName, "搾乳", out editor.extractorUnit);
        editor.bottleInput.ValueChanged.AddListener(_ => editor.showUnits());
        editor.extractorInput.ValueChanged.AddListener(_ => editor.showUnits());

        var marks = Stack.Horizontal(Row(stack, "marks", FieldRowHeight), "toggles", Metrics.Gap).Object;
        editor.toiAToggle = Mark(marks, ToiAName, ToiACaption, SpriteArt.NappyA);
        editor.toiBToggle = Mark(marks, ToiBName, ToiBCaption, SpriteArt.NappyB);

        editor.memo = TextField.On(Row(stack, MemoName, MemoHeight), MemoPlaceholder, multiLine: true);

        var actions = Stack.Horizontal(Row(stack, "actions", Metrics.ButtonHeight), "buttons", Metrics.Gap).Object;
        // Delete is plain and named for what it does; save, the answer a parent came for, stands out.
        var delete = ActionButton(actions, DeleteName, "削除", Palette.Divider);
        delete.Clicked.AddListener(editor.askForDeleteConfirmation);
        var back = ActionButton(actions, BackName, "戻る", Palette.Surface);
        back.Clicked.AddListener(editor.leave);
        var save = ActionButton(actions, SaveName, "保存", Palette.Pink);
        save.Clicked.AddListener(editor.saveAndBack);
        var keys = screen.Panel.AddBehaviour<EditorKeys>();
        keys.Save = save;
        keys.Back = back;

        // A record not stored yet has nothing to delete: the button gives way, keeping its place
        // so back and save stay where a parent's thumb expects them.
        var deleteGroup = delete.Object.AddBehaviour<DisplayGroup>();
        editor.IsNewChanged += () =>
        {
            deleteGroup.Alpha = editor.IsNew ? 0 : 1;
            deleteGroup.Interactable = deleteGroup.BlocksInput = !editor.IsNew;
            screen.Title.Text = editor.IsNew ? NewTitle : Title;
        };
        return screen;
    }

    /// <summary>
    /// Connects the editor: its time picker over every screen, the header and the bar; a press on
    /// a history row or a diary record row opens that record in it. Call after the history is built.
    /// </summary>
    public static ItemEditor Attach(ShellLayout shell, CalendarList history, SaveData store, DeleteConfirmation confirmation)
    {
        var editor = shell.Screens[PanelManager.ItemEditorPosition].Panel.GetBehaviour<ItemEditor>()
            ?? throw new InvalidOperationException("The record editor's screen has no editor.");
        editor.Store = store;
        editor.Navigation = shell.Navigation;
        editor.Confirmation = confirmation;
        editor.timePicker = TimePickerLayout.Build(shell.Root, TimePickerName);
        editor.momentPicker = MomentPickerLayout.Build(shell.Root, MomentPickerName);
        var navigation = shell.Navigation;
        navigation.calendarList = history;
        navigation.prepareItemEditor = item =>
        {
            if (item?.GetBehaviour<CalendarListItemAbstract>() is { } record) editor.update(record);
        };
        history.itemPressed.AddListener(navigation.showItemEditor);
        return editor;
    }

    private static UiObject Card(UiObject o)
    {
        Fill(o, Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius);
        return o;
    }

    /// <summary>A third of the row: a caption above a time. A side's cell is a button that opens the picker on its time.</summary>
    private static Label TimeCell(UiObject row, string name, string caption, Color color, ItemEditor? editor)
    {
        var cell = new UiObject(name, row) { Size = new System.Numerics.Vector2(ThirdOfRow, 0) };
        Fill(cell, color, ImageShape.RoundedRectangle, Metrics.CardRadius);
        TextChild(cell, "caption", caption, Metrics.CaptionSize, Palette.Text, TextAlignment.Top, top: 10);
        var time = TextChild(cell, "value", "", Metrics.SideTimeSize, Palette.Text, TextAlignment.Bottom, bottom: 8);
        time.MonospacedDigits = true;
        if (editor != null) cell.AddBehaviour<Button>().Clicked.AddListener(() => editor.setSelectedTextObject(time));
        return time;
    }

    /// <summary>Half the row: a caption, a field that takes digits only, and its unit.</summary>
    private static InputField AmountField(UiObject row, string name, string caption, out UiObject unit)
    {
        var half = new UiObject(name + "Row", row) { Size = new System.Numerics.Vector2(HalfOfRow, 0) };
        Card(half);
        Text(AtLeft(half, "caption", Metrics.CardPadding, CaptionWidth, FieldRowHeight), caption, Metrics.CaptionSize, Palette.MutedText);
        unit = AtRight(half, "unit", Metrics.CardPadding / 2, UnitWidth, FieldRowHeight);
        Text(unit, "ml", Metrics.CaptionSize, Palette.MutedText);
        var box = new UiObject(name, half)
        {
            AnchorMin = new System.Numerics.Vector2(0, 0), AnchorMax = new System.Numerics.Vector2(1, 1),
        };
        box.Stretch(Metrics.CardPadding + CaptionWidth - 24, 8, UnitWidth + Metrics.CardPadding / 2, 8);
        var field = TextField.On(box, "0");
        field.DigitsOnly = true;
        field.CharacterLimit = 4;
        field.TextLabel!.Alignment = TextAlignment.Right;
        field.TextLabel.MonospacedDigits = true;
        field.Placeholder!.Alignment = TextAlignment.Right;
        return field;
    }

    /// <summary>Half the row: the mark's picture and what it means, and a YES/NO toggle a parent can read from a distance.</summary>
    private static YesNoToggle Mark(UiObject row, string name, string caption, string sprite)
    {
        var half = new UiObject(name + "Row", row) { Size = new System.Numerics.Vector2(HalfOfRow, 0) };
        Card(half);
        var icon = AtLeft(half, "icon", IconInset, SpriteArt.NappyIconSize, SpriteArt.NappyIconSize).AddBehaviour<Image>();
        icon.Sprite = sprite;
        icon.RaycastTarget = false;
        Text(AtLeft(half, "caption", IconInset + SpriteArt.NappyIconSize + 6, CaptionWidth, FieldRowHeight),
            caption, Metrics.CaptionSize, Palette.Text);

        // A switch: the knob stands at the left while the mark is off and at the right once it is
        // set; the toggle only recolours, so each end has a knob and the one not in use takes the
        // pill's colour.
        var toggleObject = AtRight(half, name, IconInset, ToggleWidth, ToggleHeight);
        Quiet(Fill(Fill(toggleObject, "Image 2"), Palette.Divider, ImageShape.RoundedRectangle, ToggleHeight / 2));
        float knob = KnobSize;
        Quiet(Fill(AtLeft(toggleObject, "Image 4", KnobInset, knob, knob), Palette.Surface, ImageShape.Circle));
        Quiet(Fill(AtRight(toggleObject, "Image 5", KnobInset, knob, knob), Palette.Divider, ImageShape.Circle));
        TextChild(toggleObject, "Text", "NO", Metrics.CaptionSize, Palette.Text, TextAlignment.Center);
        var toggle = toggleObject.AddBehaviour<YesNoToggle>();
        toggle.color2Yes = Palette.Pink;
        toggle.color4Yes = Palette.Pink;
        toggle.color5Yes = Palette.Surface;
        toggle.color2No = Palette.Divider;
        toggle.color4No = Palette.Surface;
        toggle.color5No = Palette.Divider;
        toggleObject.AddBehaviour<Button>().Clicked.AddListener(toggle.toggle);
        return toggle;
    }

    // Pictures on a control are only to be seen: the control itself takes the press.
    private static void Quiet(Image image) => image.RaycastTarget = false;

    private static Button ActionButton(UiObject row, string name, string caption, Color fill) =>
        CaptionButton(new UiObject(name, row) { Size = new System.Numerics.Vector2(ThirdOfRow, 0) },
            caption, fill, Palette.Text, Metrics.BodySize, Metrics.ButtonHeight / 2);

    // A horizontal stack keeps each child's width: share the content's width out evenly.
    private static float ThirdOfRow => (ContentWidth - 2 * Metrics.Gap) / 3;

    private static float HalfOfRow => (ContentWidth - Metrics.Gap) / 2;

    private static float ContentWidth => UiScene.Width - 2 * Metrics.Margin;
}
