using System.Numerics;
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
/// The history's way to add a record after the fact: a button over the lower right of the day
/// list, which opens the hour and minute wheels for the shown day.
/// </summary>
public static class AddRecordLayout
{
    public const string ButtonName = "addRecord";
    public const string Caption = "＋ 記録を追加";
    public const string SleepButtonName = "addSleep";
    public const string SleepCaption = "＋ ねんね";

    private const float ButtonWidth = 164f;
    private const float SleepButtonWidth = 132f;
    private const float ButtonHeight = 48f;
    private const float Inset = 4f;

    /// <summary>
    /// The button at the lower right of the day list's area, in a band of its own below the list,
    /// so it never stands over a row; it fades while the shown day lies ahead, when there is
    /// nothing that can have happened yet.
    /// </summary>
    public static Button BuildButton(UiObject listArea, ScrollingList list)
    {
        var o = new UiObject(ButtonName, listArea)
        {
            AnchorMin = new Vector2(1, 0),
            AnchorMax = new Vector2(1, 0),
            Pivot = new Vector2(1, 0),
            Size = new Vector2(ButtonWidth, ButtonHeight),
            LocalPosition = new Vector3(-Inset, Inset, 0),
        };
        list.List.Stretch(0, ButtonHeight + 2 * Inset, 0, 0);
        o.AddBehaviour<DisplayGroup>();
        var button = CaptionButton(o, Caption, Palette.Pink, Palette.Text, Metrics.BodySize, ButtonHeight / 2);
        o.AddBehaviour<DimmedWhenDisabled>();
        // A sleep entered after the fact, in the same band at the left.
        var sleep = new UiObject(SleepButtonName, listArea)
        {
            AnchorMin = new Vector2(0, 0),
            AnchorMax = new Vector2(0, 0),
            Pivot = new Vector2(0, 0),
            Size = new Vector2(SleepButtonWidth, ButtonHeight),
            LocalPosition = new Vector3(Inset, Inset, 0),
        };
        sleep.AddBehaviour<DisplayGroup>();
        CaptionButton(sleep, SleepCaption, Palette.Blue, Palette.Text, Metrics.BodySize, ButtonHeight / 2);
        sleep.AddBehaviour<DimmedWhenDisabled>();
        return button;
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
