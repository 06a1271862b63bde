using Hagukumi.App.Kit;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Screens;

/// <summary>Position 6: the growth graphs; only shown and hidden.</summary>
public static class GrowthGraphsScreenLayout
{
    public const string PanelName = "GrowthGraphsPanel";
    public const string Title = "成長グラフ";

    public static ScreenLayout Build(UiObject panels)
    {
        var screen = ScreenLayout.Build(panels, PanelName, Title);
        screen.AddIntroCard("身長と体重の成長をグラフで見られます。");
        return screen;
    }
}
