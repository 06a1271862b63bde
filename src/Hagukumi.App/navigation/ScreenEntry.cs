using Hagukumi.App.Kit;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Navigation;

/// <summary>
/// One screen as the navigation, the tabs and the shell know it: its panel, title and usage
/// event, how it is built, what opening it prepares, and the tab it has or stands under. Each
/// screen's layout declares its own entry; <see cref="ScreenRegistry"/> lists them by position.
/// </summary>
/// <param name="PanelName">The screen panel's object name (TimerPanel).</param>
/// <param name="Title">The title at the top of the screen.</param>
/// <param name="UsageEvent">The usage event logged each time the navigation opens it.</param>
/// <param name="Build">Builds the screen, hidden, on the shell's object for the screens.</param>
public sealed record ScreenEntry(string PanelName, string Title, string UsageEvent, Func<UiObject, ScreenLayout> Build)
{
    /// <summary>The screen's tab in the bar and the rail, or none for a screen opened from a row.</summary>
    public ScreenTab? Tab { get; init; }

    /// <summary>
    /// The screen whose tab is marked while this one is open (an editor's list), by its panel
    /// name; none for a screen with a tab of its own.
    /// </summary>
    public string? MarksTabOf { get; init; }

    /// <summary>
    /// Whether closing it while fully shown makes it the screen to return to. The child list is
    /// not, so that its back button returns to the screen it was opened from.
    /// </summary>
    public bool Remembered { get; init; } = true;

    /// <summary>Readies the screen before its panel opens, with the row that asked for it, if any.</summary>
    public Action<PanelManager, UiObject?>? Prepare { get; init; }

    /// <summary>Runs once the panel was opened (the child list rebuilds its rows then).</summary>
    public Action<PanelManager>? Opened { get; init; }
}
