using System.Net.Sockets;
using System.Runtime.InteropServices;
using System.Text;
using Hagukumi.Platform.Services;

namespace Hagukumi.Desktop.Startup;

/// <summary>
/// How a second start on the same data folder reaches the copy already running there: the
/// running copy listens on a local socket named after its data folder, and the second one
/// knocks on it before it exits, so the parent who started the app again sees the window they
/// already had. On Linux the socket lives in the abstract namespace (no file, so a read-only
/// or long-named folder works too); elsewhere it is a file in the data folder.
/// </summary>
public sealed class RunningInstance : IDisposable
{
    private static readonly TimeSpan KnockTimeout = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan KnockRetry = TimeSpan.FromMilliseconds(50);

    private readonly Socket _socket;
    private readonly string? _file;
    private readonly Thread _thread;
    private volatile bool _closed;

    private RunningInstance(Socket socket, string? file, Action knocked)
    {
        _socket = socket;
        _file = file;
        _thread = new Thread(() => Accept(knocked)) { IsBackground = true, Name = "second start" };
        _thread.Start();
    }

    /// <summary>
    /// Listens for a second start on <paramref name="dataDirectory"/> and calls
    /// <paramref name="knocked"/> (on another thread) for each; null when no socket can be made
    /// there, which <paramref name="log"/> is told. Call it only while holding the folder's lock.
    /// </summary>
    public static RunningInstance? Listen(string dataDirectory, Action knocked, IDebugLog log)
    {
        var (endPoint, file) = EndPointOf(dataDirectory);
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            // A file left by a copy that crashed: we hold the lock, so nobody listens on it.
            if (file is not null && File.Exists(file)) File.Delete(file);
            socket.Bind(endPoint);
            socket.Listen(4);
            return new RunningInstance(socket, file, knocked);
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            socket.Dispose();
            log.Log($"a second start cannot bring this window to the front: {e.Message}");
            return null;
        }
    }

    /// <summary>Asks the copy running on <paramref name="dataDirectory"/> to come to the front; false when none answered.</summary>
    /// <remarks>
    /// A copy that has just taken the lock listens only once its window is up, so a refused
    /// knock is tried again until the timeout.
    /// </remarks>
    public static bool Knock(string dataDirectory)
    {
        var (endPoint, _) = EndPointOf(dataDirectory);
        using var timeout = new CancellationTokenSource(KnockTimeout);
        while (true)
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            try
            {
                socket.ConnectAsync(endPoint, timeout.Token).AsTask().Wait(timeout.Token);
                socket.Send("raise\n"u8);
                return true;
            }
            catch (Exception e) when (e is SocketException or AggregateException { InnerException: SocketException })
            {
                if (timeout.Token.WaitHandle.WaitOne(KnockRetry)) return false;
            }
            catch (Exception e) when (e is OperationCanceledException or AggregateException or ArgumentException)
            {
                return false;
            }
        }
    }

    private void Accept(Action knocked)
    {
        while (!_closed)
        {
            try
            {
                using var peer = _socket.Accept();
                knocked();
            }
            catch (SocketException)
            {
                if (_closed) return;
            }
            catch (ObjectDisposedException)
            {
                return;
            }
        }
    }

    private static (UnixDomainSocketEndPoint EndPoint, string? File) EndPointOf(string dataDirectory)
    {
        if (OperatingSystem.IsLinux())
        {
            var hash = NameHash(Encoding.UTF8.GetBytes(RealPath(dataDirectory)));
            return (new UnixDomainSocketEndPoint("\0hagukumi-" + hash), null);
        }
        var file = Path.Combine(dataDirectory, "hagukumi.socket");
        return (new UnixDomainSocketEndPoint(file), file);
    }

    /// <summary>
    /// 32 hex digits that stand for the folder's path: two 64-bit FNV-1a hashes of it from
    /// different starting values. A name, not a secret (anyone who knows the path can make it),
    /// so no cryptographic hash: loading the system's cryptography library cost the start about
    /// 5 MB and some milliseconds.
    /// </summary>
    private static string NameHash(ReadOnlySpan<byte> path)
    {
        const ulong Prime = 0x100000001B3;
        ulong first = 0xCBF29CE484222325, second = 0x84222325CBF29CE4;
        foreach (byte b in path)
        {
            first = (first ^ b) * Prime;
            second = (second ^ b) * Prime;
        }
        return $"{first:X16}{second:X16}";
    }

    /// <summary>
    /// The folder's one spelling, with every symbolic link on the way followed: a second start
    /// through another spelling of the same folder is kept off by the lock, and must find the
    /// socket of the copy it was kept off by.
    /// </summary>
    private static string RealPath(string dataDirectory)
    {
        string full = Path.GetFullPath(dataDirectory);
        IntPtr resolved = realpath(full, IntPtr.Zero);
        if (resolved == IntPtr.Zero) return full;
        try
        {
            return Marshal.PtrToStringUTF8(resolved) ?? full;
        }
        finally
        {
            free(resolved);
        }
    }

    [DllImport("libc")]
    private static extern IntPtr realpath([MarshalAs(UnmanagedType.LPUTF8Str)] string path, IntPtr resolved);

    [DllImport("libc")]
    private static extern void free(IntPtr pointer);

    public void Dispose()
    {
        _closed = true;
        _socket.Dispose();
        if (_file is not null)
        {
            try { File.Delete(_file); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
