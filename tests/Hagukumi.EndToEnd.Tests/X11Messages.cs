using System.Runtime.InteropServices;

namespace Hagukumi.EndToEnd.Tests;

/// <summary>
/// The few X requests the tests make themselves, as a window manager or desktop would, through
/// Xlib: closing a window politely, a round trip through the window manager, and a drag from
/// a window that is gone.
/// </summary>
internal static class X11Messages
{
    private const string Lib = "libX11.so.6";
    private const int ClientMessage = 33;
    private const int PropertyNotify = 28;
    private const long PropertyChangeMask = 1L << 22;

    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct XEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(32)] public ulong Window;
        // A client message's type, or a property event's atom.
        [FieldOffset(40)] public ulong Atom;
        [FieldOffset(48)] public int Format;
        [FieldOffset(56)] public long Data0;
        [FieldOffset(64)] public long Data1;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short Revents;
    }

    [DllImport(Lib)] private static extern IntPtr XOpenDisplay(string name);
    [DllImport(Lib)] private static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);
    [DllImport(Lib)] private static extern ulong XDefaultRootWindow(IntPtr display);
    [DllImport(Lib)] private static extern int XSelectInput(IntPtr display, ulong window, long mask);
    [DllImport(Lib)] private static extern int XSendEvent(IntPtr display, ulong window, bool propagate, long mask, ref XEvent e);
    [DllImport(Lib)] private static extern int XFlush(IntPtr display);
    [DllImport(Lib)] private static extern int XPending(IntPtr display);
    [DllImport(Lib)] private static extern int XNextEvent(IntPtr display, out XEvent e);
    [DllImport(Lib)] private static extern int XConnectionNumber(IntPtr display);
    [DllImport(Lib)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(Lib)]
    private static extern ulong XCreateSimpleWindow(IntPtr display, ulong parent, int x, int y, uint width, uint height, uint border, ulong borderColour, ulong background);
    [DllImport(Lib)] private static extern int XDestroyWindow(IntPtr display, ulong window);
    [DllImport(Lib)] private static extern int XFree(IntPtr data);
    [DllImport(Lib)] private static extern int XSync(IntPtr display, bool discard);
    [DllImport(Lib)] private static extern int XDisplayKeycodes(IntPtr display, out int min, out int max);
    [DllImport(Lib)] private static extern IntPtr XGetKeyboardMapping(IntPtr display, byte first, int count, out int keysymsPerKeycode);
    [DllImport(Lib)] private static extern int XChangeKeyboardMapping(IntPtr display, int first, int keysymsPerKeycode, long[] keysyms, int count);
    [DllImport(Lib)]
    private static extern int XGetWindowProperty(IntPtr display, ulong window, ulong property, long offset, long length, bool delete, ulong type,
        out ulong actualType, out int actualFormat, out ulong count, out ulong bytesAfter, out IntPtr data);
    [DllImport(Lib)]
    private static extern int XChangeProperty(IntPtr display, ulong window, ulong property, ulong type, int format, int mode, IntPtr data, int count);
    [DllImport("libc", SetLastError = true)] private static extern int poll(ref PollFd fd, ulong count, int timeoutMs);

    /// <summary>Asks a window to close as a window manager's close button does (WM_DELETE_WINDOW).</summary>
    public static void Close(string displayName, ulong window) => With(displayName, display =>
    {
        var e = new XEvent
        {
            Type = ClientMessage,
            Window = window,
            Atom = XInternAtom(display, "WM_PROTOCOLS", false),
            Format = 32,
            Data0 = (long)XInternAtom(display, "WM_DELETE_WINDOW", false),
        };
        XSendEvent(display, window, false, 0, ref e);
        XFlush(display);
    });

    /// <summary>
    /// Tells the window that a drag from another program enters it, as the drag-and-drop protocol
    /// does, from a source window that closed as the message went, with more kinds of data than the
    /// message holds: the window asks the gone source for their list, which the X server refuses
    /// (BadWindow), as it refuses a request about a window a window manager has just destroyed.
    /// </summary>
    public static void DragEnterFromAClosedWindow(string displayName, ulong window) => With(displayName, display =>
    {
        var gone = XCreateSimpleWindow(display, XDefaultRootWindow(display), 0, 0, 1, 1, 0, 0, 0);
        XDestroyWindow(display, gone);
        const long version = 5, moreThanThreeTypes = 1;
        var e = new XEvent
        {
            Type = ClientMessage,
            Window = window,
            Atom = XInternAtom(display, "XdndEnter", false),
            Format = 32,
            Data0 = (long)gone,
            Data1 = version << 24 | moreThanThreeTypes,
        };
        XSendEvent(display, window, false, 0, ref e);
        XSync(display, false);
    });

    /// <summary>
    /// Sets the window's icon name to its title, as it already reads, and waits until the window
    /// manager has answered with the icon name it shows: the manager handles its events in
    /// order, so by then it has handled every input the server gave it before, and passed on
    /// what it held back.
    /// </summary>
    public static void RoundTripThroughWindowManager(string displayName, ulong window, TimeSpan limit) => With(displayName, display =>
    {
        var shown = XInternAtom(display, "_NET_WM_VISIBLE_ICON_NAME", false);
        XSelectInput(display, window, PropertyChangeMask);
        if (XGetWindowProperty(display, window, XInternAtom(display, "_NET_WM_NAME", false), 0, 1024, false, 0,
                out var type, out var format, out var count, out _, out var title) != 0 || title == IntPtr.Zero)
            throw new InvalidOperationException("the window has no title");
        try
        {
            XChangeProperty(display, window, XInternAtom(display, "_NET_WM_ICON_NAME", false), type, format, 0, title, (int)count);
        }
        finally
        {
            XFree(title);
        }
        XFlush(display);
        var until = DateTime.UtcNow + limit;
        while (true)
        {
            while (XPending(display) > 0)
            {
                XNextEvent(display, out var e);
                if (e.Type == PropertyNotify && e.Window == window && e.Atom == shown) return;
            }
            var left = until - DateTime.UtcNow;
            if (left <= TimeSpan.Zero) throw new TimeoutException($"the window manager did not answer within {limit.TotalSeconds} s");
            // Woken by the next thing the server sends, not by a clock.
            var fd = new PollFd { Fd = XConnectionNumber(display), Events = 1 };
            poll(ref fd, 1, (int)Math.Ceiling(left.TotalMilliseconds));
        }
    });

    /// <summary>
    /// Gives every character of <paramref name="text"/> that the keyboard lacks a key of its own,
    /// kept for the display's life. xdotool otherwise types such a character (kana, kanji) by
    /// binding a spare key to it for a moment and back, and a program that reads the key after
    /// the binding went back reads another character.
    /// </summary>
    public static void KeepKeysFor(string displayName, string text) => With(displayName, display =>
    {
        XDisplayKeycodes(display, out var min, out var max);
        var count = max - min + 1;
        var map = XGetKeyboardMapping(display, (byte)min, count, out var perCode);
        if (map == IntPtr.Zero) throw new InvalidOperationException("the keyboard mapping cannot be read");
        try
        {
            var keysyms = new long[count * perCode];
            Marshal.Copy(map, keysyms, 0, keysyms.Length);
            var onKeys = keysyms.Where(k => k != 0).ToHashSet();
            var free = Enumerable.Range(0, count).Where(c => keysyms.Skip(c * perCode).Take(perCode).All(k => k == 0)).ToQueue();
            foreach (var rune in text.EnumerateRunes())
            {
                // Latin-1 characters are their own keysyms; the rest are Unicode keysyms.
                long keysym = rune.Value < 0x100 ? rune.Value : 0x1000000 | rune.Value;
                if (!onKeys.Add(keysym)) continue;
                if (!free.TryDequeue(out var code)) throw new InvalidOperationException("no free key left to type with");
                var entry = new long[perCode];
                entry[0] = keysym;
                if (perCode > 1) entry[1] = keysym;
                XChangeKeyboardMapping(display, min + code, perCode, entry, 1);
            }
            XSync(display, false);
        }
        finally
        {
            XFree(map);
        }
    });

    private static Queue<int> ToQueue(this IEnumerable<int> items) => new(items);

    private static void With(string displayName, Action<IntPtr> use)
    {
        var display = XOpenDisplay(displayName);
        if (display == IntPtr.Zero) throw new InvalidOperationException($"cannot open X display {displayName}");
        try
        {
            use(display);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }
}
