using Hagukumi.App.Children;
using Hagukumi.App.Kit;
using Hagukumi.App.Look;
using Hagukumi.App.Navigation;
using Hagukumi.App.Records;
using Hagukumi.Platform.Ui;
using static Hagukumi.App.Kit.LayoutKit;

namespace Hagukumi.App.Screens;

/// <summary>
/// Position 4: the children kept in the app, one row each, the selected one tinted and marked; a
/// row selects its child, its edit button opens the child in the editor, and a button below the
/// list adds a child.
/// </summary>
public static class BabyListScreenLayout
{
    /// <summary>The screen's place among the panels.</summary>
    public const int Position = 4;

    public const string PanelName = "BabyListPanel";
    public const string Title = "子どもの一覧";

    /// <summary>Position 4: never the screen to return to, and its rows are rebuilt once it opened.</summary>
    public static readonly ScreenEntry Entry = new(PanelName, Title, "show_baby_list", Build)
    {
        Tab = new ScreenTab("babyList", "子ども", 2),
        Remembered = false,
        Opened = navigation => navigation.rebuildBabyList?.Invoke(),
    };
    public const string ListName = "babyList";
    public const string TemplateName = "babyRow";
    public const string AddButtonName = "addChild";
    public const string AddCaption = "＋ 子どもを追加";
    public const string EditCaption = "編集";
    public const string BackButtonName = "backFromList";
    public const string BackCaption = "戻る";

    /// <summary>A row: taller than a list row, so a child is picked one-handed without a miss.</summary>
    private const float ChildRowHeight = 64f;

    private const float MarkSize = 24f;
    private const float MarkLeft = 18f;
    private const float NameLeft = MarkLeft + MarkSize + 14f;
    private const float EditWidth = 76f;
    private const float EditRight = 10f;
    private const float BackWidth = 76f;

    public static ScreenLayout Build(UiObject panels)
    {
        var screen = ScreenLayout.Build(panels, PanelName, Title);
        var content = screen.Content;

        var addButton = CaptionButton(BottomStrip(content, AddButtonName, Metrics.ButtonHeight), AddCaption,
            Palette.Blue, Palette.Text, Metrics.BodySize, Metrics.ButtonHeight / 2);

        // Scrolls once there are more children than fit above the add button.
        var rows = ScrollingList.On(Fill(content, ListName, bottom: Metrics.ButtonHeight + Metrics.Gap));
        CaptionButton(AtRight(screen.Title.Object, BackButtonName, 0, BackWidth, Metrics.TouchTarget), BackCaption,
            Palette.Surface, Palette.Text, Metrics.SubtitleSize, Metrics.TouchTarget / 2);

        var list = screen.Panel.AddBehaviour<BabyList>();
        list.cloner = BuildRowTemplate(rows.Content);
        list.scroll = rows.Scroll;
        addButton.Clicked.AddPersistentCall(list, nameof(BabyList.addChild));
        return screen;
    }

    /// <summary>
    /// Binds the child list to the navigation: a row's edit button opens the child editor, back
    /// returns to the screen the list was opened from, and the list rebuilds after it opens. The
    /// header's slot becomes the selected child's name and age, refreshed once a second, and a
    /// press on it opens the child list from whichever screen is shown.
    /// </summary>
    public static BabyList Attach(ShellLayout shell, SaveData store, BabyInfoEditor editor)
    {
        var navigation = shell.Navigation;
        var list = shell.Screens[PanelManager.BabyListPosition].Panel.GetBehaviour<BabyList>()
            ?? throw new InvalidOperationException("The child list's screen has no list.");
        list.Store = store;
        list.Editor = editor;
        navigation.rebuildBabyList = list.refresh;
        // On the template, so every row cloned from it opens the editor, which its own handler fills.
        list.cloner.Require(BabyList.EditButton).GetBehaviour<Button>()!.Clicked
            .AddPersistentCall(navigation, nameof(PanelManager.showBabyInfoEditor));
        list.Object.Require("title/" + BackButtonName).GetBehaviour<Button>()!.Clicked
            .AddPersistentCall(navigation, nameof(PanelManager.reopenPreviousPanel));

        var slot = shell.BabyNameAndAge.Object;
        slot.AddBehaviour<BabyNameAndAge>().Store = store;
        slot.AddBehaviour<Button>().Clicked.AddPersistentCall(navigation, nameof(PanelManager.showBabyList));
        return list;
    }

    private static UiObject BuildRowTemplate(UiObject rows)
    {
        // Placed as the stack will place it, so a clone has its width before the stack arranges
        // it: the name is cut to that width.
        var row = TopStrip(rows, TemplateName, 0, ChildRowHeight);

        // The whole row selects; the edit button on it takes its own presses.
        var select = Fill(row, BabyList.SelectButton);
        Fill(select, Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius);
        Hole(Mark(select, "ring", Palette.Divider), MarkSize - 6, Palette.Surface);
        select.AddBehaviour<Button>();

        // The selected child's row, plain at a glance: tinted, its ring filled.
        var tick = Fill(row, BabyList.Tick);
        Fill(tick, Palette.Pink, ImageShape.RoundedRectangle, Metrics.CardRadius).RaycastTarget = false;
        Hole(Mark(tick, "dot", Palette.Text), MarkSize - 12, Palette.Pink);

        TextChild(row, BabyList.NameLabel, "", Metrics.BodySize, Palette.Text, TextAlignment.Left,
            left: NameLeft, right: EditRight + EditWidth + Metrics.Gap);

        CaptionButton(AtRight(row, BabyList.EditButton, EditRight, EditWidth, Metrics.TouchTarget), EditCaption,
            Palette.Blue, Palette.Text, Metrics.SubtitleSize, Metrics.TouchTarget / 2);

        row.SetActive(false);
        return row;
    }

    // The round mark at the row's left, before the name: drawn only, never pressed.
    private static UiObject Mark(UiObject row, string name, Color color)
    {
        var mark = AtLeft(row, name, MarkLeft, MarkSize, MarkSize);
        Fill(mark, color, ImageShape.Circle).RaycastTarget = false;
        return mark;
    }

    // A smaller circle in the middle of a mark: an empty ring, or the dot of the selected child.
    private static void Hole(UiObject mark, float size, Color color) =>
        Fill(Centred(mark, "hole", size, size), color, ImageShape.Circle).RaycastTarget = false;
}
