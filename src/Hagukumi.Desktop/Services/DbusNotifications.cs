using Hagukumi.Platform.Services;
using Tmds.DBus.Protocol;

namespace Hagukumi.Desktop.Services;

/// <summary>
/// The desktop's notices through the freedesktop notification service on the session bus. Every
/// call to the bus runs on a queue of its own, one after another, so the frame never waits for
/// it; answers (an action chosen) are kept until the frame loop asks for them on its thread.
/// </summary>
/// <remarks>
/// Without a session bus or a notification service the app says so once in its log and shows
/// its own notice and sound as always; each later notice asks again, since a service may start
/// after the app. Actions are offered only where the server says it shows them.
/// </remarks>
public sealed class DbusNotifications : IDesktopNotifications, IDisposable
{
    public const string Service = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string Interface = "org.freedesktop.Notifications";

    /// <summary>The app's name as the notices carry it.</summary>
    public const string AppName = "はぐくみ";

    /// <summary>The icon's name in the icon theme and the menu entry's name, as the Linux install puts them.</summary>
    public const string IconName = "hagukumi";

    private const byte NormalUrgency = 1;

    private readonly string? _address;
    private readonly SerialLog _log;
    private readonly object _gate = new();
    private readonly Dictionary<string, uint> _idOfTag = [];
    private readonly Queue<NoticeAnswer> _answers = new();
    private Task _queue = Task.CompletedTask;
    private DBusConnection? _connection;
    private bool? _showsActions;
    private bool _saidMissing;
    private bool _disposed;

    /// <param name="address">The bus to use; null for the session bus of the desktop.</param>
    /// <param name="log">Where the one line about a missing service goes.</param>
    public DbusNotifications(string? address, IDebugLog log)
    {
        _address = address;
        _log = new SerialLog(log);
    }

    /// <summary>Called from the bus's thread when an answer waits: the frame loop then calls <see cref="DeliverAnswers"/>.</summary>
    public Action? WakeUp { get; set; }

    public event Action<NoticeAnswer>? Answered;

    public void Show(DesktopNotice notice) => Enqueue(() => ShowAsync(notice));

    public void Withdraw(string tag) => Enqueue(() => WithdrawAsync(tag));

    /// <summary>Raises <see cref="Answered"/> for every answer that came, on the calling thread (the frame loop's).</summary>
    public bool DeliverAnswers()
    {
        var any = false;
        while (true)
        {
            NoticeAnswer answer;
            lock (_gate)
            {
                if (!_answers.TryDequeue(out answer)) return any;
            }
            any = true;
            Answered?.Invoke(answer);
        }
    }

    /// <summary>Completes once everything asked of the bus so far is done.</summary>
    public Task Flush()
    {
        lock (_gate) return _queue;
    }

    private void Enqueue(Func<Task> work)
    {
        lock (_gate)
        {
            if (_disposed) return;
            _queue = _queue.ContinueWith(_ => work(), TaskScheduler.Default).Unwrap();
        }
    }

    private async Task ShowAsync(DesktopNotice notice)
    {
        try
        {
            var connection = await ConnectedAsync();
            if (connection is null) return;
            _showsActions ??= (await CapabilitiesAsync(connection)).Contains("actions");
            uint replaces;
            lock (_gate) replaces = _idOfTag.GetValueOrDefault(notice.Tag);
            uint id = await connection.CallMethodAsync(NotifyMessage(connection, notice, replaces, _showsActions.Value),
                static (Message m, object? _) => m.GetBodyReader().ReadUInt32());
            lock (_gate) _idOfTag[notice.Tag] = id;
            _saidMissing = false;
        }
        catch (DBusErrorReplyException e)
        {
            // Asked again with the next notice: the service may be there by then.
            _showsActions = null;
            SayMissing(e.ErrorName);
        }
        catch (Exception e) when (e is DBusConnectionException or DBusConnectFailedException or DBusConnectionClosedException or IOException)
        {
            _connection?.Dispose();
            _connection = null;
            _showsActions = null;
            SayMissing(e.Message);
        }
    }

    private async Task WithdrawAsync(string tag)
    {
        uint id;
        lock (_gate)
        {
            if (!_idOfTag.Remove(tag, out id)) return;
        }
        if (_connection is not { } connection) return;
        try
        {
            await connection.CallMethodAsync(CloseMessage(connection, id));
        }
        catch (Exception e) when (e is DBusErrorReplyException or DBusConnectionException or DBusConnectionClosedException or IOException)
        {
            // The notice is gone with the service: nothing is left to take back.
        }
    }

