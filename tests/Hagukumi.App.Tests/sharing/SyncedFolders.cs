using Hagukumi.App.Sharing;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Time;

namespace Hagukumi.App.Tests.Sharing;

/// <summary>
/// Devices that each see the family folder through a copy of their own, as on separate machines,
/// with a stand-in for the sync engine that brings a device's log over to another's copy, whole or
/// cut anywhere (a copy still in progress), as it stands at that moment.
/// </summary>
public sealed class SyncedFolders : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "hagukumi-family-" + Guid.NewGuid().ToString("N"));

    public SyncedFolders(int devices, FamilyFolderOptions? options = null)
    {
        for (int d = 0; d < devices; d++)
        {
            string folder = Path.Combine(_root, $"device{d}");
            Directory.CreateDirectory(folder);
            var log = new DebugLog();
            Logs.Add(log);
            Devices.Add(new FamilyFolder(folder, FamilyHistory.Devices[d], Clock, log, options));
        }
    }

    public List<FamilyFolder> Devices { get; } = [];

    /// <summary>The wall clock of every device.</summary>
    public FakeClock Clock { get; } = new(new DateTime(2024, 6, 5, 3, 0, 0));

    public List<DebugLog> Logs { get; } = [];

    /// <summary>Brings <paramref name="from"/>'s own log to <paramref name="to"/>'s copy, its first <paramref name="length"/> bytes (all when null).</summary>
    public void Bring(int from, int to, int? length = null)
    {
        byte[] source = File.Exists(Devices[from].OwnLogPath) ? File.ReadAllBytes(Devices[from].OwnLogPath) : [];
        string target = Path.Combine(Devices[to].Location, Path.GetFileName(Devices[from].OwnLogPath));
        File.WriteAllBytes(target, source[..Math.Min(source.Length, length ?? source.Length)]);
    }

    /// <summary>The size of <paramref name="device"/>'s own log.</summary>
    public int LengthOf(int device) => File.Exists(Devices[device].OwnLogPath) ? (int)new FileInfo(Devices[device].OwnLogPath).Length : 0;

    /// <summary>Brings every log to every copy and lets every device read, until nothing changes.</summary>
    public void SettleAll()
    {
        for (int round = 0; round < 3; round++)
        {
            for (int from = 0; from < Devices.Count; from++)
                for (int to = 0; to < Devices.Count; to++)
                    if (from != to) Bring(from, to);
            foreach (FamilyFolder device in Devices) device.Refresh();
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }
}
