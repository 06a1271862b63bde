using Hagukumi.App.Kit;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Charts;

/// <summary>
/// The growth screen's two views behind its 成長 / 記録 switch: the growth curves with the
/// measurements, and the feeding charts of the last days. The one last chosen opens again, at the
/// next start too; until a parent chooses, the feeding charts, which the screen has always shown.
/// </summary>
public sealed class GrowthScreenViews : Behaviour
{
    /// <summary>The preference: 1 while the growth view was last chosen, 0 for the feeding charts.</summary>
    public const string Key = "growthScreenView";

    public UiObject growthView = null!;
    public UiObject recordsView = null!;
    public GrowthView growth = null!;
    public GrowthGraphs records = null!;
    public SegmentedSwitch viewSwitch = null!;

    /// <summary>Where the choice is kept; not kept without one.</summary>
    public IPreferenceStore? preferences;

    public bool showsGrowth => growthView.ActiveSelf;

    /// <summary>The navigation's preparation of the screen: the view last chosen, drawn afresh.</summary>
    public void prepare() => Show(preferences?.GetInt(Key, 0) == 1, keep: false);

    public void showGrowth() => Show(true, keep: true);

    public void showRecords() => Show(false, keep: true);

    private void Show(bool growthShown, bool keep)
    {
        growthView.SetActive(growthShown);
        recordsView.SetActive(!growthShown);
        viewSwitch.Selected = growthShown ? 0 : 1;
        if (keep) preferences?.SetInt(Key, growthShown ? 1 : 0);
        if (growthShown) growth.rebuild();
        else records.rebuild();
    }
}
