/*
 * Builds the stopwatch panel and its partners by hand, so that tests can drive TimeCounterTotal
 * without the whole app. The constructor creates the objects on its own host, hands them to the
 * counter and the mode switch, and only then steps the first frame. Tests act on the counter, the
 * side buttons or the mode switch, and read the outcome through Labels and LitSides.
 */
using Hagukumi.App.Dialogs;
using Hagukumi.App.Navigation;
using Hagukumi.App.Timer;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Tests.Timer;

/// <summary>
/// The stopwatch panel with the smallest set of objects it works on: four labels, a memo field,
/// two side buttons with their circles, the countdown picker, the notice and the mode switch.
/// </summary>
public sealed class TimerFixture
{
    /// <summary>
    /// The two colours must differ, or a test could not tell a lit circle from an unlit one.
    /// </summary>
    public static readonly Color Lit = new(240, 120, 150);
    public static readonly Color Unlit = new(200, 200, 200);

    public TimerFixture()
    {
        // Host is already set here, because C# runs property initialisers before the constructor
        // body.
        var panel = new UiObject("timer", Host.Root);
        panel.Stretch();
        Label Timer(string name) => new UiObject(name, panel).AddBehaviour<Label>();
        var main = Timer("main");
        var left = Timer("left");
        var right = Timer("right");
        var total = Timer("total");
        var memo = new UiObject("memo", panel).AddBehaviour<InputField>();
        ToggleL = SideButton(panel, "sideL");
        ToggleR = SideButton(panel, "sideR");
        var picker = TimePickerLayout.Build(Host.Root);

        var notice = new UiObject("notice", Host.Root);
        var noticeGroup = notice.AddBehaviour<DisplayGroup>();
        // The notice starts out invisible.
        noticeGroup.Alpha = 0;
        notice.AddBehaviour<PanelFade>();
        Notice = notice.AddBehaviour<TimerCompleteNotification>();

        // The counter is added with its references still unset. They are all assigned before the
        // Host.Step at the end, so no frame runs on a half-wired panel.
        Counter = panel.AddBehaviour<TimeCounterTotal>();
        Counter.mainTimer = main;
        Counter.leftTimer = left;
        Counter.rightTimer = right;
        Counter.totalTimer = total;
        Counter.memoField = memo;
        Counter.toggleL = ToggleL;
        Counter.toggleR = ToggleR;
        Counter.timePicker = picker;
        Counter.completeNotification = Notice;

        var modeSwitch = new UiObject("modeSwitch", panel);
        modeSwitch.AddBehaviour<Image>();
        modeSwitch.AddBehaviour<Button>();
        CountDownOnly = new UiObject("openPicker", panel);
        ModeSwitch = modeSwitch.AddBehaviour<CountDownToggle>();
        ModeSwitch.timeCounterTotal = Counter;
        // Objects on this list belong to countdown mode, so a test can watch this one to see the
        // switch take effect.
        ModeSwitch.countDownActives.Add(CountDownOnly);
        Host.Step();
    }

    public TestHost Host { get; } = new();

    public TimeCounterTotal Counter { get; }

    public TimeButtonToggle ToggleL { get; }

    public TimeButtonToggle ToggleR { get; }

    public TimerCompleteNotification Notice { get; }

    public CountDownToggle ModeSwitch { get; }

    public UiObject CountDownOnly { get; }

    /// <summary>The four labels as the parent reads them: main, left, right, total.</summary>
    public (string Main, string Left, string Right, string Total) Labels =>
        (Counter.mainTimer.Text, Counter.leftTimer.Text, Counter.rightTimer.Text, Counter.totalTimer.Text);

    /// <summary>Which sides are lit: L, R, both or neither ("").</summary>
    public string LitSides =>
        (ToggleL.type == TimeButtonToggle.Type.Yes ? "L" : "") + (ToggleR.type == TimeButtonToggle.Type.Yes ? "R" : "");

    /// <summary>Switches to countdown mode with a picked duration, as the picker announces it.</summary>
    public void PickCountDown(int minutes, int seconds)
    {
        // The press flips the mode, so it is made only when countdown is off. Without the check, a
        // second pick would switch back to normal. The duration then goes straight to the
        // counter's handler, with no wheel turned.
        if (Counter.mode != CountDownToggle.Mode.CountDown) ModeSwitch.onTogglePressed();
        Counter.onTimePickerChange(minutes, seconds);
        Host.Step();
    }

    private static TimeButtonToggle SideButton(UiObject panel, string name)
    {
        var button = new UiObject(name, panel);
        // The toggle finds its images by these child names, so the circles are made before it is
        // added.
        foreach (var circle in new[] { TimeButtonToggle.Circle2, TimeButtonToggle.Circle4, TimeButtonToggle.Circle5 })
            new UiObject(circle, button).AddBehaviour<Image>();
        var toggle = button.AddBehaviour<TimeButtonToggle>();
        // All three circles share one colour for each look, so a single expected colour covers a
        // whole button.
        toggle.color2Yes = toggle.color4Yes = toggle.color5Yes = Lit;
        toggle.color2No = toggle.color4No = toggle.color5No = Unlit;
        return toggle;
    }
}
