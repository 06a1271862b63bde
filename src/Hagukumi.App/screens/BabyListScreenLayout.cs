using System.Numerics;
using Hagukumi.App.Children;
using Hagukumi.App.Kit;
using Hagukumi.App.Look;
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
    public const string ListName = "babyList";
    public const string TemplateName = "babyRow";
    public const string AddButtonName = "addChild";
    public const string AddCaption = "＋ 子どもを追加";
    public const string EditCaption = "編集";

    /// <summary>A row: well above a thumb's target, so a child is picked one-handed without a miss.</summary>
    private const float RowHeight = 64f;

    private const float ButtonHeight = 52f;
    private const float RowGap = 10f;
    private const float MarkSize = 24f;
    private const float MarkLeft = 18f;
    private const float NameLeft = MarkLeft + MarkSize + 14f;
    private const float EditWidth = 76f;
    private const float EditHeight = 44f;
    private const float EditRight = 10f;

    public static ScreenLayout Build(UiObject panels)
    {
        var screen = ScreenLayout.Build(panels, PanelName, Title);
        var content = screen.Content;

        var add = BottomStrip(content, AddButtonName, ButtonHeight);
        Fill(add, Palette.Blue, ImageShape.RoundedRectangle, ButtonHeight / 2);
        TextChild(add, "caption", AddCaption, Metrics.BodySize, Palette.Text, TextAlignment.Center);
        var addButton = add.AddBehaviour<Button>();

        var rows = BuildScrollingRows(content, ListName, bottom: ButtonHeight + RowGap);
        var template = BuildRowTemplate(rows);

        var list = screen.Panel.AddBehaviour<BabyList>();
        list.cloner = template;
        addButton.Clicked.AddPersistentCall(list, nameof(BabyList.addChild));
        return screen;
    }

    /// <summary>
    /// Makes the header's slot the selected child's name and age, refreshed once a second, and a
    /// press on it opens the child list from whichever screen is shown.
    /// </summary>
    public static BabyNameAndAge AttachHeader(ShellLayout shell, Action showBabyList)
    {
        var slot = shell.BabyNameAndAge.Object;
        var label = slot.AddBehaviour<BabyNameAndAge>();
        slot.AddBehaviour<Button>().Clicked.AddListener(showBabyList);
        return label;
    }

    // A list that scrolls once there are more children than fit above the add button.
    private static UiObject BuildScrollingRows(UiObject content, string name, float bottom)
    {
        var list = Fill(content, name, bottom: bottom);
        var viewport = Fill(list, "Viewport");
        viewport.ClipChildren = true;
        var rows = TopStrip(viewport, "Content", 0, 0);
        rows.AddBehaviour<ListLayout>().Spacing = RowGap;
        var scroll = list.AddBehaviour<ScrollView>();
        scroll.Vertical = true;
        scroll.Horizontal = false;
        return rows;
    }

    private static UiObject BuildRowTemplate(UiObject rows)
    {
        // Anchored as the stack will place it, so a clone has its width before the stack arranges it
        // (the name is cut to that width).
        var row = TopStrip(rows, TemplateName, 0, RowHeight);

        // The whole row selects; the edit button on it takes its own presses.
        var select = Fill(row, BabyList.SelectButton);
        Fill(select, Palette.Surface, ImageShape.RoundedRectangle, Metrics.CardRadius);
        Hole(Mark(select, "ring", Palette.Divider), MarkSize - 6, Palette.Surface);
        select.AddBehaviour<Button>();

        var tick = Fill(row, BabyList.Tick);
        Fill(tick, Palette.Pink, ImageShape.RoundedRectangle, Metrics.CardRadius).RaycastTarget = false;
        Hole(Mark(tick, "dot", Palette.Text), MarkSize - 12, Palette.Pink);

        TextChild(row, BabyList.NameLabel, "", Metrics.BodySize, Palette.Text, TextAlignment.Left,
            left: NameLeft, right: EditRight + EditWidth + 10);

        var edit = new UiObject(BabyList.EditButton, row)
        {
            AnchorMin = new Vector2(1, 0.5f), AnchorMax = new Vector2(1, 0.5f), Pivot = new Vector2(1, 0.5f),
            Size = new Vector2(EditWidth, EditHeight), LocalPosition = new Vector3(-EditRight, 0, 0),
        };
        Fill(edit, Palette.Blue, ImageShape.RoundedRectangle, EditHeight / 2);
        TextChild(edit, "caption", EditCaption, Metrics.CaptionSize + 2, Palette.Text, TextAlignment.Center);
        edit.AddBehaviour<Button>();

        row.SetActive(false);
        return row;
    }

    // The round mark at the row's left, in front of the name: drawn only, never pressed.
    private static UiObject Mark(UiObject row, string name, Color color)
    {
        var o = new UiObject(name, row)
        {
            AnchorMin = new Vector2(0, 0.5f), AnchorMax = new Vector2(0, 0.5f),
            Size = new Vector2(MarkSize, MarkSize), LocalPosition = new Vector3(MarkLeft + MarkSize / 2, 0, 0),
        };
        Fill(o, color, ImageShape.Circle).RaycastTarget = false;
        return o;
    }

    // A smaller circle in the middle of a mark: an empty ring, or the dot of the selected child.
    private static void Hole(UiObject mark, float size, Color color)
    {
        var o = new UiObject("hole", mark) { Size = new Vector2(size, size) };
        Fill(o, color, ImageShape.Circle).RaycastTarget = false;
    }
}
