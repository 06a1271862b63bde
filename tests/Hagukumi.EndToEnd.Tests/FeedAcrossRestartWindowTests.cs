using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text.Json;
using Hagukumi.App;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Testing;

namespace Hagukumi.EndToEnd.Tests;

/// <summary>
/// A feed timed in the real window outlives the window: closed with its ✕ (the window manager's
/// close request) or the process killed outright, the next start shows the feed still running on
/// its side with its memo, and saving it records the time the app was away too.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class FeedAcrossRestartWindowTests : IDisposable
{
    private static readonly string ShotFolder = Path.Combine(AppContext.BaseDirectory, "screenshots");
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    // The left button's outer ring while its side runs, in the rows the side buttons stand in.
    private static readonly (byte R, byte G, byte B) LitPink = (234, 128, 158);
    private const int SidesTop = 340;
    private const int SidesBottom = 560;

    private readonly VirtualDisplay _display;
    private readonly XInput _x;
    private readonly string _work = Directory.CreateTempSubdirectory("hagukumi-feed-").FullName;

    public FeedAcrossRestartWindowTests(VirtualDisplay display)
    {
        _display = display;
        _x = new XInput(display);
        Directory.CreateDirectory(ShotFolder);
    }

    public void Dispose() => Directory.Delete(_work, recursive: true);

    private string DataDir => Path.Combine(_work, "data");

    private static string Shot(string name) => Path.Combine(ShotFolder, "feed-restart-" + name);

    private RunningProgram Launch() => RunningProgram.Launch(_display, _work, "--data-dir", DataDir);

    [Theory]
    [InlineData("close")]
    [InlineData("kill")]
    public void A_feed_with_its_memo_goes_on_after_the_window_is_closed_or_the_app_killed(string ending)
    {
        var started = Stopwatch.StartNew();
        using (var first = Launch())
        {
            var window = _x.WindowOf(first);
            _x.Click(window, CentreOf("sideL"));
            WaitFor(() => Kept().Contains("\"side\":\"left\"") && Kept().Contains("\"running\":true"), "the running feed to be kept");
            var memo = CentreOf("memo");
            var unfocused = _x.Capture(window, Shot(ending + "-memo-unfocused.png"));
            _x.Click(window, memo);
            // Keys typed before the field takes the focus would be keys, not text.
            WaitFor(() => RowsDiffer(unfocused, _x.Capture(window, Shot(ending + "-memo-focused.png")), (int)memo.Y - 20, (int)memo.Y + 20),
                "the memo field to take the focus");
            // Letters on the keyboard's own keys: xdotool types a character the keymap lacks by
            // remapping a key for it, which a loaded machine now and then delivers as another one.
            _x.Type(Memo);
            WaitFor(() => Kept().Contains(Memo), "the memo to be kept as it is typed");
            _x.Capture(window, Shot(ending + "-before.png"));

            if (ending == "close") AskToClose(window);
            else Process.GetProcessById(first.Id).Kill();
            WaitFor(() => first.HasExited, "the program to end");
            if (ending == "close") Assert.Equal(0, first.Quit());
        }
        // As if the app had stayed closed for ten minutes before this start.
        MoveKeptFeedBack(Closed);

        using var second = Launch();
        var again = _x.WindowOf(second);
        // The answer the restarted app gives: the left side lit again, its feed running.
        WaitFor(() => LitPixels(_x.Capture(again, Shot(ending + "-after.png"))) > 1000, "the left side to be lit after the restart");
        _x.Click(again, CentreOf("save"));
        WaitFor(() => Read("userdata.json").Contains(Memo), "the carried-on feed to be saved");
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

    private static bool RowsDiffer(PngPixels a, PngPixels b, int top, int bottom)
    {
        for (int y = Math.Max(0, top); y < Math.Min(bottom, Math.Min(a.Height, b.Height)); y++)
            for (int x = 0; x < Math.Min(a.Width, b.Width); x++)
                if (a[x, y] != b[x, y]) return true;
        return false;
    }

    private static int LitPixels(PngPixels png)
    {
        int count = 0;
        for (int y = SidesTop; y < Math.Min(SidesBottom, png.Height); y++)
            for (int x = 0; x < png.Width / 2; x++)
            {
                var p = png[x, y];
                if (Math.Abs(p.R - LitPink.R) <= 14 && Math.Abs(p.G - LitPink.G) <= 14 && Math.Abs(p.B - LitPink.B) <= 14) count++;
            }
        return count;
    }

    /// <summary>Where a control lies on the logical screen, from the layout run headless.</summary>
    private static Vector2 CentreOf(string name)
    {
        var host = new TestHost();
        HagukumiApp.Create(host.Scene, new MemoryPreferenceStore(), new MemorySaveStore());
        host.Step(2);
        return host.Driver.Require(name).ScreenRect.Center;
    }

    private static void WaitFor(Func<bool> condition, string what)
    {
        var until = DateTime.UtcNow + Patience;
        while (!condition())
        {
            if (DateTime.UtcNow > until) throw new TimeoutException($"waited {Patience.TotalSeconds} s for {what}");
            Thread.Sleep(50);
        }
    }

    /// <summary>
    /// What a window manager sends when the ✕ of a window's title bar is pressed: the
    /// WM_DELETE_WINDOW message of the WM_PROTOCOLS the window takes part in.
    /// </summary>
    private void AskToClose(string window)
    {
        IntPtr display = X11.XOpenDisplay(_display.Display);
        if (display == IntPtr.Zero) throw new InvalidOperationException($"cannot open display {_display.Display}");
        try
        {
            var message = new X11.ClientMessage
            {
                Type = X11.ClientMessageType,
                Window = ulong.Parse(window),
                MessageType = X11.XInternAtom(display, "WM_PROTOCOLS", false),
                Format = 32,
                Data0 = (long)X11.XInternAtom(display, "WM_DELETE_WINDOW", false),
            };
            if (X11.XSendEvent(display, message.Window, false, 0, ref message) == 0)
                throw new InvalidOperationException("the close request was not sent");
            X11.XFlush(display);
        }
        finally
        {
            X11.XCloseDisplay(display);
        }
    }

    private static class X11
    {
        public const int ClientMessageType = 33;

        /// <summary>XClientMessageEvent in the XEvent union's size, as on 64-bit Linux.</summary>
        [StructLayout(LayoutKind.Explicit, Size = 192)]
        public struct ClientMessage
        {
            [FieldOffset(0)] public int Type;
            [FieldOffset(8)] public ulong Serial;
            [FieldOffset(16)] public int SendEvent;
            [FieldOffset(24)] public IntPtr Display;
            [FieldOffset(32)] public ulong Window;
            [FieldOffset(40)] public ulong MessageType;
            [FieldOffset(48)] public int Format;
            [FieldOffset(56)] public long Data0;
            [FieldOffset(64)] public long Data1;
        }

        [DllImport("libX11.so.6")]
        public static extern IntPtr XOpenDisplay(string? name);

        [DllImport("libX11.so.6")]
        public static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);

        [DllImport("libX11.so.6")]
        public static extern int XSendEvent(IntPtr display, ulong window, bool propagate, long eventMask, ref ClientMessage e);

        [DllImport("libX11.so.6")]
        public static extern int XFlush(IntPtr display);

        [DllImport("libX11.so.6")]
        public static extern int XCloseDisplay(IntPtr display);
    }
}
