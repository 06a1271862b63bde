/*
 * Starts the app on in-memory stores with one saved child and clicks through to the growth view,
 * so a test begins with the charts on screen. The constructor depends on its order: the save is
 * written before the app is created, and sex, due date and measurements are set through the
 * running store before the first step. The properties then look things up in the live app, and
 * Type and Press act on it as a user would.
 */
using Hagukumi.App.Charts;
using Hagukumi.App.Editor;
using Hagukumi.App.Growth;
using Hagukumi.App.Navigation;
using Hagukumi.App.Records;
using Hagukumi.App.Screens;
using Hagukumi.Platform.Json;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;

namespace Hagukumi.App.Tests.Charts;

/// <summary>The whole app over one child born on 10 January 2024, on 5 June 2024, opened on the growth screen's 成長 view.</summary>
public sealed class GrowthFixture
{
    /// <summary>
    /// Must agree with the dob text saved in the constructor, which is written out separately.
    /// </summary>
    public static readonly DateOnly Birth = new(2024, 1, 10);

    public GrowthFixture(Sex? sex = Sex.Female, IEnumerable<Measurement>? measurements = null, DateOnly? due = null)
    {
        var child = JsonNode.NewObject().Add("name", "はな").Add("dob", "2024-01-10 00:00:00")
            .Add("calendar", JsonNode.NewArray()).Add("memos", JsonNode.NewArray());
        // The app reads its children from this save when it starts, so it has to be in place
        // before Create.
        Saves.Save(SaveData.UserDataKey, JsonNode.NewObject().Add("children", JsonNode.NewArray().Add(child)).ToString());
        Host = new TestHost(new DateTime(2024, 6, 5, 9, 30, 0));
        App = HagukumiApp.Create(Host.Scene, Preferences, Saves);
        Child.Sex = sex;
        Child.DueDate = due;
        foreach (var m in measurements ?? []) Log.Add(m);
        Host.Step();
        Host.Click("bar/growth");
        Host.Step(PanelFade.FadeSteps);
        // The button belongs to the growth screen, hence the full fade before it is clicked.
        Host.Click(GrowthGraphsScreenLayout.GrowthViewButtonName);
        Host.Step();
    }

    public MemorySaveStore Saves { get; } = new();

    public MemoryPreferenceStore Preferences { get; } = new();

    public TestHost Host { get; }

    public HagukumiApp App { get; }

    /// <summary>
    /// The save holds a single child, so index 0 is the one set up above.
    /// </summary>
    public Child Child => App.Store.children[0];

    public MeasurementLog Log => App.Store.MeasurementsOf(Child);

    public GrowthView View => App.Shell.Screens[PanelManager.GrowthGraphsPosition].Panel.GetBehaviour<GrowthScreenViews>()!.growth;

    public MeasurementEditor Editor => View.editor;

    /// <summary>
    /// Sizes left out stay null, meaning not measured, which differs from zero.
    /// </summary>
    public static Measurement At(int year, int month, int day, int? grams = null, decimal? length = null, decimal? head = null, string memo = "") =>
        new(new DateOnly(year, month, day), grams, length, head, memo);

    /// <summary>Types <paramref name="text"/> into one of the sheet's fields (weight, length, head, memo).</summary>
    public void Type(string field, string text)
    {
        // The memo can be clicked directly on the card, while the other fields lie one level
        // deeper under their own name. The sheet must already be open.
        Host.Click(field == "memo" ? "MeasurementSheet/card/memo" : $"MeasurementSheet/card/{field}/field");
        Host.Type(text);
        Host.Step();
    }

    /// <summary>
    /// Waits out a whole fade, so a panel opened or closed by the press has settled when this
    /// returns.
    /// </summary>
    public void Press(string name)
    {
        Host.Click(name);
        Host.Step(PanelFade.FadeSteps);
    }
}
