using Hagukumi.App.Kit;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Look;

/// <summary>
/// The parent's choice of look, light, dark or the desktop's, kept in the preference "look" and
/// applied at once: at start before the first frame is drawn, and on every choice in the settings.
/// </summary>
public sealed class LookSetting : Behaviour
{
    /// <summary>The preference holding the choice's number; absent until the parent first chooses.</summary>
    public const string PreferenceKey = "look";

    public IPreferenceStore preferences = null!;

    /// <summary>The settings' switch, its parts in the order of the choices: the chosen one is marked.</summary>
    public SegmentedSwitch? lookSwitch;

    public LookChoice choice { get; private set; }

    /// <summary>Whether the screens are drawn in the night look now.</summary>
    public bool IsNight => choice == LookChoice.Dark
        || (choice == LookChoice.Desktop && Scene.Services.DesktopPrefersDark() == true);

    protected override void OnDestroy() => Scene.DesktopAppearanceChanged.RemoveListener(followDesktop);

    // Only the desktop's own choice follows it; a parent's light or dark stays as chosen.
    private void followDesktop()
    {
        if (choice == LookChoice.Desktop) apply();
    }

    /// <summary>Reads the stored choice and applies it, and follows the desktop's appearance from now on; a number no choice has counts as light.</summary>
    public void load()
    {
        // Here rather than at the first frame it is shown: the settings may never be opened.
        Scene.DesktopAppearanceChanged.RemoveListener(followDesktop);
        Scene.DesktopAppearanceChanged.AddListener(followDesktop);
        int stored = preferences.GetInt(PreferenceKey, (int)LookChoice.Light);
        choice = Enum.IsDefined((LookChoice)stored) ? (LookChoice)stored : LookChoice.Light;
        apply();
    }

    /// <summary>A choice in the settings: stored, and the screens redrawn in it at once.</summary>
    public void choose(LookChoice chosen)
    {
        choice = chosen;
        preferences.SetInt(PreferenceKey, (int)chosen);
        apply();
    }

    public void chooseLight() => choose(LookChoice.Light);

    public void chooseDark() => choose(LookChoice.Dark);

    public void chooseDesktop() => choose(LookChoice.Desktop);

    private void apply()
    {
        NightLook.Apply(Scene, IsNight);
        if (lookSwitch is not null) lookSwitch.Selected = (int)choice;
    }
}
