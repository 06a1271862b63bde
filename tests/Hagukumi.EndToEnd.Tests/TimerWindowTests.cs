using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Hagukumi.EndToEnd.Tests;

/// <summary>
/// The feeding timer in the real window: both sides timed with clicks and keys, a pause, a
/// countdown to its notice; then the same keys and clicks as real X events.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class TimerWindowTests : IDisposable
{
    // The side buttons' outer rings while their side runs, and the right one's while it rests.
    private static readonly (byte R, byte G, byte B) LitPink = (234, 128, 158);
    private static readonly (byte R, byte G, byte B) LitBlue = (118, 160, 232);
    private static readonly (byte R, byte G, byte B) RestingBlue = (207, 224, 251);
    private static readonly (byte R, byte G, byte B) NoticePink = (245, 172, 192);

    // The rows of the screen the side buttons stand in: below the times, above the memo, clear of
    // the countdown switch (lit pink in countdown mode) and the bar's pink tab.
    private const int SidesTop = 340;
    private const int SidesBottom = 560;

    private readonly VirtualDisplay _display;
    private readonly string _work = Directory.CreateTempSubdirectory("hagukumi-timer-").FullName;

    /// <summary>Kept beside the test build so a person can look at them after a run.</summary>
    private static readonly string ShotFolder = Path.Combine(AppContext.BaseDirectory, "screenshots");

    public TimerWindowTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(ShotFolder);
    }

    public void Dispose() => Directory.Delete(_work, recursive: true);

    private string DataDir => Path.Combine(_work, "data");

    private static string Shot(string name) => Path.Combine(ShotFolder, "timer-" + name);

    private string[] Arguments(string script)
    {
        var file = Path.Combine(_work, "script.txt");
        File.WriteAllText(file, script);
        return ["--data-dir", DataDir, "--fake-clock", "2024-06-05 09:30:00", "--script", file];
    }

    /// <summary>How many pixels of <paramref name="colour"/> (within a shade) lie in the given half of the screen, between two rows.</summary>
    private static int Count(string shot, (byte R, byte G, byte B) colour, bool rightHalf, int top = 0, int bottom = 800)
    {
        var png = PngPixels.Read(shot);
        int count = 0;
        for (int y = top; y < Math.Min(bottom, png.Height); y++)
            for (int x = rightHalf ? png.Width / 2 : 0; x < (rightHalf ? png.Width : png.Width / 2); x++)
            {
                var p = png[x, y];
                if (Math.Abs(p.R - colour.R) <= 14 && Math.Abs(p.G - colour.G) <= 14 && Math.Abs(p.B - colour.B) <= 14) count++;
            }
        return count;
    }

    [Fact]
    public void Both_sides_are_timed_with_clicks_and_keys_paused_and_a_countdown_ends_with_its_notice()
    {
        var run = ProgramRun.Start(_display, _work, Arguments($"""
            wait 2
            click sideL
            seconds 65
            key Right
            seconds 30
            # Rest the pointer over no control, so no hover shade changes the pictures.
            click TimerPanel/title
            screenshot {Shot("running.png")}
            seconds 1
            screenshot {Shot("running-later.png")}
            key Space
            screenshot {Shot("paused.png")}
            seconds 2
            screenshot {Shot("paused-later.png")}
            # The paused feed is asked about before the countdown starts the stopwatch afresh.
            click modeSwitch
            wait 3
            click DeleteConfirmation/card/yes
            seconds 1
            click countDownPicker
            seconds 1
            # A tap on a row in view brings it into the slot: a countdown of two seconds.
            click CountDownPicker/sheet/wheels/seconds/Viewport/Content/item 2
            seconds 2
            click CountDownPicker/sheet/done
            seconds 1
            key Left
            click TimerPanel/title
            seconds 3
            screenshot {Shot("countdown-notice.png")}
            seconds 3
            screenshot {Shot("countdown-over.png")}
            quit
            """));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.StdErr}");
        // Running on the right: its ring is lit, the left one rests; a second later the times moved on.
        Assert.True(Count(Shot("running.png"), LitBlue, rightHalf: true) > 1000, "the right side is not lit while it runs");
        Assert.Equal(0, Count(Shot("running.png"), LitPink, rightHalf: false, SidesTop, SidesBottom));
        Assert.NotEqual(File.ReadAllBytes(Shot("running.png")), File.ReadAllBytes(Shot("running-later.png")));
        // Paused: nothing is lit and nothing moves.
        Assert.Equal(0, Count(Shot("paused.png"), LitBlue, rightHalf: true));
        Assert.True(Count(Shot("paused.png"), RestingBlue, rightHalf: true) > 1000, "the resting right side is not drawn");
        Assert.Equal(File.ReadAllBytes(Shot("paused.png")), File.ReadAllBytes(Shot("paused-later.png")));
        // The countdown's end: the notice stands over the header, both sides rest; then it is gone.
        Assert.True(Count(Shot("countdown-notice.png"), NoticePink, rightHalf: false, bottom: 90) > 2000, "no notice at the top");
        Assert.Equal(0, Count(Shot("countdown-notice.png"), LitPink, rightHalf: false, SidesTop, SidesBottom));
        Assert.Equal(0, Count(Shot("countdown-over.png"), NoticePink, rightHalf: false, bottom: 90));
    }

    [Fact]
    public void Real_keys_and_a_click_time_a_feed_pause_it_and_save_it()
    {
        // On the real clock, so that the seconds a side ran tell whether the pause held.
        var display = _display.Display ?? throw new InvalidOperationException("no X display");
        var script = Path.Combine(_work, "script.txt");
        File.WriteAllText(script, $"wait 2\nscreenshot {Shot("x-idle.png")}\n");
        using var program = Launch(display,
            ["--data-dir", DataDir, "--script", script, "--screenshot", Shot("x-saved.png")]);
        string window = XDoTool(display, "search", "--sync", "--onlyvisible", "--pid", program.Id.ToString()).Split('\n')[0];
        WaitFor(() => File.Exists(Shot("x-idle.png")));
        XDoTool(display, "windowfocus", "--sync", window);

        XDoTool(display, "key", "Right");
        Thread.Sleep(1500);
        XDoTool(display, "key", "space"); // pause: the right side stops at one second
        Thread.Sleep(2500);
        // The middle of the left button, found by its resting ring in the first frame's picture.
        var (x, y) = Centre(Shot("x-idle.png"), (251, 207, 218), rightHalf: false, SidesTop, SidesBottom);
        XDoTool(display, "mousemove", "--window", window, x.ToString(), y.ToString());
        XDoTool(display, "mousedown", "1");
        Thread.Sleep(100);
        XDoTool(display, "mouseup", "1");
        Thread.Sleep(1300);
        XDoTool(display, "key", "ctrl+s");
        Thread.Sleep(800);
        X11.Close(display, ulong.Parse(window));
        Assert.True(program.WaitForExit(30_000), "the window did not close");
        Assert.True(program.ExitCode == 0, $"exit {program.ExitCode}: {program.StandardError.ReadToEnd()}");

        using var stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDir, "userdata.json")));
        var record = stored.RootElement.GetProperty("children")[0].GetProperty("calendar").EnumerateArray().Single();
        Assert.Equal("no", record.GetProperty("leftFirst").GetString());
        // A second or two on the right (without the pause it would have run on for nearly four), then the left.
        Assert.Contains(record.GetProperty("right").GetString(), new[] { "00:01", "00:02" });
        Assert.NotEqual("00:00", record.GetProperty("left").GetString());
    }

    private Process Launch(string display, string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = _work,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.GetFullPath(ProgramRun.ProgramPath));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = display;
        start.Environment.Remove("HAGUKUMI_DATA_DIR");
        start.Environment.Remove("HAGUKUMI_FONT");
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        return Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
    }

    private static string XDoTool(string display, params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment["DISPLAY"] = display;
        using var p = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start");
        var output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(30_000)) throw new TimeoutException($"xdotool {string.Join(' ', args)} did not finish");
        if (p.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)}: {p.StandardError.ReadToEnd()}");
        return output.Trim();
    }

    private static void WaitFor(Func<bool> condition)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!condition())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException("the program did not get there");
            Thread.Sleep(50);
        }
        Thread.Sleep(200); // the file is complete once the program has moved on
    }

    private static (int X, int Y) Centre(string shot, (byte R, byte G, byte B) colour, bool rightHalf, int top, int bottom)
    {
        var png = PngPixels.Read(shot);
        int minX = int.MaxValue, maxX = -1, minY = int.MaxValue, maxY = -1;
        for (int y = top; y < bottom; y++)
            for (int x = rightHalf ? png.Width / 2 : 0; x < (rightHalf ? png.Width : png.Width / 2); x++)
                if (png[x, y] == colour)
                {
                    minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
                }
        Assert.True(maxX >= 0, "no side button in the picture");
        return ((minX + maxX) / 2, (minY + maxY) / 2);
    }

    /// <summary>Asks a window to close as a window manager's close button does (WM_DELETE_WINDOW).</summary>
    private static class X11
    {
        private const string Lib = "libX11.so.6";
        private const int ClientMessage = 33;

        [StructLayout(LayoutKind.Explicit, Size = 192)]
        private struct ClientMessageEvent
        {
            [FieldOffset(0)] public int Type;
            [FieldOffset(32)] public ulong Window;
            [FieldOffset(40)] public ulong MessageType;
            [FieldOffset(48)] public int Format;
            [FieldOffset(56)] public long Data0;
        }

        [DllImport(Lib)] private static extern IntPtr XOpenDisplay(string name);
        [DllImport(Lib)] private static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);
        [DllImport(Lib)] private static extern int XSendEvent(IntPtr display, ulong window, bool propagate, long mask, ref ClientMessageEvent e);
        [DllImport(Lib)] private static extern int XFlush(IntPtr display);
        [DllImport(Lib)] private static extern int XCloseDisplay(IntPtr display);

        public static void Close(string displayName, ulong window)
        {
            var display = XOpenDisplay(displayName);
            if (display == IntPtr.Zero) throw new InvalidOperationException($"cannot open X display {displayName}");
            try
            {
                var e = new ClientMessageEvent
                {
                    Type = ClientMessage,
                    Window = window,
                    MessageType = XInternAtom(display, "WM_PROTOCOLS", false),
                    Format = 32,
                    Data0 = (long)XInternAtom(display, "WM_DELETE_WINDOW", false),
                };
                XSendEvent(display, window, false, 0, ref e);
                XFlush(display);
            }
            finally
            {
                XCloseDisplay(display);
            }
        }
    }
}
