using Hagukumi.App.Art;
using Hagukumi.App.Dialogs;
using Hagukumi.App.Editor;
using Hagukumi.App.History;
using Hagukumi.App.Kit;
using Hagukumi.App.Look;
using Hagukumi.App.Navigation;
using Hagukumi.App.Records;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Layout;
using static Hagukumi.App.Kit.LayoutKit;
using static Hagukumi.App.Look.EditorMetrics;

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

    /// <summary>Builds the screen with its editor; <see cref="Attach"/> connects it once the rest exists.</summary>
    public static ScreenLayout Build(UiObject panels)
    {
        var screen = ScreenLayout.Build(panels, PanelName, Title);
        var editor = screen.Panel.AddBehaviour<ItemEditor>();
        // The rows stand one under the other in the pane's width, each card as wide as the pane lets it be.
        var stack = Fill(screen.Content, "stack");
        Flow.Stack(stack, Orientation.Vertical, Metrics.Gap);

        var dateRow = Card(new UiObject(DateName, stack).Sized(Length.Fit, Metrics.RowHeight));
        Flow.Stack(dateRow, Orientation.Horizontal, padding: new Thickness(Metrics.CardPadding, 0));
        Flow.Text(dateRow, "caption", "日時", Metrics.CaptionSize, Palette.MutedText);
        editor.authorLabel = Flow.Text(dateRow, AuthorName, "", Metrics.CaptionSize, Palette.MutedText);
        editor.authorLabel.Object.Sized(Length.Share(), Length.Fit).Margin(new Thickness(AuthorGap, 0, 0, 0));
        // A device's name is typed on another device: a long one wraps in its part of the row
        // rather than running under the moment, and a "<" in it is shown, not read as markup.
        editor.authorLabel.Wrap = true;
        editor.authorLabel.RichText = false;
        editor.dateLabel = Flow.Text(dateRow, "value", "", Metrics.BodySize, Palette.Text, TextAlignment.Right);
        editor.dateLabel.MonospacedDigits = true;
        // The moment can be moved, as a feed saved an hour late must be: a press opens its wheels,
        // and the mark at the row's end says that it opens something.
        Flow.Text(dateRow, "more", "›", Metrics.TitleSize, Palette.MutedText, TextAlignment.Right).Object.Sized(ChevronWidth, Length.Fit);
        dateRow.AddBehaviour<Button>().Clicked.AddListener(editor.openMomentPicker);

        var times = Band(stack, "times", "cells", TimeCellHeight);
        editor.leftTimeInput = TimeCell(times, LeftName, "左", Palette.Pink, editor);
        editor.rightTimeInput = TimeCell(times, RightName, "右", Palette.Blue, editor);
        editor.totalTimeInput = TimeCell(times, TotalName, "合計", Palette.Surface, null);

        var amounts = Band(stack, "amounts", "fields", FieldRowHeight);
        editor.bottleInput = AmountField(amounts, BottleName, "ミルク", out editor.bottleUnit);
        editor.extractorInput = AmountField(amounts, ExtractorName, "搾乳", out editor.extractorUnit);
        editor.bottleInput.ValueChanged.AddListener(_ => editor.showUnits());
        editor.extractorInput.ValueChanged.AddListener(_ => editor.showUnits());

        var marks = Band(stack, "marks", "toggles", FieldRowHeight);
        editor.toiAToggle = Mark(marks, ToiAName, ToiACaption, SpriteArt.NappyA);
        editor.toiBToggle = Mark(marks, ToiBName, ToiBCaption, SpriteArt.NappyB);

        editor.memo = TextField.On(new UiObject(MemoName, stack).Sized(Length.Fit, MemoHeight), MemoPlaceholder, multiLine: true);

        var actions = Band(stack, "actions", "buttons", Metrics.ButtonHeight);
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

    /// <summary>
    /// A row of the screen named <paramref name="name"/>, <paramref name="height"/> tall, holding
    /// <paramref name="inner"/>, whose children share its width evenly, left to right.
    /// </summary>
    private static UiObject Band(UiObject stack, string name, string inner, float height)
    {
        var band = new UiObject(name, stack).Sized(Length.Fit, height);
        Flow.Stack(band, Orientation.Vertical);
        var row = Flow.Horizontal(band, inner, Metrics.Gap).Object.Sized(Length.Fit, Length.Share());
        return row;
    }

    /// <summary>An equal part of a band.</summary>
    private static UiObject Part(UiObject band, string name) => new UiObject(name, band).Sized(Length.Share(), Length.Fit);

    /// <summary>A third of the row: a caption above a time. A side's cell is a button that opens the picker on its time.</summary>
    private static Label TimeCell(UiObject row, string name, string caption, Color color, ItemEditor? editor)
    {
        var cell = Part(row, name);
        Fill(cell, color, ImageShape.RoundedRectangle, Metrics.CardRadius);
        Flow.Stack(cell, Orientation.Vertical, padding: new Thickness(0, TimeCaptionTop, 0, TimeValueBottom));
        Flow.Text(cell, "caption", caption, Metrics.CaptionSize, Palette.Text, TextAlignment.Top);
        var time = Flow.Text(cell, "value", "", Metrics.SideTimeSize, Palette.Text, TextAlignment.Bottom);
        time.Object.Sized(Length.Fit, Length.Share());
        time.MonospacedDigits = true;
        if (editor != null) cell.AddBehaviour<Button>().Clicked.AddListener(() => editor.setSelectedTextObject(time));
        return time;
    }

    /// <summary>
    /// Half the row: a caption, a field that takes digits only, and its unit. While the unit is
    /// hidden (an amount that carries its own), the field takes its room.
    /// </summary>
    private static InputField AmountField(UiObject row, string name, string caption, out UiObject unit)
    {
        var half = Card(Part(row, name + "Row"));
        Flow.Stack(half, Orientation.Horizontal, padding: new Thickness(Metrics.CardPadding, 0, Metrics.CardPadding / 2, 0));
        Flow.Text(half, "caption", caption, Metrics.CaptionSize, Palette.MutedText);
        var box = new UiObject(name, half).Sized(Length.Share(), Length.Fit).Margin(new Thickness(0, AmountFieldInset));
        unit = Flow.Text(half, "unit", "ml", Metrics.CaptionSize, Palette.MutedText).Object.Sized(UnitWidth, Length.Fit);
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
        var half = Card(Part(row, name + "Row"));
        Flow.Stack(half, Orientation.Horizontal, padding: new Thickness(MarkInset, 0));
        var icon = new UiObject("icon", half).Sized(SpriteArt.NappyIconSize, SpriteArt.NappyIconSize)
            .Aligned(Alignment.Start, Alignment.Center).AddBehaviour<Image>();
        icon.Sprite = sprite;
        icon.RaycastTarget = false;
        Flow.Text(half, "caption", caption, Metrics.CaptionSize, Palette.Text).Object
            .Sized(Length.Share(), Length.Fit).Margin(new Thickness(MarkIconToCaption, 0, 0, 0));

        // A switch: the knob stands at the left while the mark is off and at the right once it is
        // set; the toggle only recolours, so each end has a knob and the one not in use takes the
        // pill's colour.
        var toggleObject = new UiObject(name, half).Sized(ToggleWidth, ToggleHeight).Aligned(Alignment.End, Alignment.Center);
        Flow.Stack(toggleObject, Orientation.Horizontal, padding: new Thickness(KnobInset, 0));
        Quiet(Fill(Fill(toggleObject, "Image 2").Overlay(), Palette.Divider, ImageShape.RoundedRectangle, ToggleHeight / 2));
        Quiet(Fill(Knob(toggleObject, "Image 4"), Palette.Surface, ImageShape.Circle));
        Flow.Text(toggleObject, "Text", "NO", Metrics.CaptionSize, Palette.Text, TextAlignment.Center).Object.Sized(Length.Share(), Length.Fit);
        Quiet(Fill(Knob(toggleObject, "Image 5"), Palette.Divider, ImageShape.Circle));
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

    private static UiObject Knob(UiObject toggle, string name) =>
        new UiObject(name, toggle).Sized(KnobSize, KnobSize).Aligned(Alignment.Center, Alignment.Center);

    // Pictures on a control are only to be seen: the control itself takes the press.
    private static void Quiet(Image image) => image.RaycastTarget = false;

    private static Button ActionButton(UiObject row, string name, string caption, Color fill) =>
        CaptionButton(Part(row, name), caption, fill, Palette.Text, Metrics.BodySize, Metrics.ButtonHeight / 2);
}
