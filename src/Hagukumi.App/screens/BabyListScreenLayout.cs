using Hagukumi.App.Children;
using Hagukumi.App.Kit;
using Hagukumi.App.Look;
using Hagukumi.App.Navigation;
using Hagukumi.App.Records;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Layout;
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

    public static ScreenLayout Build(UiObject panels)
    {
        var screen = ScreenLayout.Build(panels, PanelName, Title);
        var content = screen.Content;
        Flow.Stack(content, Orientation.Vertical, Metrics.Gap);

        // Scrolls once there are more children than fit above the add button.
        var rows = ScrollingStack.Build(content, ListName);
        rows.List.Sized(Length.Fit, Length.Share());
        var addButton = CaptionButton(new UiObject(AddButtonName, content).Sized(Length.Fit, Metrics.ButtonHeight), AddCaption,
            Palette.Blue, Palette.Text, Metrics.BodySize, Metrics.ButtonHeight / 2);
        CaptionButton(AtRight(screen.Title.Object, BackButtonName, 0, ChildListMetrics.BackWidth, Metrics.TouchTarget), BackCaption,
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

    /// <summary>
    /// A child's row: the round mark, the name taking what is left, the edit button at the right.
    /// The select button and the selected row's tint lie under them over the whole row.
    /// </summary>
    private static UiObject BuildRowTemplate(UiObject rows)
    {
        var row = new UiObject(TemplateName, rows).Sized(Length.Fit, ChildListMetrics.RowHeight);
        Flow.Stack(row, Orientation.Horizontal, 0, new Thickness(0, 0, ChildListMetrics.EditRight, 0));

        // The whole row selects; the edit button on it takes its own presses.
        var select = MarkLayer(row, BabyList.SelectButton);
        Fill(select, Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius);
        Mark(select, "ring", Palette.Divider, ChildListMetrics.RingWidth, Palette.Surface);
        select.AddBehaviour<Button>();

        // The selected child's row, plain at a glance: tinted, its ring filled.
        var tick = MarkLayer(row, BabyList.Tick);
        Fill(tick, Palette.Pink, ImageShape.RoundedRectangle, Metrics.CardRadius).RaycastTarget = false;
        Mark(tick, "dot", Palette.Text, ChildListMetrics.DotRingWidth, Palette.Pink);

        Flow.Text(row, BabyList.NameLabel, "", Metrics.BodySize, Palette.Text).Object
            .Sized(Length.Share(), Length.Fit).Margin(new Thickness(ChildListMetrics.NameLeft, 0, Metrics.Gap, 0));

        var edit = new UiObject(BabyList.EditButton, row).Sized(ChildListMetrics.EditWidth, Metrics.TouchTarget)
            .Aligned(Alignment.Stretch, Alignment.Center);
        CaptionButton(edit, EditCaption, Palette.Blue, Palette.Text, Metrics.SubtitleSize, Metrics.TouchTarget / 2);

        row.SetActive(false);
        return row;
    }

    /// <summary>A layer over the whole row under its name and button, holding a mark at the row's left.</summary>
    private static UiObject MarkLayer(UiObject row, string name)
    {
        var layer = Fill(row, name).Overlay();
        Flow.Stack(layer, Orientation.Horizontal, 0, new Thickness(ChildListMetrics.MarkLeft, 0, 0, 0));
        return layer;
    }

    /// <summary>
    /// The round mark before the name, drawn only, never pressed: a circle of <paramref name="color"/>
    /// with a smaller one in its middle, <paramref name="ring"/> in from its edge: an empty ring, or
    /// the dot of the selected child.
    /// </summary>
    private static void Mark(UiObject layer, string name, Color color, float ring, Color inner)
    {
        var mark = Flow.Vertical(layer, name, 0, new Thickness(ring)).Object
            .Sized(ChildListMetrics.MarkSize, ChildListMetrics.MarkSize).Aligned(Alignment.Stretch, Alignment.Center);
        Fill(mark, color, ImageShape.Circle).RaycastTarget = false;
        Fill(new UiObject("hole", mark).Sized(Length.Share(), Length.Share()), inner, ImageShape.Circle).RaycastTarget = false;
    }
}
