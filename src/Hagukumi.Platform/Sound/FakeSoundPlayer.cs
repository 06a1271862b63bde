namespace Hagukumi.Platform.Sound;

/// <summary>Records what would have been heard, for tests.</summary>
public sealed class FakeSoundPlayer : ISoundPlayer
{
    private readonly List<string> _played = new();

    /// <summary>Every clip played, in order, including those played while paused.</summary>
    public IReadOnlyList<string> Played => _played;

    /// <summary>Clips played while not paused, i.e. those a parent would hear.</summary>
    public List<string> Heard { get; } = new();

    public bool Paused { get; set; }

    public void Play(string clip)
    {
        _played.Add(clip);
        if (!Paused) Heard.Add(clip);
    }
}
