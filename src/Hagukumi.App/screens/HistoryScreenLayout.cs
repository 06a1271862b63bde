using Hagukumi.App.Kit;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Screens;

/// <summary>Position 1: one day's feeding records, or a month as a diary.</summary>
public static class HistoryScreenLayout
{
    public const string PanelName = "HistoryPanel";
    public const string Title = "履歴";

    public static ScreenLayout Build(UiObject panels)
    {
        var screen = ScreenLayout.Build(panels, PanelName, Title);
        screen.AddIntroCard("授乳の記録と、月ごとの日記を見られます。");
        return screen;
    }
}
