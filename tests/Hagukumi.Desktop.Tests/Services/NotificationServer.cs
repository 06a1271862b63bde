/*
 * Plays the desktop's notification service for the tests. Start connects to the bus, registers the
 * handler and takes the service's well-known name; from then on HandleMethodAsync answers calls as
 * they arrive. Each Notify is put into a channel from which the test reads with NextNotify, and
 * the ids of closed notices gather in Closed. Invoke goes the other way and sends the signal a
 * desktop sends when an action is chosen.
 */
using System.Threading.Channels;
using Tmds.DBus.Protocol;

namespace Hagukumi.Desktop.Tests.Services;

/// <summary>
/// A small notification server on a test bus: it keeps every Notify and CloseNotification it is
/// sent and, when told, says a parent chose an action.
/// </summary>
public sealed class NotificationServer : IPathMethodHandler, IDisposable
{
    private readonly DBusConnection _connection;
    private readonly string[] _capabilities;
    /// <summary>
    /// Unbounded, so the handler's TryWrite does not fail for lack of room and calls wait here
    /// until the test reads them.
    /// </summary>
    private readonly Channel<Notified> _notified = Channel.CreateUnbounded<Notified>();
    /// <summary>
    /// Raised before use, so the first id is 1; 0 must not be given out because in a Notify it
    /// means that nothing is replaced.
    /// </summary>
    private uint _lastId;

    /// <summary>
    /// Id is what the server answered, ReplacesId what the app sent; they are equal when a notice
    /// is replaced.
    /// </summary>
    public sealed record Notified(uint Id, string AppName, uint ReplacesId, string Icon, string Summary, string Body,
        string[] Actions, Dictionary<string, VariantValue> Hints, int Timeout);

    private NotificationServer(DBusConnection connection, string[] capabilities)
    {
        _connection = connection;
        _capabilities = capabilities;
    }

    public static async Task<NotificationServer> Start(string address, params string[] capabilities)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var server = new NotificationServer(connection, capabilities);
        // The handler has to be in place before the name is taken, since a client may call as soon
        // as the name has an owner.
        connection.AddMethodHandler(server);
        await connection.RequestNameAsync("org.freedesktop.Notifications");
        return server;
    }

    /// <summary>Ids of the notices closed by the app.</summary>
    public List<uint> Closed { get; } = [];

    public string Path => "/org/freedesktop/Notifications";

    public bool HandlesChildPaths => false;

    /// <summary>The next Notify call, waited for at most ten seconds.</summary>
    public async Task<Notified> NextNotify()
    {
        // When the time runs out the read throws OperationCanceledException, so a missing notice
        // fails the test and does not hang it.
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        return await _notified.Reader.ReadAsync(limit.Token);
    }

    /// <summary>Whether a Notify came that was not read yet.</summary>
    public bool HasUnread => _notified.Reader.TryPeek(out _);

    /// <summary>Says that the action <paramref name="key"/> of notice <paramref name="id"/> was chosen.</summary>
    public void Invoke(uint id, string key)
    {
        using var writer = _connection.GetMessageWriter();
        // No destination is given, so the signal is a broadcast. The signature "us" promises a
        // uint32 and then a string, and the two writes below must keep to that order.
        writer.WriteSignalHeader(null, Path, "org.freedesktop.Notifications", "ActionInvoked", "us");
        writer.WriteUInt32(id);
        writer.WriteString(key);
        _connection.TrySendMessage(writer.CreateMessage());
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        switch (request.MemberAsString)
        {
            case "GetCapabilities":
            {
                // The test chooses this list in Start, which is how it plays a desktop with or
                // without action buttons.
                using var writer = context.CreateReplyWriter("as");
                writer.WriteArray(_capabilities);
                context.Reply(writer.CreateMessage());
                break;
            }
            case "Notify":
            {
                // The reader only moves forward, so the fields must be read in the order and with
                // the types of the Notify signature, even those no test looks at.
                var reader = request.GetBodyReader();
                var appName = reader.ReadString();
                var replaces = reader.ReadUInt32();
                var icon = reader.ReadString();
                var summary = reader.ReadString();
                var body = reader.ReadString();
                var actions = reader.ReadArrayOfString();
                var hints = reader.ReadDictionaryOfStringToVariantValue();
                var timeout = reader.ReadInt32();
                // A first notice with replaces 0 gets id 1; a later one with replaces 1 keeps id 1
                // and leaves the counter alone.
                uint id = replaces != 0 ? replaces : ++_lastId;
                using var writer = context.CreateReplyWriter("u");
                writer.WriteUInt32(id);
                context.Reply(writer.CreateMessage());
                // Queued only after the reply, so that a test which reads the notice and calls
                // Invoke at once sends its signal behind the reply that tells the app the id.
                _notified.Writer.TryWrite(new Notified(id, appName, replaces, icon, summary, body, actions, hints, timeout));
                break;
            }
            case "CloseNotification":
                // Added before the reply goes out, so a client that has its answer can count on
                // the id being in the list.
                lock (Closed) Closed.Add(request.GetBodyReader().ReadUInt32());
                // The reply has no body, hence no signature, but the caller still waits for it.
                using (var writer = context.CreateReplyWriter(null))
                    context.Reply(writer.CreateMessage());
                break;
            default:
                // Other calls get an error, so a client does not wait for an answer that never
                // comes.
                context.ReplyUnknownMethodError();
                break;
        }
        return ValueTask.CompletedTask;
    }

    public void Dispose() => _connection.Dispose();
}
