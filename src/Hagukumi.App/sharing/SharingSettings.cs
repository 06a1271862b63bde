using Hagukumi.Platform.Json;
using Hagukumi.Platform.Storage;

namespace Hagukumi.App.Sharing;

/// <summary>
/// What this device keeps of its sharing, in a file of its own beside the records ("sharing"
/// in the save store): the family folder it joined (empty once it left), the name it shows the
/// family, its device identity, and the family's ids of the children in the order the stored
/// document holds them. Written when the parent joins, leaves or renames the device, when the
/// device takes a fresh id, and when the children or their order change; a device that never
/// joins never writes it.
/// </summary>
public sealed record SharingSettings(string Folder, string DeviceName, DeviceIdentity? Identity)
{
    public const string Key = "sharing";

    /// <summary>
    /// The family's id of each child of the document, in its order: how the document's children
    /// are found in the logs when changes saved while the folder was away are logged later. Empty
    /// when not known (written by a version that kept none).
    /// </summary>
    public IReadOnlyList<string> Children { get; init; } = [];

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
            return new SharingSettings(root["folder"].Text, root["name"].Text, identity)
            {
                Children = root["children"].Select(id => id.Text).ToList(),
            };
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
        if (Children.Count > 0)
        {
            JsonNode ids = JsonNode.NewArray();
            foreach (string id in Children) ids.Add(JsonNode.String(id));
            root.Add("children", ids);
        }
        saves.Save(Key, root.ToString());
    }
}
