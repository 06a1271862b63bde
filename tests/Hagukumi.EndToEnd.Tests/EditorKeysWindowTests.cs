namespace Hagukumi.EndToEnd.Tests;

/// <summary>
/// The history and the record editor from the keyboard, in the real window with real X keys:
/// Tab reaches the screen's own rows before the bar, Escape leaves the editor and asks first
/// when a change would be lost.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class EditorKeysWindowTests : WindowTest
{
    private const string Now = "2024-06-05 20:00:00";

    // Two feeds of today, so the list has rows to reach.
    private const string Document =
        """{"children":[ {"name":"はな","dob":"2024-01-10 08:00:00","calendar":[ {"date":"2024-06-05 08:00:00","total":"08:00","left":"05:00","right":"03:00","bottle":"120","toiA":"no","toiB":"no","leftFirst":"yes","memo":"げっぷ"}, {"date":"2024-06-05 11:00:00","total":"04:00","left":"04:00","bottle":"120","toiA":"no","toiB":"no","leftFirst":"yes","memo":"げっぷ"} ],"memos":[  ]} ]}""";
    public EditorKeysWindowTests(VirtualDisplay display) : base(display)
    {
        WriteDocument( Document);
    }

    private LiveWindow Launch() => StartWindow("--data-dir", DataDir, "--fake-clock", Now);

    private string Read(string file) => File.ReadAllText(Path.Combine(DataDir, file));

    /// <summary>How many times the event log names <paramref name="eventName"/>: each is a screen the app has shown.</summary>
    private int Shown(string eventName) =>
        Read("events.log").Split('\n').Count(line => line.EndsWith(eventName, StringComparison.Ordinal));

    [Fact]
    public void Tab_from_the_history_tab_reaches_the_days_first_row_before_the_bar()
    {
        using var app = Launch();
        app.Click("bar/history");
        Assert.Equal("HistoryPanel", app.Panel);

        // The four steps, the date, the day's memo, then the first row; Enter opens it.
        for (int i = 0; i < 7; i++) app.Key("Tab");
        app.Capture(Shot("x-keys-tabbed-to-row.png"));
        app.Key("Return");

        Assert.Equal("ItemEditorPanel", app.Panel);
        Assert.Equal(1, Shown("show_item_editor"));
        Assert.Equal(0, app.Quit());
    }

    [Fact]
    public void A_click_in_the_empty_left_of_an_amount_replaces_it_and_ctrl_a_selects_a_memo()
    {
        using var app = Launch();
        app.Click("bar/history");
        app.Click("milkList/Viewport/Content/item 1");
        Assert.Equal("ItemEditorPanel", app.Panel);

        // The amount stands at the field's right: the parent clicks well left of it.
        var (x, y, width, height) = app.Where("bottle");
        app.ClickAt((x + width / 6, y + height / 2));
        app.Capture(Shot("x-keys-amount-selected.png"));
        app.Type("80");
        // A second click inside the field being edited places the caret, here after the 80.
        app.ClickAt((x + width - 2, y + height / 2));
        app.Type("5");
        app.Click("memo");
        app.Key("ctrl+a");
        app.Type("よく寝た");
        app.Capture(Shot("x-keys-memo-replaced.png"));
        app.Click("ItemEditorPanel/content/stack/actions/buttons/save");

        var saved = Read("userdata.json");
        Assert.Contains("\"bottle\":\"805\"", saved);
        Assert.Contains("\"memo\":\"よく寝た\"", saved);
        Assert.Equal(0, app.Quit());
    }

    [Fact]
    public void Escape_leaves_an_unchanged_record_and_asks_before_leaving_a_changed_one()
    {
        const string row = "milkList/Viewport/Content/item 1";
        using var app = Launch();
        app.Click("bar/history");
        app.Click(row);
        Assert.Equal("ItemEditorPanel", app.Panel);

        app.Key("Escape");
        Assert.Equal("HistoryPanel", app.Panel);

        app.Click(row);
        Assert.Equal("ItemEditorPanel", app.Panel);
        app.Click("toiBRow/toiB");
        var changed = app.Capture(Shot("x-keys-changed.png"));
        app.Key("Escape");
        // The question comes up over the editor instead of the history.
        Assert.NotEqual("HistoryPanel", app.Panel);
        Assert.NotEqual("ItemEditorPanel", app.Panel);
        Assert.True(XInput.Differ(changed, app.Capture(Shot("x-keys-asked.png"))), "the question did not come up");
        // Enter gives the question's safe answer: the change stays, and save stores it.
        app.Key("Return");
        Assert.Equal("ItemEditorPanel", app.Panel);
        app.Click("ItemEditorPanel/content/stack/actions/buttons/save");

        Assert.Contains("\"toiB\":\"yes\"", Read("userdata.json"));
        Assert.Equal(3, Shown("show_calendar_list"));
        Assert.Equal(0, app.Quit());
    }
}
