using System.Diagnostics;
using System.Text.Json;

namespace Hagukumi.EndToEnd.Tests;

/// <summary>
/// A feed timed in the real window outlives the window: closed with its ✕ (the window manager's
/// close request) or the process killed outright, the next start shows the feed still running on
/// its side with its memo, and saving it records the time the app was away too.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class FeedAcrossRestartWindowTests(VirtualDisplay display) : WindowTest(display, "feed-restart-")
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    // The left button's outer ring while its side runs.
    private static readonly (byte R, byte G, byte B) LitPink = (234, 128, 158);

    /// <summary>On the real clock: the feed must count the seconds the app was really away.</summary>
    private LiveWindow Launch() => StartWindow("--data-dir", DataDir);

    [Theory]
    [InlineData("close")]
    [InlineData("kill")]
    public void A_feed_with_its_memo_goes_on_after_the_window_is_closed_or_the_app_killed(string ending)
    {
        var started = Stopwatch.StartNew();
        using (var first = Launch())
        {
            first.Click("sideL");
            Assert.Contains("\"side\":\"left\"", Kept());
            Assert.Contains("\"running\":true", Kept());
            first.Click("memo");
            // Letters on the keyboard's own keys: xdotool types a character the keymap lacks by
            // remapping a key for it, which a loaded machine now and then delivers as another one.
            first.Type(Memo);
            Assert.Contains(Memo, Kept());
            first.Capture(Shot(ending + "-before.png"));

            if (ending == "close") first.Close();
            else Process.GetProcessById(first.Program.Id).Kill();
            Assert.True(first.Program.WaitForExit(Patience), "the program did not end");
            if (ending == "close") Assert.Equal(0, first.Quit());
        }
        // As if the app had stayed closed for ten minutes before this start.
        MoveKeptFeedBack(Closed);

        using var second = Launch();
        // The answer the restarted app gives: the left side lit again, its feed running.
        Assert.True(LitPixels(second.Capture(Shot(ending + "-after.png")), second.Where("sideL")) > 1000, "the left side is not lit after the restart");
        second.Click("save");
        Assert.Contains(Memo, Read("userdata.json"));
        var away = started.Elapsed;
        Assert.Equal(0, second.Quit());

        var record = JsonDocument.Parse(Read("userdata.json")).RootElement.GetProperty("children")[0].GetProperty("calendar")[0];
        Assert.Equal((Memo, "yes"), (record.GetProperty("memo").GetString(), record.GetProperty("leftFirst").GetString()));
        // Every second from the first press to the save is on the left, the closed ones included.
        var left = record.GetProperty("left").GetString()!.Split(':');
        int seconds = int.Parse(left[0]) * 60 + int.Parse(left[1]);
        int expected = (int)(Closed + away).TotalSeconds;
        Assert.InRange(seconds, expected - 3, expected + 1);
    }

    private static readonly TimeSpan Closed = TimeSpan.FromMinutes(10);

    private const string Memo = "burped twice";

    private string Kept() => Read("timer.json");

    /// <summary>Dates every kept feed <paramref name="by"/> earlier, as a longer closing would have left it.</summary>
    private void MoveKeptFeedBack(TimeSpan by)
    {
        var path = Path.Combine(DataDir, "timer.json");
        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!;
        foreach (var feed in root["feeds"]!.AsArray())
        {
            var savedAt = DateTime.Parse(feed!["savedAt"]!.GetValue<string>(), null, System.Globalization.DateTimeStyles.RoundtripKind);
            feed["savedAt"] = (savedAt - by).ToString("O");
        }
        File.WriteAllText(path, root.ToJsonString());
    }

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

    /// <summary>How many pixels of the lit ring lie in the side button's place.</summary>
    private static int LitPixels(PngPixels png, (int X, int Y, int Width, int Height) button)
    {
        int count = 0;
        for (int y = button.Y; y < Math.Min(button.Y + button.Height, png.Height); y++)
            for (int x = button.X; x < Math.Min(button.X + button.Width, png.Width); x++)
            {
                var p = png[x, y];
                if (Math.Abs(p.R - LitPink.R) <= 14 && Math.Abs(p.G - LitPink.G) <= 14 && Math.Abs(p.B - LitPink.B) <= 14) count++;
            }
        return count;
    }
}
