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
using static Hagukumi.App.Look.HistoryMetrics;

namespace Hagukumi.App.Screens;

/// <summary>
/// The history's way to add a record after the fact: a button at the lower right of the day
/// list, which opens the hour and minute wheels for the shown day, and beside it one for a sleep.
/// </summary>
public static class AddRecordLayout
{
    public const string ButtonName = "addRecord";
    public const string Caption = "＋ 記録を追加";
    public const string SleepButtonName = "addSleep";
    public const string SleepCaption = "＋ ねんね";

    /// <summary>
    /// The band under the day list in the stack <paramref name="listArea"/>, so the buttons never
    /// stand over a row: the sleep's button at the left, the record's at the right. Each fades
    /// while the shown day lies ahead, when there is nothing that can have happened yet.
    /// </summary>
    public static void BuildButtons(UiObject listArea)
    {
        var band = Flow.Horizontal(listArea, "addBand", 0, new Thickness(AddBandInset)).Object;
        // A sleep entered after the fact.
        AddButton(band, SleepButtonName, SleepCaption, AddSleepButtonWidth, Palette.Blue);
        new UiObject("gap", band).Sized(Length.Share(), Length.Fit);
        AddButton(band, ButtonName, Caption, AddButtonWidth, Palette.Pink);
    }

    private static void AddButton(UiObject band, string name, string caption, float width, Color fill)
    {
        var o = new UiObject(name, band).Sized(width, AddButtonHeight);
        o.AddBehaviour<DisplayGroup>();
        CaptionButton(o, caption, fill, Palette.Text, Metrics.BodySize, AddButtonHeight / 2);
        o.AddBehaviour<DimmedWhenDisabled>();
    }

    /// <summary>
    /// Connects the button to its sheet, built over every screen, the header and the bar; and the
    /// record editor's title and delete button to whether its record is new. Call after the editor is attached.
    /// </summary>
    public static AddRecord Attach(ShellLayout shell, CalendarList history, SaveData store, DeleteConfirmation confirmation)
    {
        var add = AddRecordPickerLayout.Build(shell.Root, history.calendar);
        add.Store = store;
        add.Navigation = shell.Navigation;
        add.Editor = shell.Screens[PanelManager.ItemEditorPosition].Panel.GetBehaviour<ItemEditor>()!;
        var panel = shell.Screens[PanelManager.CalendarListPosition].Panel;
        var button = panel.FindDescendant(ButtonName)?.GetBehaviour<Button>()
            ?? throw new InvalidOperationException("The history has no add button.");
        button.Clicked.AddListener(add.open);
        add.button = button;

        var editor = SleepEditorLayout.Build(shell.Root);
        editor.Store = store;
        editor.Confirmation = confirmation;
        var sleepButton = panel.FindDescendant(SleepButtonName)!.GetBehaviour<Button>()!;
        var addSleep = sleepButton.Object.AddBehaviour<AddSleep>();
        addSleep.calendar = history.calendar;
        addSleep.button = sleepButton;
        addSleep.editor = editor;
        sleepButton.Clicked.AddListener(addSleep.open);
        history.sleepPressed.AddListener(editor.edit);
        editor.Changed.AddListener(history.updateCurrentlyDisplayedList);
        return add;
    }
}
