using Hagukumi.Platform.Storage;

namespace Hagukumi.App.Records;

/// <summary>
/// The preference store as the screens see it: a write that fails is never thrown into a frame,
/// where it would end the app and lose whatever the parent was typing, but becomes the record
/// store's failed-save state, so the same notice tells the parent and the value stays in memory
/// until the next write.
/// </summary>
public sealed class GuardedPreferences(IPreferenceStore inner, SaveData store) : IPreferenceStore
{
    public bool HasKey(string key) => inner.HasKey(key);

    public int GetInt(string key, int defaultValue = 0) => inner.GetInt(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => inner.GetString(key, defaultValue);

    public void SetInt(string key, int value) => store.GuardWrite($"could not save the setting {key}", () => inner.SetInt(key, value));

    public void SetString(string key, string value) => store.GuardWrite($"could not save the setting {key}", () => inner.SetString(key, value));
}
