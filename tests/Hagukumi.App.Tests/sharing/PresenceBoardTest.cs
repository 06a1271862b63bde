using Hagukumi.App.Records;
using Hagukumi.App.Sharing;
using Hagukumi.Platform.Services;

namespace Hagukumi.App.Tests.Sharing;

public sealed class PresenceBoardTest : IDisposable
{
    private static readonly DeviceId Mama = DeviceId.Parse("mama-desk");
    private static readonly DeviceId Papa = DeviceId.Parse("papa-laptop");
    private static readonly DeviceId Grandma = DeviceId.Parse("grandma");
    private static readonly SharedChildId Hana = SharedChildId.TryParse("hana", out var c) ? c : default;
    private static readonly DateTime Now = new(2024, 6, 5, 3, 10, 0, DateTimeKind.Utc);
    private static readonly FeedPresence Feeding = new(Side.Left, false, TimeSpan.FromMinutes(5));

    private readonly string _folder = Directory.CreateTempSubdirectory("hagukumi-presence-").FullName;
    private readonly PresenceBoard _board;

    public PresenceBoardTest() => _board = new PresenceBoard(_folder, Mama, new DebugLog());

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private void Write(DeviceId device, string name, DateTime writtenAt, params ChildPresence[] children)
    {
        string path = Path.Combine(_folder, PresenceFile.NameFor(device));
        File.WriteAllBytes(path, PresenceFile.Encode(new DevicePresence(device, name, writtenAt, children)));
        // A rewrite within the file system's clock tick must still be seen as one.
        File.SetLastWriteTimeUtc(path, writtenAt);
    }

    private List<string> Shown(DateTime now, TimeSpan monotonic) =>
        [.. _board.Of(Hana, now, monotonic).Select(p => p.Device.Name)];

    [Fact]
    public void The_others_presences_for_the_child_show_and_this_devices_own_never_does()
    {
        Write(Mama, "ママ", Now, new ChildPresence(Hana, Feeding, null));
        Write(Papa, "パパ", Now, new ChildPresence(Hana, Feeding, null));
        Write(Grandma, "おばあちゃん", Now, new ChildPresence(Hana, null, Now.AddHours(-1)));
        File.WriteAllText(Path.Combine(_folder, "presence-broken.json"), "{");
        Assert.True(_board.Refresh(TimeSpan.Zero));

        Assert.Equal(["おばあちゃん", "パパ"], Shown(Now, TimeSpan.Zero));
        Assert.False(_board.Refresh(TimeSpan.FromSeconds(2)));

        // The feed saved there, and the other device left the folder.
        Write(Papa, "パパ", Now.AddMinutes(1));
        File.Delete(Path.Combine(_folder, PresenceFile.NameFor(Grandma)));
        Assert.True(_board.Refresh(TimeSpan.FromMinutes(1)));
        Assert.Empty(Shown(Now.AddMinutes(1), TimeSpan.FromMinutes(1)));
    }

    [Fact]
    public void A_presence_fades_once_not_rewritten_for_the_bound_by_either_clock()
    {
        // Left over from a device that crashed long before this one started.
        Write(Papa, "パパ", Now - PresenceBoard.StaleAfter - TimeSpan.FromSeconds(1), new ChildPresence(Hana, Feeding, null));
        _board.Refresh(TimeSpan.Zero);
        Assert.Empty(Shown(Now, TimeSpan.Zero));

        // A writer whose clock runs an hour ahead: its moments never look old here, but this
        // device sees no rewrite for the bound and lets it go.
        Write(Papa, "パパ", Now.AddHours(1), new ChildPresence(Hana, Feeding, null));
        _board.Refresh(TimeSpan.FromMinutes(1));
        var later = TimeSpan.FromMinutes(1) + PresenceBoard.StaleAfter;
        Assert.Equal(["パパ"], Shown(Now + PresenceBoard.StaleAfter, later));
        Assert.Equal(later, _board.NextExpiry(Now, TimeSpan.FromMinutes(1)));
        Assert.Empty(Shown(Now + PresenceBoard.StaleAfter, later + TimeSpan.FromSeconds(1)));

        // The heartbeat's rewrite brings it back.
        Write(Papa, "パパ", Now.AddHours(1).AddMinutes(1), new ChildPresence(Hana, Feeding, null));
        _board.Refresh(later + TimeSpan.FromSeconds(2));
        Assert.Equal(["パパ"], Shown(Now + PresenceBoard.StaleAfter, later + TimeSpan.FromSeconds(2)));
    }
}
