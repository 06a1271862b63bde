using Hagukumi.App.Look;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Navigation;

/// <summary>
/// The bar of screens along the bottom. A tab only asks the navigation for its screen; the bar
/// highlights the tab of the screen the navigation last opened, whoever asked for it (a tab, a
/// row, a back button). The editors have no tab of their own: while one is open, the tab of the
/// list it opens from stays marked, so the parent still sees where they are.
/// </summary>
public sealed class BottomBar : Behaviour
{
    /// <summary>The navigation the tabs ask, wired by the layout as a button is wired to what it calls.</summary>
    public PanelManager? Navigation;

    /// <summary>The screen position each tab opens, by tab.</summary>
    public List<int> Positions = [];

    /// <summary>Each tab's highlight, by tab; shown behind the tab of the screen in view.</summary>
    public List<Image> Highlights = [];

    private int _highlighted = -1;

    /// <summary>The tab pressed: asks the navigation for the screen at <paramref name="position"/>.</summary>
    public void Show(int position)
    {
        var navigation = Navigation ?? throw new InvalidOperationException("The bar has no navigation to ask.");
        switch (position)
        {
            case PanelManager.TimerPosition: navigation.showTimer(); break;
            case PanelManager.CalendarListPosition: navigation.showCalendarList(); break;
            case PanelManager.ItemEditorPosition: navigation.showItemEditor(null); break;
            case PanelManager.SettingsPosition: navigation.showSettings(); break;
            case PanelManager.BabyListPosition: navigation.showBabyList(); break;
            case PanelManager.BabyInfoEditorPosition: navigation.showBabyInfoEditor(); break;
            case PanelManager.GrowthGraphsPosition: navigation.showGrowthGraphs(); break;
            default: throw new ArgumentOutOfRangeException(nameof(position), position, $"there are {PanelManager.PanelCount} screens");
        }
    }

    protected override void Start() => LateUpdate(0);

    // Each frame, because screens are opened from many places; only a change recolours anything.
    protected override void LateUpdate(float deltaTime)
    {
        int open = TabOf(OpenPosition());
        if (open == _highlighted) return;
        _highlighted = open;
        for (int i = 0; i < Highlights.Count; i++)
            Highlights[i].Color = Positions[i] == open ? Palette.Pink : Palette.Pink with { A = 0 };
    }

    /// <summary>The screen whose tab stands for <paramref name="position"/>: an editor's list, else the screen itself.</summary>
    public static int TabOf(int position) => position switch
    {
        PanelManager.ItemEditorPosition => PanelManager.CalendarListPosition,
        PanelManager.BabyInfoEditorPosition => PanelManager.BabyListPosition,
        _ => position,
    };

    // The screen last opened is the one usable panel: opening makes a panel usable at once, and
    // the navigation closes every other one first.
    private int OpenPosition()
    {
        var panels = Navigation?.panels;
        if (panels is null) return -1;
        for (int i = 0; i < panels.Length; i++)
            if (panels[i] is { IsOpen: true }) return i;
        return -1;
    }
}
