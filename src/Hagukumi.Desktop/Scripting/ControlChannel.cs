using System.Collections.Concurrent;
using System.Net.Sockets;
using System.Text;
using Hagukumi.Platform.Services;

namespace Hagukumi.Desktop.Scripting;

/// <summary>
/// The control channel of <c>--control PATH</c>: a local (Unix domain) socket at PATH, readable
/// and writable by its owner only, made when the program starts and removed when it ends. One
/// connection is served at a time; each line it sends is a command, answered by one line in the
/// order they came. The commands are carried out on the window's thread: this only carries the
/// lines, and wakes the window when one arrives.
/// </summary>
public sealed class ControlChannel : IDisposable
{
    private readonly string _path;
    private readonly Socket _listener;
    private readonly IDebugLog _log;
    private readonly ConcurrentQueue<ControlRequest> _requests = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Thread _thread;
    private Action _wake = static () => { };

    private ControlChannel(string path, Socket listener, IDebugLog log)
    {
        _path = path;
        _listener = listener;
        _log = log;
        _thread = new Thread(Serve) { IsBackground = true, Name = "control channel" };
    }

    /// <summary>
    /// Makes the socket at <paramref name="path"/>; an <see cref="IOException"/> saying why when it
    /// cannot (something is there already, the folder is missing or may not be written). Lines
    /// wait until <see cref="Start"/>.
    /// </summary>
    public static ControlChannel Open(string path, IDebugLog log)
    {
        // Whatever is at the path stays: a file of the user's must not be replaced, and a socket
        // left by a crashed run may still belong to another running copy.
        if (File.Exists(path) || Directory.Exists(path)) throw new IOException($"'{path}' exists already");
        // Made under another name and moved into place once it listens, so whoever sees the path
        // can connect at once.
        var making = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, $".{Path.GetFileName(path)}.{Environment.ProcessId}");
        var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            listener.Bind(new UnixDomainSocketEndPoint(making));
            // Whoever connects drives the app and reads what it shows: its owner only. No one can
            // connect before the socket listens, so nobody slips in between.
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(making, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            listener.Listen(1);
            File.Move(making, path, overwrite: false);
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException)
        {
            listener.Dispose();
            if (File.Exists(making)) File.Delete(making);
            throw e as IOException ?? new IOException(e.Message, e);
        }
        return new ControlChannel(path, listener, log);
    }

    /// <summary>Starts taking lines; <paramref name="wake"/> is called from the channel's thread whenever one waits.</summary>
    public void Start(Action wake)
    {
        _wake = wake;
        _thread.Start();
    }

    /// <summary>The next line waiting for its answer, if any.</summary>
    public bool TryTake(out ControlRequest request) => _requests.TryDequeue(out request!);

    private void Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            Socket client;
            try
            {
                client = _listener.Accept();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                return;
            }
            using (client)
            {
                try
                {
                    Converse(client);
                }
                catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
                {
                    // The other end went away; the next connection starts afresh.
                    if (!_stop.IsCancellationRequested) _log.Log($"control channel: {e.Message}");
                }
            }
        }
    }

    private void Converse(Socket client)
    {
        using var stream = new NetworkStream(client, ownsSocket: false);
        using var reader = new StreamReader(stream, new UTF8Encoding(false));
        var writer = new StreamWriter(stream, new UTF8Encoding(false)) { NewLine = "\n", AutoFlush = true };
        var number = 0;
        // The answers are written from the window's thread as each command is done, so the
        // answer to quit is out before the program ends.
        void Reply(string answer)
        {
            lock (writer)
            {
                try
                {
                    writer.WriteLine(answer);
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException)
                {
                    // Nobody listens any more: the command was carried out all the same.
                }
            }
        }
        while (reader.ReadLine() is { } line)
        {
            _requests.Enqueue(new ControlRequest(line, ++number, Reply));
            _wake();
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Dispose();
        while (_requests.TryDequeue(out var left)) left.Reply("error the program is ending");
        try
        {
            File.Delete(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Log($"the control socket '{_path}' could not be removed: {e.Message}");
        }
    }
}
