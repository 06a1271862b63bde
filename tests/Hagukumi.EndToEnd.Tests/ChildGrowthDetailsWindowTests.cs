/*
 * Follows a child's sex and due date from the editor to the saved file and back. The test writes a
 * document, starts the app on it with a fixed clock, and works the controls by their paths. After
 * each save it checks the stored JSON, and it opens the editor a second time to see the values
 * shown again and to clear them.
 */
using System.Text.Json;

namespace Hagukumi.EndToEnd.Tests;

/// <summary>The child editor's sex and due date in the real window, with real clicks and the real wheel.</summary>
[Collection(DisplayCollection.Name)]
public sealed class ChildGrowthDetailsWindowTests(VirtualDisplay display) : WindowTest(display)
{
    private JsonElement StoredChild()
    {
        // The element is cloned because disposing the document would make it unusable.
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "userdata.json")));
        return doc.RootElement.GetProperty("children")[0].Clone();
    }

    [Fact]
    public void A_sex_and_a_due_date_picked_on_the_wheels_are_stored_and_shown_again_and_cleared()
    {
        // The child starts with neither sex nor due, so the row first shows its hint.
        WriteDocument(
            """{"children":[ {"name":"はなこ", "dob":"2024-05-01 00:00:00", "calendar":[  ], "memos":[  ]} ]}""");
        using var app = StartWindow("--data-dir", DataDir, "--fake-clock", "2024-06-05 09:30:00");
        app.Click("bar/babyList");
        app.Click("item 1/Button edit item");
        Assert.Equal("なし", app.TextOf("dueRow/hint"));

        app.Click("sexGirl");
        app.Click("dueRow");
        app.UntilShown("DueDatePicker/sheet/done");
        // The wheels open on the birthday, and the row already says it.
        Assert.Equal("2024年5月1日", app.TextOf("dueRow/due"));
        // One notch of -1 moves the month on from May to June; the day and year stay.
        app.Wheel("DueDatePicker/sheet/wheels/month", -1);
        app.Seconds(1);
        app.Click("DueDatePicker/sheet/done");
        string due = app.TextOf("dueRow/due");
        Assert.Equal("2024年6月1日", due);
        app.Capture(Shot("child-sex-and-due.png"));
        app.Click("saveChild");

        // Read while the app still runs, so the save must be on disk by the time the click
        // returns.
        var child = StoredChild();
        Assert.Equal(("female", "2024-06-01"), (child.GetProperty("sex").GetString(), child.GetProperty("due").GetString()));

        app.Click("item 1/Button edit item");
        Assert.Equal(due, app.TextOf("dueRow/due"));
        app.Click("clearDue");
        // A click on the sex already chosen takes the choice back.
        app.Click("sexGirl");
        app.Capture(Shot("child-sex-and-due-cleared.png"));
        app.Click("saveChild");
        Assert.Equal(0, app.Quit());

        child = StoredChild();
        // Cleared values must leave the file altogether, not stay as null or empty text.
        Assert.False(child.TryGetProperty("sex", out _));
        Assert.False(child.TryGetProperty("due", out _));
    }
}
