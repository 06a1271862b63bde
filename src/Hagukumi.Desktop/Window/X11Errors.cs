using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hagukumi.Platform.Services;

namespace Hagukumi.Desktop.Window;

/// <summary>
/// What the app does with an error the X server reports: logs it and goes on. Xlib's own answer
/// prints the error and ends the process, and SDL passes on to it every error it does not expect.
/// Under a window manager some errors are races no client can avoid: when the manager destroys
/// the frame it put around the window between SDL asking for the window's parent and asking where
/// that parent lies (as it configures the window), the second request names a window that is gone
/// (BadWindow on TranslateCoords). Ending there would close a parent's window in the middle of a
/// feed over nothing; the window's next configure event brings its place again.
/// </summary>
internal static unsafe class X11Errors
{
    private static IDebugLog? _log;

    /// <summary>Takes over the process's X error handler; call once SDL's X11 video has started, since SDL sets its own then.</summary>
    public static void KeepGoing(IDebugLog log)
    {
        _log = log;
        XSetErrorHandler(&OnError);
    }

    /// <summary>The line logged for an error: its name where X11's core protocol names it, the request and the resource.</summary>
    private static string Describe(byte errorCode, byte requestCode, byte minorCode, nuint resource) =>
        $"the X server refused a request, which the app passes over: {ErrorName(errorCode)} on request {requestCode}.{minorCode}, resource 0x{resource:x}";

    private static string ErrorName(byte code) => code switch
    {
        1 => "BadRequest",
        2 => "BadValue",
        3 => "BadWindow",
        4 => "BadPixmap",
        5 => "BadAtom",
        6 => "BadCursor",
        7 => "BadFont",
        8 => "BadMatch",
        9 => "BadDrawable",
        10 => "BadAccess",
        11 => "BadAlloc",
        12 => "BadColor",
        13 => "BadGC",
        14 => "BadIDChoice",
        15 => "BadName",
        16 => "BadLength",
        17 => "BadImplementation",
        _ => $"error {code}",
    };

    // Xlib calls this on the thread whose request failed, inside its own call; it must make no
    // request of its own, so it only logs.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int OnError(IntPtr display, XErrorEvent* error)
    {
        try
        {
            _log?.Log(Describe(error->ErrorCode, error->RequestCode, error->MinorCode, error->ResourceId));
        }
        catch (Exception)
        {
            // An exception must not cross back into Xlib; a line lost is the lesser harm.
        }
        return 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public IntPtr Display;
        public nuint ResourceId;
        public nuint Serial;
        public byte ErrorCode;
        public byte RequestCode;
        public byte MinorCode;
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, XErrorEvent*, int> handler);
}
