using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Navigation;

/// <summary>
/// Names what a parent has in front of them: the dialog or sheet that holds the keyboard, else
/// the screen the navigation shows. Tests and automation read it to know where the app stands.
/// </summary>
public static class FrontPanel
{
    /// <summary>The front-most panel's object name, or "" before the navigation has a screen.</summary>
    public static string NameOf(UiScene scene)
    {
        if (scene.Input.FrontScopeObject is { } dialog) return dialog.Name;
        // The navigation sits on the app's own root object, just under the scene's: found at once.
        if (scene.Root.GetBehaviourInChildren<PanelManager>() is not { } navigation) return "";
        // Opened last means most opaque once a fade has ended; while one runs, the one coming in.
        // The wide window's pinned timer is beside the screen, not it.
        PanelFade? front = null;
        foreach (var panel in navigation.panels)
            if (panel is { IsOpen: true } && panel != navigation.Pinned && (front is null || panel.alpha > front.alpha)) front = panel;
        return (front ?? navigation.Pinned)?.Object.Name ?? "";
    }
}
