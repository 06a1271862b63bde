using Hagukumi.App.Kit;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Screens;

/// <summary>Position 2: one feeding record, entered or changed by hand.</summary>
public static class ItemEditorScreenLayout
{
    public const string PanelName = "ItemEditorPanel";
    public const string Title = "記録の編集";

    public static ScreenLayout Build(UiObject panels)
    {
        var screen = ScreenLayout.Build(panels, PanelName, Title);
        screen.AddIntroCard("授乳の記録を入力したり、直したりします。");
        return screen;
    }
}
