namespace Hagukumi.App.Sharing;

/// <summary>
/// This device's id together with the place it was made for: the machine and the data folder.
/// A copy of the data folder that turns up elsewhere (a backup restored on a second machine, the
/// folder copied to another account) brings the id along; it is then a newcomer and takes an id
/// of its own before it writes a line, so it never writes under the id the first machine still
/// uses. Whatever slips past this (two copies made at the very same place) the family folder
/// finds by the lines themselves.
/// </summary>
/// <param name="Place">What <see cref="PlaceOf"/> said where the id was made.</param>
public sealed record DeviceIdentity(DeviceId Device, string Place)
{
    /// <summary>
    /// The identity to use here: the stored one at the place it was made for, else a new id for
    /// this place. <paramref name="isNew"/> tells the caller to keep the result.
    /// </summary>
    public static DeviceIdentity For(DeviceIdentity? stored, string place, out bool isNew)
    {
        isNew = stored is null || stored.Place != place;
        return isNew ? new DeviceIdentity(DeviceId.New(), place) : stored!;
    }

    /// <summary>
    /// The place of a data folder: the machine's id (systemd's machine-id where there is one,
    /// else the machine's name) and the folder's full path.
    /// </summary>
    public static string PlaceOf(string dataFolder, string? machineId = null) =>
        (machineId ?? MachineId()) + "|" + Path.GetFullPath(dataFolder);

    private static string MachineId()
    {
        foreach (string file in (string[])["/etc/machine-id", "/var/lib/dbus/machine-id"])
        {
            try
            {
                string id = File.ReadAllText(file).Trim();
                if (id.Length > 0) return id;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return Environment.MachineName;
    }
}
