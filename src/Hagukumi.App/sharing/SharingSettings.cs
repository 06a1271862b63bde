using Hagukumi.Platform.Json;
using Hagukumi.Platform.Storage;

namespace Hagukumi.App.Sharing;

/// <summary>
/// What this device keeps of its sharing, in a file of its own beside the records ("sharing"
/// in the save store): the family folder it joined (empty once it left), the name it shows the
/// family, and its device identity. Written only when the parent joins, leaves or renames the
/// device, or when the device takes a fresh id; a device that never joins never writes it.
/// </summary>
public sealed record SharingSettings(string Folder, string DeviceName, DeviceIdentity? Identity)
{
    public const string Key = "sharing";

    public static SharingSettings None { get; } = new("", "", null);

    public bool Joined => Folder.Length > 0;

    /// <summary>What the store holds; <see cref="None"/> when nothing, or nothing readable.</summary>
    public static SharingSettings Load(ISaveStore saves)
    {
        string? text;
        try
        {
            text = saves.Exists(Key) ? saves.Load(Key) : null;
        }
        catch (DocumentFileException)
        {
            return None;
        }
        if (text is null) return None;
        try
        {
            JsonNode root = JsonReader.Parse(text);
            DeviceIdentity? identity = DeviceId.TryParse(root["device"].Text, out DeviceId device)
                ? new DeviceIdentity(device, root["place"].Text)
                : null;
            return new SharingSettings(root["folder"].Text, root["name"].Text, identity);
        }
        catch (JsonParseException)
        {
            return None;
        }
    }

    /// <exception cref="StoreWriteException">It could not be written.</exception>
    public void Save(ISaveStore saves)
    {
        JsonNode root = JsonNode.NewObject().Add("folder", Folder).Add("name", DeviceName);
        if (Identity is { } identity) root.Add("device", identity.Device.Value).Add("place", identity.Place);
        saves.Save(Key, root.ToString());
    }
}
