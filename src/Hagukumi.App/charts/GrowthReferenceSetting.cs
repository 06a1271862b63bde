using Hagukumi.App.Growth;
using Hagukumi.App.Kit;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Charts;

/// <summary>
/// The settings' choice of the reference the growth curves are drawn against: the Japanese survey
/// unless WHO was chosen. Kept at once; the curves follow it the next time they are drawn, and at
/// once when they are in view. WHO still draws what the Japanese table lacks (head circumference,
/// the first month), whichever is chosen.
/// </summary>
public sealed class GrowthReferenceSetting : Behaviour
{
    /// <summary>The preference: 0 for the Japanese reference, 1 for WHO; absent until chosen.</summary>
    public const string Key = "growthReference";

    public IPreferenceStore preferences = null!;

    /// <summary>The 日本 / WHO switch of the settings row; the reference in force is marked.</summary>
    public SegmentedSwitch? choice;

    [NotCloned] private GrowthReference _reference = GrowthReference.Japan2023;

    /// <summary>Raised after the parent chose the other reference.</summary>
    public event Action? Changed;

    public GrowthReference reference => _reference;

    /// <summary>Reads the stored choice; anything but WHO's number is the default.</summary>
    public void load()
    {
        _reference = preferences.GetInt(Key, 0) == 1 ? GrowthReference.Who2006 : GrowthReference.Japan2023;
        show();
    }

    public void chooseJapan() => set(GrowthReference.Japan2023);

    public void chooseWho() => set(GrowthReference.Who2006);

    private void set(GrowthReference reference)
    {
        bool changed = reference != _reference;
        _reference = reference;
        preferences.SetInt(Key, reference == GrowthReference.Who2006 ? 1 : 0);
        show();
        if (changed) Changed?.Invoke();
    }

    private void show()
    {
        if (choice is not null) choice.Selected = _reference == GrowthReference.Who2006 ? 1 : 0;
    }
}
