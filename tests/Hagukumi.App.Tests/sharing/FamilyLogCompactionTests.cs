/*
 * Lets one device's log grow far past a small bound, has a read compact it, and checks that no
 * record is lost for a device joining later or for the same device restarted. Start builds a store
 * and its link over the given saves, so passing the same saves again acts as a restart, and new
 * saves as another computer.
 */
using Hagukumi.App.Records;
using Hagukumi.App.Sharing;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Storage;
using Hagukumi.Platform.Time;

namespace Hagukumi.App.Tests.Sharing;

public sealed class FamilyLogCompactionTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hagukumi-family-").FullName;
    /// <summary>
    /// Stands still through the test, so the removal markers do not age and the compaction keeps
    /// them.
    /// </summary>
    private readonly FakeClock _clock = new(new DateTime(2024, 6, 5, 3, 0, 0));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private (SaveData Store, FamilyLink Link) Start(MemorySaveStore saves)
    {
        var store = new SaveData(new MemoryPreferenceStore(), saves, new DebugLog(), _clock);
        var link = new FamilyLink(store, saves, _clock, new DebugLog(), _ => new ManualFolderWatcher())
        {
            FolderOptions = new FamilyFolderOptions { CompactionBound = 20 },
        };
        link.Start();
        return (store, link);
    }

    [Fact]
    public void A_log_grown_past_its_bound_is_compacted_at_a_read_and_still_gives_every_device_the_same_records()
    {
        var mamaSaves = new MemorySaveStore();
        var (mama, mamaLink) = Start(mamaSaves);
        Assert.Null(mamaLink.Join(_folder, "ママ"));
        var moment = new DateTime(2024, 6, 5, 2, 0, 0);
        mama.SelectedLog!.Add(new FeedRecord { Moment = moment, Bottle = new Amount("10") });
        // Sixty rounds of a replace, an add and a removal write 180 lines after the few from
        // joining and the first record. The sixty removals leave sixty markers, which with the
        // child, the record, the name and the clock mark make the 64 lines counted below.
        for (int ml = 11; ml <= 70; ml++)
        {
            mama.SelectedLog!.Replace(moment, new FeedRecord { Moment = moment, Bottle = new Amount(ml.ToString()) });
            mama.SelectedLog!.Add(new FeedRecord { Moment = moment.AddMinutes(ml), Bottle = new Amount("1") });
            mama.SelectedLog!.Remove(moment.AddMinutes(ml));
        }
        string log = mamaLink.Session!.Folder.OwnLogPath;
        Assert.True(File.ReadAllLines(log).Length > 180);

        mamaLink.Poll(anyway: true);

        // The child, its record, the device's name and the recent removals' markers, and a clock mark.
        Assert.Equal(64, File.ReadAllLines(log).Length);
        var (papa, papaLink) = Start(new MemorySaveStore());
        Assert.Null(papaLink.Join(_folder, "パパ"));
        Assert.Equal(mamaSaves.Load(SaveData.UserDataKey), papa.WrittenDocument().AsSpan().ToArray() is var bytes ? System.Text.Encoding.UTF8.GetString(bytes) : null);
        Assert.Equal("70", Assert.Single(papa.SelectedLog!.All).Bottle.Text);
        // Restarted on its compacted log, the device finds its records as they were.
        var (again, _) = Start(mamaSaves);
        Assert.Equal("70", Assert.Single(again.SelectedLog!.All).Bottle.Text);
    }
}
