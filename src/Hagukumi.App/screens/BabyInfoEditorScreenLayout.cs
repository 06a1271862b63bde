using Hagukumi.App.Kit;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Screens;

/// <summary>Position 5: a child's name and date of birth.</summary>
public static class BabyInfoEditorScreenLayout
{
    public const string PanelName = "BabyInfoEditorPanel";
    public const string Title = "子どもの情報";

    public static ScreenLayout Build(UiObject panels)
    {
        var screen = ScreenLayout.Build(panels, PanelName, Title);
        screen.AddIntroCard("名前と生年月日を登録します。");
        return screen;
    }
}
