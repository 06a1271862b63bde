using Hagukumi.App.Kit;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Screens;

/// <summary>Position 0: the feeding stopwatch with its two side buttons and the countdown.</summary>
public static class TimerScreenLayout
{
    public const string PanelName = "TimerPanel";
    public const string Title = "タイマー";

    public static ScreenLayout Build(UiObject panels)
    {
        var screen = ScreenLayout.Build(panels, PanelName, Title);
        screen.AddIntroCard("左右の授乳時間をはかります。");
        return screen;
    }
}
