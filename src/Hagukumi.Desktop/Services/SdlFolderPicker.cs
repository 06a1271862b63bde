using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hagukumi.Platform.Services;
using static SDL.SDL3;

namespace Hagukumi.Desktop.Services;

/// <summary>
/// The desktop's folder dialog through SDL (the portal or zenity on Linux, the system's own
/// dialog on Windows and macOS). SDL answers on a thread of its choosing; the answer waits here
/// until the frame loop hands it to the scene (<see cref="Deliver"/>). One dialog at a time.
/// </summary>
public sealed unsafe class SdlFolderPicker : IFolderPicker
{
    private static readonly ConcurrentQueue<FolderPick> Chosen = new();
    private static Action? _wakeUp;
    private Action<FolderPick>? _waiting;

    /// <summary>Called from SDL's thread when an answer waits: the frame loop then calls <see cref="Deliver"/>.</summary>
    public static Action? WakeUp
    {
        set => _wakeUp = value;
    }

    public void Pick(Action<FolderPick> answered)
    {
        if (_waiting is not null) return;
        _waiting = answered;
        SDL_ShowOpenFolderDialog(&OnChosen, IntPtr.Zero, null, (byte*)null, false);
    }

    /// <summary>Hands the answer that came to the one who asked, on the calling thread (the frame loop's); true when there was one.</summary>
    public bool Deliver()
    {
        bool any = false;
        while (Chosen.TryDequeue(out FolderPick folder))
        {
            Action<FolderPick>? waiting = _waiting;
            _waiting = null;
            waiting?.Invoke(folder);
            any = true;
        }
        return any;
    }

    // A null list is a dialog that could not be shown; an empty one, a dialog cancelled.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnChosen(IntPtr userdata, byte** list, int filter)
    {
        Chosen.Enqueue(list is null ? FolderPick.NoDialog
            : list[0] is null ? FolderPick.Cancelled
            : Marshal.PtrToStringUTF8((IntPtr)list[0]) is { } folder ? FolderPick.Of(folder) : FolderPick.Cancelled);
        _wakeUp?.Invoke();
    }
}
