using System.Text.Json;

namespace Hagukumi.EndToEnd.Tests;

/// <summary>A stored record changed in the real window's record editor, as a parent meets it.</summary>
[Collection(DisplayCollection.Name)]
public sealed class RecordEditorWindowTests(VirtualDisplay display) : WindowTest(display, "record-editor-")
{
    [Fact]
    public void A_side_of_more_than_an_hour_keeps_its_time_through_its_wheels_closed_untouched_and_a_save()
    {
        // The baby fell asleep at the breast: the timer kept 75 minutes on the left.
        WriteDocument( """
            {"children":[{"name":"はな","dob":"2024-03-01 06:30:00","calendar":[{"date":"2024-06-05 08:00:00", "total":"80:30", "left":"75:30", "right":"05:00", "toiA":"no", "toiB":"no", "leftFirst":"yes"}],"memos":[]}]}
            """);
        using var app = StartWindow("--data-dir", DataDir, "--fake-clock", "2024-06-05 09:30:00");
        app.Click("bar/history");
        app.UntilShown("milkList/item 1");
        app.Click("milkList/item 1");
        app.UntilShown("times/cells/left");

        app.Click("times/cells/left");
        app.UntilShown("EditorTimePicker/sheet/done");
        app.Click("EditorTimePicker/sheet/done");
        app.Seconds(1);
        app.Capture(Shot("long-side-put-back.png"));
        Assert.Equal(("75:30", "80:30"), (app.TextOf("times/cells/left/value"), app.TextOf("times/cells/total/value")));

        // A time picked on the wheels is written as picked, the wheel's end included.
        app.Click("times/cells/right");
        app.UntilShown("EditorTimePicker/sheet/done");
        app.Wheel("EditorTimePicker/sheet/wheels/minutes", -2);
        app.Seconds(1);
        app.Click("EditorTimePicker/sheet/done");
        app.Seconds(1);
        Assert.Equal(("07:00", "82:30"), (app.TextOf("times/cells/right/value"), app.TextOf("times/cells/total/value")));

        app.Click("save");
        Assert.Equal("HistoryPanel", app.Panel);
        Assert.Equal(0, app.Quit());
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "userdata.json")));
        var record = doc.RootElement.GetProperty("children")[0].GetProperty("calendar")[0];
        Assert.Equal(("75:30", "07:00", "82:30"),
            (record.GetProperty("left").GetString(), record.GetProperty("right").GetString(), record.GetProperty("total").GetString()));
    }
}
