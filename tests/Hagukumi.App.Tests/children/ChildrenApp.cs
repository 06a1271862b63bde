using Hagukumi.App.Children;
using Hagukumi.App.Navigation;
using Hagukumi.App.Records;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;

namespace Hagukumi.App.Tests.Children;

/// <summary>The whole app started over a given document of children, on a fake clock.</summary>
public sealed class ChildrenApp
{
    /// <summary>The moment the clock shows when the app starts.</summary>
    public static readonly DateTime Start = new(2024, 6, 5, 9, 30, 0);

    public const string Rows = "BabyListPanel/content/babyList/Viewport/Content";

    /// <param name="start">The clock's first moment, <see cref="Start"/> unless given.</param>
    public ChildrenApp(string document, int childIndex = 0, DateTime? start = null)
    {
        Host = new TestHost(start ?? Start);
        Saves.Save(SaveData.UserDataKey, document);
        Preferences.SetInt(SaveData.ChildIndexKey, childIndex);
        App = HagukumiApp.Create(Host.Scene, Preferences, Saves);
        Host.Step();
    }

    public TestHost Host { get; }

    public MemoryPreferenceStore Preferences { get; } = new();

    public MemorySaveStore Saves { get; } = new();

    public HagukumiApp App { get; }

    public SaveData Store => App.Store;

    public BabyList List => BabyList.instance!;

    public BabyInfoEditor Editor => BabyInfoEditor.instance;

    public string Header => App.Shell.BabyNameAndAge.Text;

    public string? Stored => Saves.Load(SaveData.UserDataKey);

    /// <summary>A document of children given as (name, date of birth) pairs; null leaves a member out.</summary>
    public static string Document(params (string? Name, string? Dob)[] children) =>
        "{\"children\":[" + string.Join(",", children.Select(c =>
            "{" + string.Join(",", new[] { Member("name", c.Name), Member("dob", c.Dob) }.Where(m => m is not null)) + "}")) + "]}";

    private static string? Member(string key, string? value) =>
        value is null ? null : $"\"{key}\":{Platform.Json.JsonNode.String(value)}";

    /// <summary>Each row's shown name, and whether it carries the selection mark.</summary>
    public List<(string Row, string Name, bool Marked)> ShownRows() =>
        List.list.Select(r => (r.Name, r.Require(BabyList.NameLabel).GetBehaviour<Hagukumi.Platform.Ui.Label>()!.Text,
            r.Require(BabyList.Tick).ActiveSelf)).ToList();

    /// <summary>The title of the one screen fully shown.</summary>
    public string ShownScreen() => Assert.Single(App.Shell.Screens, s => s.Group.Alpha == 1f).Title.Text;

    /// <summary>Presses a tab of the bar and waits until its screen has faded in.</summary>
    public void OpenTab(string tab)
    {
        Host.Click("bar/" + tab);
        Host.Step(PanelFade.FadeSteps + 1);
    }

    /// <summary>Presses a row's button as a parent would, on screen (the list is opened first).</summary>
    public void PressRow(int number, string button)
    {
        OpenTab("babyList");
        Host.Click($"{Rows}/item {number}/{button}");
        // The edit button opens the editor: let it fade in.
        Host.Step(PanelFade.FadeSteps + 1);
    }

    /// <summary>A fresh app over what this one stored, as after a restart.</summary>
    public ChildrenApp Restart() => new(Stored!, Preferences.GetInt(SaveData.ChildIndexKey));
}
