/*
 * Runs random histories of three devices that share their logs through synced folders, with logs
 * delivered in pieces and compacted on the way, and checks that they agree in the end. Simulate
 * keeps the changes that Save returns in one list; after the logs are settled, FamilyHistory works
 * out the expected items from that list, apart from what the folders still hold. The three devices
 * and then a fresh fourth one are compared with it.
 */
using CsCheck;
using Hagukumi.App.Sharing;
using Hagukumi.Platform.Services;

namespace Hagukumi.App.Tests.Sharing;

public class FamilyFolderTest
{
    private static readonly ItemKey[] Items =
    [
        new(ItemKind.Record, "r1"), new(ItemKind.Record, "r2"), new(ItemKind.Sleep, "s1"),
        new(ItemKind.DayMemo, "2024-06-05"), new(ItemKind.Child, "c1"),
    ];

    [Fact]
    public void Devices_syncing_their_logs_in_pieces_while_they_compact_end_in_the_state_the_full_logs_give()
    {
        Gen.Int[0, int.MaxValue].Sample(seed => Simulate(seed), iter: 60);
    }

    private static void Simulate(int seed)
        {
            var random = new Random(seed);
            // Markers kept for no time at all leave only the rule that every device read them first,
            // once every device knows the others.
            bool markersAtOnce = random.Next(2) == 0;
            using var family = new SyncedFolders(3, new FamilyFolderOptions
            {
                CompactionBound = random.Next(3, 12),
                RemovalMarkerLifetime = markersAtOnce ? TimeSpan.Zero : new FamilyFolderOptions().RemovalMarkerLifetime,
            });
            var saved = new List<Change>();
            foreach (FamilyFolder device in family.Devices) device.Refresh();
            if (markersAtOnce)
            {
                // One saved line per device lets the others learn of it before the random steps.
                // These lines go into the saved list as well, since the items compared at the end
                // include them.
                foreach (FamilyFolder device in family.Devices) saved.Add(device.Save(new ItemKey(FamilyLink.DeviceKind, device.Device.Value), ChangeAction.Added, "{}"));
                family.SettleAll();
            }

            for (int step = random.Next(10, 60); step > 0; step--)
            {
                family.Clock.Advance(TimeSpan.FromMinutes(random.Next(60)));
                int d = random.Next(3);
                FamilyFolder device = family.Devices[d];
                switch (random.Next(4))
                {
                    case 0:
                        // Never the device itself: with d at 2, the sum is 3 or 4 and the peer 0
                        // or 1.
                        int peer = (d + 1 + random.Next(2)) % 3;
                        // The length runs from zero up to the whole log, so a delivery may bring
                        // only a part of it.
                        family.Bring(peer, d, random.Next(family.LengthOf(peer) + 1));
                        device.Refresh();
                        break;
                    case 1:
                        device.Refresh();
                        break;
                    default:
                        ItemKey item = Items[random.Next(Items.Length)];
                        bool there = device.Items.PayloadOf(item) is not null;
                        // Kept to what this device sees: an absent item can only be added, and a
                        // present one is removed about once in three times.
                        ChangeAction action = !there ? ChangeAction.Added : random.Next(3) == 0 ? ChangeAction.Removed : ChangeAction.Replaced;
                        saved.Add(device.Save(item, action, action == ChangeAction.Removed ? null : $"{{\"step\":{step},\"note\":\"夜\\n\"}}"));
                        break;
                }
            }
            family.SettleAll();

            Dictionary<ItemKey, string?> expected = FamilyHistory.Visible(FamilyHistory.Expected(saved));
            foreach (FamilyFolder device in family.Devices)
                Assert.Equal(Sorted(expected), Sorted(FamilyHistory.Visible(device.Items.Newest)));
            // A device that starts now reads only what the compactions left, and must find the same.
            var newcomer = new FamilyFolder(family.Devices[0].Location, DeviceId.Parse("dddd"), family.Clock, new DebugLog());
            newcomer.Refresh();
            Assert.Equal(Sorted(expected), Sorted(FamilyHistory.Visible(newcomer.Items.Newest)));
            Assert.Equal(FamilyHistory.Devices, family.Devices.Select(d => d.Device));
            Assert.DoesNotContain(family.Logs.SelectMany(log => log.RecentLines), line => line.Contains("damaged") || line.Contains("another machine"));
            // By author, the clocks must never go down in the order the changes were saved,
            // compactions or not.
            Assert.All(saved.GroupBy(c => c.Author), g => Assert.Equal(g.Select(c => c.Clock).Order(), g.Select(c => c.Clock)));
        }

    private static List<KeyValuePair<ItemKey, string?>> Sorted(Dictionary<ItemKey, string?> items) =>
        items.OrderBy(p => p.Key.ToString(), StringComparer.Ordinal).ToList();
}