    private async Task<DBusConnection?> ConnectedAsync()
    {
        if (_connection is { } open) return open;
        var address = _address ?? DBusAddress.Session;
        if (string.IsNullOrEmpty(address))
        {
            SayMissing("no session bus");
            return null;
        }
        var connection = new DBusConnection(address);
        try
        {
            await connection.ConnectAsync();
            MessageValueReader<(uint, string)> readInvoked = static (m, _) =>
            {
                var reader = m.GetBodyReader();
                return (reader.ReadUInt32(), reader.ReadString());
            };
            Action<Notification<(uint Id, string Action)>> invoked = n =>
            {
                if (n.HasValue) OnActionInvoked(n.Value.Id, n.Value.Action);
            };
            await connection.WatchSignalAsync(Service, ObjectPath, Interface, "ActionInvoked", readInvoked, invoked, ObserverFlags.None, false, null);
            MessageValueReader<uint> readClosed = static (m, _) => m.GetBodyReader().ReadUInt32();
            Action<Notification<uint>> closed = n =>
            {
                if (n.HasValue) Forget(n.Value);
            };
            await connection.WatchSignalAsync(Service, ObjectPath, Interface, "NotificationClosed", readClosed, closed, ObserverFlags.None, false, null);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        _connection = connection;
        return connection;
    }

    private static Task<string[]> CapabilitiesAsync(DBusConnection connection)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Interface, "GetCapabilities");
        return connection.CallMethodAsync(writer.CreateMessage(), static (Message m, object? _) => m.GetBodyReader().ReadArrayOfString());
    }

    private static MessageBuffer CloseMessage(DBusConnection connection, uint id)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Interface, "CloseNotification", "u");
        writer.WriteUInt32(id);
        return writer.CreateMessage();
    }

    private static MessageBuffer NotifyMessage(DBusConnection connection, DesktopNotice notice, uint replaces, bool withActions)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Interface, "Notify", "susssasa{sv}i");
        writer.WriteString(AppName);
        writer.WriteUInt32(replaces);
        writer.WriteString(IconName);
        writer.WriteString(notice.Summary);
        writer.WriteString(notice.Body);
        var actions = new List<string>();
        if (withActions)
        {
            foreach (var action in notice.Actions)
            {
                actions.Add(action.Key);
                actions.Add(action.Caption);
            }
        }
        writer.WriteArray(actions);
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("desktop-entry");
        writer.WriteVariantString(IconName);
        writer.WriteDictionaryEntryStart();
        writer.WriteString("urgency");
        writer.WriteVariantByte(NormalUrgency);
        if (notice.Silent)
        {
            writer.WriteDictionaryEntryStart();
            writer.WriteString("suppress-sound");
            writer.WriteVariantBool(true);
        }
        writer.WriteDictionaryEnd(hints);
        // The server's own time: a notice a parent may not see at once is not cut short.
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    private void OnActionInvoked(uint id, string action)
    {
        lock (_gate)
        {
            string? tag = null;
            foreach (var (t, shown) in _idOfTag)
                if (shown == id) tag = t;
            if (tag is null) return;
            _answers.Enqueue(new NoticeAnswer(tag, action));
        }
        WakeUp?.Invoke();
    }

    private void Forget(uint id)
    {
        lock (_gate)
        {
            foreach (var (tag, shown) in _idOfTag)
            {
                if (shown != id) continue;
                _idOfTag.Remove(tag);
                return;
            }
        }
    }

    private void SayMissing(string why)
    {
        if (_saidMissing) return;
        _saidMissing = true;
        _log.Log($"no desktop notification service ({Service}: {why}); reminders are shown and sounded in the window only");
    }

    public void Dispose()
    {
        Task queue;
        lock (_gate)
        {
            _disposed = true;
            queue = _queue;
        }
        // What was asked before the close still reaches the bus, but the close does not wait long for it.
        queue.Wait(TimeSpan.FromSeconds(1));
        _connection?.Dispose();
    }

    // The log is written from the bus's queue: one line at a time.
    private sealed class SerialLog(IDebugLog log)
    {
        public void Log(string line)
        {
            lock (this) log.Log(line);
        }
    }
}
