/*
 * Starts the whole app on in-memory stores with one child and leaves it on the history screen,
 * ready for a test to drive. The constructor writes the save, creates the app over it, clicks
 * through to the history and waits out the panel's fade. Tests then act through the host or the
 * calendar and read back labels, rows or the stored document.
 */
using Hagukumi.App.History;
using Hagukumi.App.Navigation;
using Hagukumi.App.Records;
using Hagukumi.App.Screens;
using Hagukumi.Platform.Json;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;
using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Tests.History;

/// <summary>The whole app over a document of one child, opened on the history screen.</summary>
public sealed class HistoryFixture
{
    public HistoryFixture(IEnumerable<JsonNode>? records = null, IEnumerable<(string Date, string Content)>? memos = null,
        DateTime? now = null)
    {
        var child = JsonNode.NewObject().Add("name", "はな").Add("dob", "2024-01-10 08:00:00");
        var calendar = JsonNode.NewArray();
        foreach (var r in records ?? []) calendar.Add(r);
        var memoList = JsonNode.NewArray();
        foreach (var (date, content) in memos ?? [])
        {
            var m = JsonNode.NewObject().Add("date", date);
            // An empty memo is stored without a content key, so tests can cover an entry that has
            // only a date.
            if (content.Length > 0) m.Add("content", content);
            memoList.Add(m);
        }
        child.Add("calendar", calendar).Add("memos", memoList);
        // The document must be in the store before the app is created below, so that the app
        // starts with this child.
        Saves.Save(SaveData.UserDataKey, JsonNode.NewObject().Add("children", JsonNode.NewArray().Add(child)).ToString());

        // Without a given time the clock starts on Wednesday 5 June 2024; many expected labels
        // depend on this default.
        Host = new TestHost(now ?? new DateTime(2024, 6, 5, 9, 30, 0));
        App = HagukumiApp.Create(Host.Scene, Preferences, Saves);
        Host.Step();
        Host.Click("bar/history");
        Host.Step(PanelFade.FadeSteps);
        List = App.Shell.Screens[1].Panel.GetBehaviour<CalendarList>()!;
    }

    public MemorySaveStore Saves { get; } = new();

    public MemoryPreferenceStore Preferences { get; } = new();

    public TestHost Host { get; }

    public HagukumiApp App { get; }

    public CalendarList List { get; }

    public Calendar Calendar => List.calendar;

    public string DateLabel => Calendar.dateLabel!.Text;

    public SaveData Store => App.Store;

    /// <summary>The stored document as the next start would read it.</summary>
    public JsonNode StoredChild => JsonReader.Parse(Saves.Load(SaveData.UserDataKey)!)["children"][0];

    /// <summary>The day list's rows that are shown (the ones of the last rebuild).</summary>
    public List<UiObject> Rows => List.items;

    public CalendarListItem Item(int i) => List.items[i].GetBehaviour<CalendarListItem>()!;

    /// <summary>
    /// The defaults describe a breastfeed, so a test that wants none must pass empty sides. The
    /// total stays "08:00" whatever sides are given.
    /// </summary>
    public static JsonNode Record(string date, string left = "05:00", string right = "03:00", string bottle = "",
        string extractor = "", string toiA = "no", string toiB = "no", string memo = "", string leftFirst = "yes") =>
        JsonNode.NewObject().Add("date", date).Add("total", "08:00").Add("left", left).Add("right", right)
            .Add("bottle", bottle).Add("extractor", extractor).Add("toiA", toiA).Add("toiB", toiB)
            .Add("memo", memo).Add("leftFirst", leftFirst);

    /// <summary>Shows the day, as a pick in the month grid would.</summary>
    public void ShowDay(int year, int month, int day)
    {
        // The step after the call lets the app process the change before a test reads labels,
        // cells or sizes.
        Calendar.setSpecificDay(year, month, day);
        Host.Step();
    }
}
