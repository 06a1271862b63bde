using System.Globalization;

namespace Hagukumi.EndToEnd.Tests;

/// <summary>The record editor and its wheels in the wide window's right pane, met with a real mouse and keyboard.</summary>
[Collection(DisplayCollection.Name)]
public sealed class WideEditorWindowTests : IDisposable
{
    private const string Seconds = "EditorTimePicker/sheet/wheels/seconds";
    private const string Minutes = "EditorTimePicker/sheet/wheels/minutes";

    private static readonly string ShotFolder = Path.Combine(AppContext.BaseDirectory, "screenshots");

    private readonly VirtualDisplay _display;
    private readonly string _work = Directory.CreateTempSubdirectory("hagukumi-wide-editor-").FullName;

    public WideEditorWindowTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(ShotFolder);
    }

    public void Dispose() => Directory.Delete(_work, recursive: true);

    private LiveWindow Launch()
    {
        var data = Path.Combine(_work, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), """{"window.x":0, "window.y":0, "window.width":1280, "window.height":800}""");
        File.WriteAllText(Path.Combine(data, "userdata.json"), """
            {"children":[ {"name":"はなこ", "dob":"2024-04-01 06:41:00", "calendar":[
              {"date":"2024-06-05 06:10:00", "total":"15:30", "left":"08:00", "right":"07:30", "toiA":"yes", "toiB":"no", "memo":"よく飲んだ", "leftFirst":"yes"}
              ], "memos":[] } ]}
            """);
        return LiveWindow.Launch(_display, _work, "--data-dir", data, "--fake-clock", "2024-06-05 09:30:00");
    }

    /// <summary>The row of the wheel standing in its slot now, if one stands there to the pixel.</summary>
    private static int? InSlot(LiveWindow app, string wheel, int most)
    {
        var (_, slot) = app.CentreOf(wheel);
        for (int value = 0; value <= most; value++)
        {
            (int X, int Y, int Width, int Height) row;
            try { row = app.Where($"{wheel}/Viewport/Content/item {value}"); }
            catch (InvalidOperationException) { continue; } // out of view
            if (Math.Abs(row.Y + row.Height / 2 - slot) <= 1) return value;
        }
        return null;
    }

    [Fact]
    public void In_the_right_pane_the_editor_spans_it_and_its_wheels_stand_over_it_turn_with_the_wheel_and_snap_after_a_drag()
    {
        using var app = Launch();
        app.Click("milkList/Viewport/Content/item 1");
        app.UntilShown("times/cells/left");
        Assert.Equal("ItemEditorPanel", app.Panel);
        app.Capture(Path.Combine(ShotFolder, "wide-editor.png"));
        var content = app.Where("ItemEditorPanel/content");
        var total = app.Where("times/cells/total");
        var save = app.Where("actions/buttons/save");
        Assert.InRange(content.X + content.Width - (total.X + total.Width), -1, 1);
        Assert.InRange(content.X + content.Width - (save.X + save.Width), -1, 1);

        app.Click("times/cells/left");
        Assert.Equal("EditorTimePicker", app.Panel);
        // The wheels stand over the pane they were opened from, not across the timer beside it.
        var pane = app.Where("ItemEditorPanel");
        var sheet = app.Where("EditorTimePicker/sheet");
        Assert.InRange(sheet.X + sheet.Width / 2 - (pane.X + pane.Width / 2), -1, 1);
        Assert.InRange(sheet.Width, 1, pane.Width);
        Assert.Equal(8, InSlot(app, Minutes, 10));
        // Three notches away: three minutes back, one row a notch.
        app.Wheel(Minutes, 3);
        Assert.Equal(5, InSlot(app, Minutes, 10));

        // A slow upward drag of two rows: the wheel comes to rest with a row in the slot.
        var (x, y) = app.CentreOf(Seconds);
        int pitch = app.Where(Seconds + "/Viewport/Content/item 1").Height;
        app.Drag((x, y + pitch), (x, y - pitch), steps: 20);
        var seconds = InSlot(app, Seconds, 6);
        Assert.NotNull(seconds);
        Assert.InRange(seconds!.Value, 1, 4);
        app.Capture(Path.Combine(ShotFolder, "wide-editor-wheels.png"));

        app.Key("Return");
        Assert.Equal("ItemEditorPanel", app.Panel);
        Assert.Equal(string.Create(CultureInfo.InvariantCulture, $"05:{seconds.Value:00}"), app.TextOf("times/cells/left/value"));
        Assert.Equal(0, app.Quit());
    }
}
