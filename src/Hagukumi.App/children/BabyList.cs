using System.Numerics;
using Hagukumi.App.Kit;
using Hagukumi.App.Records;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Children;

/// <summary>
/// The child list: one row per child with the selected child marked; a row's buttons select the
/// child or open it in the child editor, and a child can be added. Rows are rebuilt whole from
/// the template after every change.
/// </summary>
/// <remarks>
/// The row template has a label "Text" (the name), an object "tick" (the selection mark) and two
/// buttons, "Button select item" and "Button edit item".
/// </remarks>
public sealed class BabyList : Behaviour
{
    public const string RowPrefix = "item ";
    public const string NameLabel = "Text";
    public const string Tick = "tick";
    public const string SelectButton = "Button select item";
    public const string EditButton = "Button edit item";

    /// <summary>The row template: inactive except while the rows are being built.</summary>
    public UiObject cloner = null!;

    /// <summary>The rows shown, in child order.</summary>
    public List<UiObject> list = [];

    /// <summary>The one child list of the app, or null before it is created.</summary>
    public static BabyList? instance => SingleInstances.Current.Find<BabyList>();

    /// <summary>The children listed and selected here; set by the composition root.</summary>
    public SaveData Store = null!;

    /// <summary>The editor a row's edit button fills; set by the composition root.</summary>
    public BabyInfoEditor Editor = null!;

    protected override void Awake()
    {
        SingleInstances.Set(this);
        Scene.Screen.Resized.AddListener(noteResized);
    }

    protected override void OnDestroy() => Scene.Screen.Resized.RemoveListener(noteResized);

    protected override void Start() => createList();

    /// <summary>Rebuilds the rows: after the panel opens, and when a child's name changes.</summary>
    public void refresh() => createList();

    /// <summary>Selects child <paramref name="index"/> for every view, and moves the mark to its row.</summary>
    public void onIndexChange(int index)
    {
        Store.updateCurrentChildIndex(index);
        createList();
    }

    /// <summary>Fills the child editor with child <paramref name="index"/>; the selection stays.</summary>
    public void onEditSelect(int index) => Editor.refresh(index);

    /// <summary>
    /// What a child's feed on the timer is doing, by the child's position ("" for none); set by
    /// the composition root. A feed runs on while another child is shown, and its row says so
    /// after the name: はなこ (授乳中).
    /// </summary>
    public Func<int, string>? feedOf;

    /// <summary>The list's scroll view, which the added child's row is brought into; set by the layout.</summary>
    public ScrollView? scroll;

    // Set by an add: the new row has its place only once the frame's layouts are arranged.
    [NotCloned] private bool _showLast;

    // Set by a resize: the names were cut to rows of the width before, and are cut again once the
    // frame has laid the rows out in the new one, so none runs under its edit button.
    [NotCloned] private bool _refit;

    private void noteResized() => _refit = true;

    /// <summary>Adds a child named "かわいい子" as the last row, not selected, and scrolls it into view.</summary>
    public void addChild()
    {
        Store.saveNewChild();
        createList();
        // Below a full list the new row would be out of sight, and the press would seem to do nothing.
        _showLast = true;
    }

    protected override void LateUpdate(float deltaTime)
    {
        if (_refit)
        {
            _refit = false;
            createList();
        }
        if (!_showLast || scroll?.Content is not { } content || scroll.Viewport is not { } viewport) return;
        _showLast = false;
        float hidden = content.Size.Y - viewport.RectSize.Y;
        if (hidden <= 0) return;
        scroll.Velocity = Vector2.Zero;
        content.LocalPosition = content.LocalPosition with { Y = hidden };
    }

    private void createList()
    {
        var store = Store;
        var children = store.getBabyList().ToList();
        TemplateList.Rebuild(list, cloner, RowPrefix, children, (row, child, i) =>
        {
            var name = TemplateList.LabelOf(row, NameLabel);
            // A name is shown as typed: markup in it is text, not size.
            name.RichText = false;
            // A feed the child has on the timer stands after the name, whole, as the header's age does.
            string feed = feedOf?.Invoke(i) ?? "";
            name.Text = OneLineText.Fit(name, child["name"].Text, feed.Length > 0 ? " (" + feed + ")" : "");
            if (i != store.currentChildIndex) row.Require(Tick).SetActive(false);
            row.Require(SelectButton).AddBehaviour<BabyListItem>().init(this, i);
            row.Require(EditButton).AddBehaviour<BabyListItemEdit>().init(this, i);
        });
    }
}
