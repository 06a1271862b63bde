namespace Hagukumi.EndToEnd.Tests;

/// <summary>
/// Two real Syncthing devices on localhost sharing one folder, as two parents' machines share the
/// family folder: each has its own home and its own copy of the folder, and they know only each
/// other. Everything they made is removed on Dispose.
/// </summary>
public sealed class SyncthingPair : IDisposable
{
    public const string FolderId = "family";

    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(60);

    private readonly string _root = Directory.CreateTempSubdirectory("hagukumi-syncthing-").FullName;

    public SyncthingPair()
    {
        if (!SyncthingPeer.IsInstalled)
            throw new InvalidOperationException("syncthing is not installed: apt-get install syncthing");
        try
        {
            FolderA = Directory.CreateDirectory(Path.Combine(_root, "family-a")).FullName;
            FolderB = Directory.CreateDirectory(Path.Combine(_root, "family-b")).FullName;
            A = SyncthingPeer.Start(Path.Combine(_root, "home-a"));
            B = SyncthingPeer.Start(Path.Combine(_root, "home-b"));
            A.AddDevice(B, "b");
            // A dials, B answers: see AddDevice.
            B.AddDevice(A, "a", dial: false);
            A.ShareFolder(FolderId, FolderA, B);
            B.ShareFolder(FolderId, FolderB, A);
            WaitUntilConnected();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public SyncthingPeer A { get; } = null!;

    public SyncthingPeer B { get; } = null!;

    /// <summary>A's copy of the shared folder.</summary>
    public string FolderA { get; } = null!;

    /// <summary>B's copy of the shared folder.</summary>
    public string FolderB { get; } = null!;

    /// <summary>Waits until each device is connected to the other and both have scanned the folder.</summary>
    public void WaitUntilConnected()
    {
        A.WaitUntil(() => IsConnected(A, B) && IsIdle(A), ConnectTimeout, "a is connected to b");
        B.WaitUntil(() => IsConnected(B, A) && IsIdle(B), ConnectTimeout, "b is connected to a");
    }

    /// <summary>
    /// Waits on <paramref name="receiver"/>'s events until <paramref name="arrived"/> holds: a file
    /// is moved into place only once whole, so what it reads then is what the sender wrote.
    /// </summary>
    public static void WaitForArrival(SyncthingPeer receiver, Func<bool> arrived, TimeSpan limit, string what) =>
        receiver.WaitUntil(arrived, limit, what);

    private static bool IsConnected(SyncthingPeer peer, SyncthingPeer other) =>
        peer.Get("rest/system/connections")["connections"]?[other.DeviceId]?["connected"]?.GetValue<bool>() == true;

    private static bool IsIdle(SyncthingPeer peer) =>
        peer.FolderStatus(FolderId)["state"]?.GetValue<string>() == "idle";

    public void Dispose()
    {
        // Each peer is ended before its files go, so nothing writes into a folder being removed.
        A?.Dispose();
        B?.Dispose();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException) { }
    }
}
