using System.Numerics;
using Hagukumi.App.Look;
using Hagukumi.App.Navigation;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Screens;

/// <summary>
/// Arranges the shell for the window's shape, whenever the logical screen changes. A tall
/// window shows one screen at a time between the header and the bar of tabs, as a phone does.
/// A window at least <see cref="WideAspect"/> times as wide as tall shows two panes: the timer on
/// the left and, on the right, the screen asked for (the day's list while the timer is), with
/// the tabs as a rail at the left edge. Nothing is rebuilt either way: the same screens are
/// placed anew, so what they hold (a running stopwatch, a memo being typed, the screen open)
/// is what it was.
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
    }

    private static void Place(UiObject screen, float left, float right)
    {
        screen.AnchorMin = new Vector2(left, 0);
        screen.AnchorMax = new Vector2(right, 1);
        screen.Size = Vector2.Zero;
        screen.LocalPosition = Vector3.Zero;
    }
}
