using Hagukumi.Platform.Services;

namespace Hagukumi.Platform.Ui;

/// <summary>
/// The pictures the app has made, by name. Images name their picture and the scene looks it up
/// as it draws, so a layout can be built before or after its pictures and a name nobody
/// registered costs one log line, not a crash.
/// </summary>
public sealed class SpriteLibrary
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly IDebugLog _log;

    public SpriteLibrary(IDebugLog log) => _log = log ?? throw new ArgumentNullException(nameof(log));

    public int Count => _sprites.Count;

    /// <summary>Adds <paramref name="sprite"/> under its name. A name is given once: two pictures of one name are a mistake of the layout.</summary>
    public void Add(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (!_sprites.TryAdd(sprite.Name, sprite))
            throw new InvalidOperationException($"a picture named '{sprite.Name}' is already registered");
    }

    public bool Contains(string name) => _sprites.ContainsKey(name);

    /// <summary>The picture named <paramref name="name"/>, or null, saying so in the log the first time a name is missing.</summary>
    public Sprite? Find(string name)
    {
        if (_sprites.TryGetValue(name, out var sprite)) return sprite;
        if (_reportedMissing.Add(name)) _log.Log($"no sprite named '{name}'");
        return null;
    }
}
