using Hagukumi.App.Look;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Navigation;

/// <summary>
/// A row or column of screen tabs (the bar along the bottom, the rail at the side). A tab only
/// asks the navigation for its screen; the tabs highlight the one of the screen the navigation
/// last opened, whoever asked for it (a tab, a row, a back button). The editors have no tab of
/// their own: while one is open, the tab of the list it opens from stays marked, so the parent
/// still sees where they are.
/// </summary>
public sealed class ScreenTabs : Behaviour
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
        var navigation = Navigation ?? throw new InvalidOperationException("The tabs have no navigation to ask.");
        navigation.Show(position);
    }

    protected override void Start() => LateUpdate(0);

    // Each frame, because screens are opened from many places; only a change recolours anything.
    protected override void LateUpdate(float deltaTime)
    {
        int open = Navigation is { } navigation ? ScreenRegistry.TabOf(navigation.InView) : -1;
        if (open == _highlighted) return;
        _highlighted = open;
        for (int i = 0; i < Highlights.Count; i++)
            Highlights[i].Color = Positions[i] == open ? Palette.Pink : Palette.Pink with { A = 0 };
    }
}
