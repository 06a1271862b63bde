/*
 * Checks when a stored device id may be used again, and that new ids fit the log file names. An
 * identity is tied to the place where it was made, which PlaceOf derives from the data path and
 * the machine id; For keeps it in that place and makes a new one in any other.
 */
using Hagukumi.App.Sharing;

namespace Hagukumi.App.Tests.Sharing;

public class DeviceIdentityTest
{
    [Fact]
    public void A_stored_id_is_kept_where_it_was_made_and_replaced_in_a_copy_found_anywhere_else()
    {
        string home = DeviceIdentity.PlaceOf("/home/mama/.local/share/hagukumi", machineId: "machine-1");
        DeviceIdentity first = DeviceIdentity.For(null, home, out bool madeFirst);

        // The path and the machine are varied separately: the same path on machine-2, then another
        // path on machine-1. Either difference is enough to make a new id, so two copies of one
        // data folder do not write as the same device.
        DeviceIdentity again = DeviceIdentity.For(first, home, out bool madeAgain);
        DeviceIdentity restoredElsewhere = DeviceIdentity.For(first, DeviceIdentity.PlaceOf("/home/mama/.local/share/hagukumi", machineId: "machine-2"), out bool madeElsewhere);
        DeviceIdentity copiedBeside = DeviceIdentity.For(first, DeviceIdentity.PlaceOf("/home/papa/.local/share/hagukumi", machineId: "machine-1"), out bool madeBeside);

        Assert.Equal((true, false, true, true), (madeFirst, madeAgain, madeElsewhere, madeBeside));
        Assert.Same(first, again);
        Assert.Equal(3, new[] { first.Device, restoredElsewhere.Device, copiedBeside.Device }.Distinct().Count());
    }

    [Fact]
    public void New_ids_are_valid_ids_and_name_a_log_file()
    {
        DeviceId id = DeviceId.New();

        Assert.Equal(id, DeviceId.Parse(id.Value));
        Assert.True(LogFileName.TryParse(LogFileName.For(id), out LogFileName name));
        // A log's plain name must not be taken for a copy set aside by a sync engine.
        Assert.Equal((id, false), (name.Device, name.IsConflictCopy));
    }
}
