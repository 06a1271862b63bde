using Hagukumi.App.Kit;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Screens;

/// <summary>Position 4: the children kept in the app; the selected one is the one every view shows.</summary>
public static class BabyListScreenLayout
{
    public const string PanelName = "BabyListPanel";
    public const string Title = "子どもの一覧";

    public static ScreenLayout Build(UiObject panels)
    {
        var screen = ScreenLayout.Build(panels, PanelName, Title);
        screen.AddIntroCard("子どもを選んだり、追加したりできます。");
        return screen;
    }
}
