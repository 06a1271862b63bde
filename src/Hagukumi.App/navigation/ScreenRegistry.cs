using Hagukumi.App.Screens;

namespace Hagukumi.App.Navigation;

/// <summary>
/// Every screen of the app, once, by its navigation position: the navigation opens them, the
/// tabs list them and the shell builds and places them from here. A new screen is its own
/// layout file with its entry, and one line below.
/// </summary>
public static class ScreenRegistry
{
    /// <summary>The screens by navigation position (0 timer … 6 growth graphs).</summary>
    public static readonly IReadOnlyList<ScreenEntry> Screens =
    [
        TimerScreenLayout.Entry,
        HistoryScreenLayout.Entry,
        ItemEditorScreenLayout.Entry,
        SettingsScreenLayout.Entry,
        BabyListScreenLayout.Entry,
        BabyInfoEditorScreenLayout.Entry,
        GrowthGraphsScreenLayout.Entry,
    ];

    /// <summary>The screens that have a tab, as the tabs stand: (tab, navigation position).</summary>
    public static readonly IReadOnlyList<(ScreenTab Tab, int Position)> Tabs =
        Screens.Select((screen, position) => (screen.Tab, position))
            .Where(t => t.Tab is not null)
            .Select(t => (t.Tab!, t.position))
            .OrderBy(t => t.Item1.Order)
            .ToArray();

    /// <summary>The position of the screen whose panel is named <paramref name="panelName"/>.</summary>
    public static int PositionOf(string panelName)
    {
        for (var i = 0; i < Screens.Count; i++)
            if (Screens[i].PanelName == panelName) return i;
        throw new ArgumentException($"no screen has the panel '{panelName}'", nameof(panelName));
    }

    /// <summary>The screen whose tab stands for the one at <paramref name="position"/>: an editor's list, else the screen itself.</summary>
    public static int TabOf(int position) =>
        position >= 0 && position < Screens.Count && Screens[position].MarksTabOf is { } list ? PositionOf(list) : position;
}
