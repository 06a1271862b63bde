using System.Numerics;
using Hagukumi.App;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;

namespace Hagukumi.EndToEnd.Tests;

/// <summary>
/// The history and the record editor from the keyboard, in the real window with real X keys:
/// Tab reaches the screen's own rows before the bar, Escape leaves the editor and asks first
/// when a change would be lost.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class EditorKeysWindowTests : IDisposable
{
    private const string Now = "2024-06-05 20:00:00";

    // Two feeds of today, so the list has rows to reach.
    private const string Document =
        """{"children":[ {"name":"はな","dob":"2024-01-10 08:00:00","calendar":[ {"date":"2024-06-05 08:00:00","total":"08:00","left":"05:00","right":"03:00","toiA":"no","toiB":"no","leftFirst":"yes"}, {"date":"2024-06-05 11:00:00","total":"04:00","left":"04:00","toiA":"no","toiB":"no","leftFirst":"yes"} ],"memos":[  ]} ]}""";
    private static readonly string ShotFolder = Path.Combine(AppContext.BaseDirectory, "screenshots");
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly VirtualDisplay _display;
    private readonly XInput _x;
    private readonly string _work = Directory.CreateTempSubdirectory("hagukumi-keys-").FullName;

    public EditorKeysWindowTests(VirtualDisplay display)
    {
        _display = display;
        _x = new XInput(display);
        Directory.CreateDirectory(ShotFolder);
        Directory.CreateDirectory(DataDir);
        File.WriteAllText(Path.Combine(DataDir, "userdata.json"), Document);
    }

    public void Dispose() => Directory.Delete(_work, recursive: true);

    private string DataDir => Path.Combine(_work, "data");

    private string Shot(string name) => Path.Combine(ShotFolder, name);

    private RunningProgram Launch() => RunningProgram.Launch(_display, _work, "--data-dir", DataDir, "--fake-clock", Now);

    private string Read(string file)
    {
        var path = Path.Combine(DataDir, file);
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : "";
        }
        catch (IOException)
        {
            return "";
        }
    }

    /// <summary>How many times the event log names <paramref name="eventName"/>: each is a screen the app has shown.</summary>
    private int Shown(string eventName) =>
        Read("events.log").Split('\n').Count(line => line.EndsWith(eventName, StringComparison.Ordinal));

    private static void WaitFor(Func<bool> condition, string what)
    {
        var until = DateTime.UtcNow + Patience;
        while (!condition())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException($"waited {Patience.TotalSeconds} s for {what}");
            // Polled, not slept on: the wait ends as soon as the app has answered.
            Thread.Sleep(20);
        }
    }

    [Fact]
    public void Tab_from_the_history_tab_reaches_the_days_first_row_before_the_bar()
    {
        using var app = Launch();
        var window = _x.WindowOf(app);
        _x.Click(window, CentreOf("bar/history"));
        WaitFor(() => Shown("show_calendar_list") == 1, "the history to open");

        // The four steps, the date, the day's memo, then the first row; Enter opens it.
        for (int i = 0; i < 7; i++) _x.Key("Tab");
        _x.Capture(window, Shot("x-keys-tabbed-to-row.png"));
        _x.Key("Return");

        WaitFor(() => Shown("show_item_editor") == 1, "Enter on the first row to open its record");
        Assert.Equal(0, app.Quit());
    }

    [Fact]
    public void Escape_leaves_an_unchanged_record_and_asks_before_leaving_a_changed_one()
    {
        const string row = "item 1";
        using var app = Launch();
        var window = _x.WindowOf(app);
        _x.Click(window, CentreOf("bar/history"));
        WaitFor(() => Shown("show_calendar_list") == 1, "the history to open");
        _x.Click(window, CentreOf(row, "bar/history"));
        WaitFor(() => Shown("show_item_editor") == 1, "the record to open");

        _x.Key("Escape");
        WaitFor(() => Shown("show_calendar_list") == 2, "Escape to leave the unchanged record");

        _x.Click(window, CentreOf(row, "bar/history"));
        WaitFor(() => Shown("show_item_editor") == 2, "the record to open again");
        _x.Click(window, CentreOf("toiBRow/toiB", "bar/history", row));
        var changed = _x.Capture(window, Shot("x-keys-changed.png"));
        _x.Key("Escape");
        // The question comes up over the editor instead of the history.
        WaitFor(() => XInput.Differ(changed, _x.Capture(window, Shot("x-keys-asked.png"))), "the question to come up");
        // Enter gives the question's safe answer: the change stays, and save stores it.
        _x.Key("Return");
        _x.Click(window, CentreOf("ItemEditorPanel/content/stack/actions/buttons/save", "bar/history", row));

        WaitFor(() => Read("userdata.json").Contains("\"toiB\":\"yes\""), "the kept change to be saved");
        Assert.Equal(3, Shown("show_calendar_list"));
        Assert.Equal(0, app.Quit());
    }

    /// <summary>Where a control lies on the logical screen, from the layout run headless after <paramref name="clicks"/>.</summary>
    private static Vector2 CentreOf(string name, params string[] clicks)
    {
        var host = new TestHost(DateTime.Parse(Now, System.Globalization.CultureInfo.InvariantCulture));
        var saves = new MemorySaveStore();
        saves.Save(Hagukumi.App.Records.SaveData.UserDataKey, Document);
        HagukumiApp.Create(host.Scene, new MemoryPreferenceStore(), saves);
        host.Step(2);
        foreach (var click in clicks)
        {
            host.Click(click);
            host.StepSeconds(1);
        }
        return host.Driver.Require(name).ScreenRect.Center;
    }
}
