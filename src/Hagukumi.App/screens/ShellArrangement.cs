using System.Numerics;
using Hagukumi.App.Look;
using Hagukumi.App.Navigation;
using Hagukumi.Platform.Ui;
using Hagukumi.Platform.Ui.Layout;

namespace Hagukumi.App.Screens;

/// <summary>
/// Arranges the shell for the window's shape, whenever the logical screen changes. A tall
/// window shows one screen at a time between the header and the bar of tabs, as a phone does.
/// A window at least <see cref="WideAspect"/> times as wide as tall shows two panes: the timer on
/// the left and, on the right, the screen asked for (the day's list while the timer is), with
/// the tabs as a rail at the left edge. Nothing is rebuilt either way: the same screens are
/// placed anew, so what they hold (a running stopwatch, a memo being typed, the screen open)
/// is what it was. A dialog over the whole window dims all of it, but in a wide window its card
/// or sheet stands over the pane it was opened from: the right pane's, unless it is the timer's
/// or belongs to no one pane; a question any pane may ask stands over the pane that asked it.
/// </summary>
public sealed class ShellArrangement : Behaviour
{
    /// <summary>Width over height from which the window is wide: two phone screens side by side read better than one stretched.</summary>
    public const float WideAspect = 1.2f;

    /// <summary>The timer pane's share of the width beside the rail.</summary>
    public const float TimerShare = 0.5f;

    public PanelManager Navigation = null!;

    /// <summary>Holds the screens, between the header and the bar or beside the rail.</summary>
    public UiObject Panels = null!;

    /// <summary>The screens by navigation position.</summary>
    public List<UiObject> Screens = [];

    /// <summary>What only the tall window shows (the bar and its divider).</summary>
    public List<UiObject> TallOnly = [];

    /// <summary>What only the wide window shows (the rail, its divider, the line between the panes).</summary>
    public List<UiObject> WideOnly = [];

    /// <summary>The line between the two panes, on the timer pane's edge.</summary>
    public UiObject PaneDivider = null!;

    /// <summary>The dialogs on the app's root opened from the timer: in a wide window they stand over its pane.</summary>
    public List<UiObject> TimerDialogs = [];

    /// <summary>The dialogs on the app's root that any pane asks, or the app itself: they stand over the whole window.</summary>
    public List<UiObject> WindowDialogs = [];

    /// <summary>Whether the shell stands in two panes now.</summary>
    public bool Wide { get; private set; }

    /// <summary>Whether a logical screen of <paramref name="size"/> shows two panes.</summary>
    public static bool IsWide(Vector2 size) => size.Y > 0 && IsWide(size.X / size.Y);

    // The logical screen's shape is the window's, but for the rounding of the scale's division.
    private static bool IsWide(float aspect) => aspect >= WideAspect - 1e-4f;

    /// <summary>
    /// The narrowest logical width the shell lays out in, for a window of the given width over
    /// height: a phone screen, or the rail and two of them side by side.
    /// </summary>
    public static float NarrowestWidth(float aspect) =>
        IsWide(aspect) ? Metrics.RailWidth + 2 * UiScene.Width : UiScene.Width;

    protected override void Awake() => Scene.Screen.Resized.AddListener(Arrange);

    protected override void OnDestroy() => Scene.Screen.Resized.RemoveListener(Arrange);

    /// <summary>Places everything for the logical screen as it is now.</summary>
    public void Arrange()
    {
        var wide = IsWide(Scene.Size);
        foreach (var o in TallOnly) o.SetActive(!wide);
        foreach (var o in WideOnly) o.SetActive(wide);
        if (wide)
        {
            Panels.Stretch(left: Metrics.RailWidth, top: Metrics.HeaderHeight);
            for (var i = 0; i < Screens.Count; i++)
            {
                var timer = i == PanelManager.TimerPosition;
                Place(Screens[i], timer ? 0 : TimerShare, timer ? TimerShare : 1);
            }
            PaneDivider.AnchorMin = new Vector2(TimerShare, 0);
            PaneDivider.AnchorMax = new Vector2(TimerShare, 1);
            if (!Wide) Navigation.Pin(PanelManager.TimerPosition, PanelManager.CalendarListPosition);
        }
        else
        {
            Panels.Stretch(top: Metrics.HeaderHeight, bottom: Metrics.BottomBarHeight);
            foreach (var screen in Screens) Place(screen, 0, 1);
            if (Wide) Navigation.Unpin();
        }
        Wide = wide;
        PlaceDialogs();
    }

    /// <summary>Keeps each dialog's card or sheet over its pane: the room left in its panel is the pane's.</summary>
    private void PlaceDialogs()
    {
        foreach (var child in Object.Children)
            if (child.GetBehaviour<ModalAnswers>() is not null && child.Container is StackLayout stand) stand.Padding = InsetsOf(child);
    }

    /// <summary>
    /// Stands <paramref name="dialog"/>, one that any pane may ask, over the pane holding
    /// <paramref name="asker"/> (a screen's object, or a dialog standing over a pane) until it is
    /// asked again; in the window's middle when the asker is null or in no pane.
    /// </summary>
    public void StandOverPaneOf(UiObject dialog, UiObject? asker)
    {
        _askers[dialog] = asker;
        if (dialog.Container is StackLayout stand) stand.Padding = InsetsOf(dialog);
    }

    private readonly Dictionary<UiObject, UiObject?> _askers = [];

    private Thickness InsetsOf(UiObject dialog)
    {
        if (_askers.TryGetValue(dialog, out var asker)) return asker is null ? default : InsetsOfPaneHolding(asker);
        if (WindowDialogs.Contains(dialog)) return default;
        return PaneInsets(timerPane: TimerDialogs.Contains(dialog));
    }

    private Thickness InsetsOfPaneHolding(UiObject o)
    {
        for (var at = o; at is not null; at = at.Parent)
        {
            if (at == Screens[PanelManager.TimerPosition]) return PaneInsets(timerPane: true);
            if (Screens.Contains(at)) return PaneInsets(timerPane: false);
            if (at.Parent == Object && at.GetBehaviour<ModalAnswers>() is not null) return InsetsOf(at);
        }
        return default;
    }

    /// <summary>How far a pane's edges stand in from the window's in a wide window; none in a tall one, where every screen has the window.</summary>
    private Thickness PaneInsets(bool timerPane)
    {
        if (!Wide) return default;
        float width = Scene.Size.X;
        float split = Metrics.RailWidth + (width - Metrics.RailWidth) * TimerShare;
        return timerPane
            ? new Thickness(Metrics.RailWidth, Metrics.HeaderHeight, width - split, 0)
            : new Thickness(split, Metrics.HeaderHeight, 0, 0);
    }

    private static void Place(UiObject screen, float left, float right)
    {
        screen.AnchorMin = new Vector2(left, 0);
        screen.AnchorMax = new Vector2(right, 1);
        screen.Size = Vector2.Zero;
        screen.LocalPosition = Vector3.Zero;
    }
}
