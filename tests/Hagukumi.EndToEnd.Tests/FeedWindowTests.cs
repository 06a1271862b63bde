using System.Text.Json;

namespace Hagukumi.EndToEnd.Tests;

/// <summary>
/// A whole feed in the real window, one run of the program per step on the same data folder, as a
/// parent meets it over a night: timed and saved, opened and changed, then deleted.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class FeedWindowTests(VirtualDisplay display) : WindowTest(display, "feed-")
{
    private const string Picker = "EditorTimePicker/sheet";

    private void Run(string clock, string script)
    {
        // The first frames lay the screens out before anything can be pressed.
        var run = RunScript("wait 2\n" + script + "\nquit\n", "--data-dir", DataDir, "--fake-clock", clock);
        Assert.True(run.ExitCode == 0, run.StdErr);
    }

    private Dictionary<string, string>[] Records()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "userdata.json")));
        return doc.RootElement.GetProperty("children")[0].GetProperty("calendar").EnumerateArray()
            .Select(r => r.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetString()!))
            .ToArray();
    }

    private string[] Events() => File.ReadAllLines(Path.Combine(DataDir, "events.log")).Select(l => l[20..]).ToArray();

    [Fact]
    public void A_feed_is_timed_saved_opened_changed_and_deleted()
    {
        Run("2024-06-05 03:10:00", $"""
            click sideL
            seconds 310
            click sideR
            seconds 180
            click memo
            type 左から よく飲んだ
            key Enter
            screenshot {Shot("1-timed.png")}
            click save
            seconds 1
            screenshot {Shot("2-saved.png")}
            """);
        var saved = Assert.Single(Records());
        Assert.Equal("2024-06-05 03:18:10", saved["date"]);
        Assert.Equal(("08:10", "05:10", "03:00", "yes"), (saved["total"], saved["left"], saved["right"], saved["leftFirst"]));
        Assert.Equal("左から よく飲んだ", saved["memo"]);
        Assert.Equal(["android_enabled", "android_show_calendar_list"], Events());

        Run("2024-06-05 07:00:00", $"""
            click bar/history
            seconds 1
            click item 1/time
            seconds 1
            screenshot {Shot("3-opened.png")}
            click times/cells/left
            seconds 1
            drag {Picker}/wheels/minutes 0 -56
            seconds 2
            click {Picker}/done
            seconds 1
            click bottle
            type 40
            key Enter
            click toiA
            wait 2
            screenshot {Shot("4-changed.png")}
            click save
            seconds 1
            screenshot {Shot("5-listed.png")}
            """);
        var changed = Assert.Single(Records());
        Assert.Equal("2024-06-05 03:18:10", changed["date"]);
        // The wheel was flung forward: the left side gained whole minutes, the total with it.
        int minutes = int.Parse(changed["left"][..2]);
        Assert.InRange(minutes, 6, 10);
        Assert.Equal(($"{minutes:00}:10", $"{minutes + 3:00}:10"), (changed["left"], changed["total"]));
        Assert.Equal(("40", "yes", "no"), (changed["bottle"], changed["toiA"], changed["toiB"]));
        // The record keeps its own first side and memo through the change.
        Assert.Equal(("yes", "左から よく飲んだ"), (changed["leftFirst"], changed["memo"]));

        Run("2024-06-05 07:05:00", $"""
            click bar/history
            seconds 1
            click item 1/time
            seconds 1
            click delete
            seconds 1
            screenshot {Shot("6-asked.png")}
            click DeleteConfirmation/card/yes
            seconds 1
            screenshot {Shot("7-deleted.png")}
            """);
        Assert.Empty(Records());
        Assert.Equal(
            ["android_enabled", "android_show_calendar_list", "android_enabled", "android_show_calendar_list", "android_show_item_editor",
             "android_show_calendar_list", "android_enabled", "android_show_calendar_list", "android_show_item_editor", "android_show_calendar_list"],
            Events());
    }
}
