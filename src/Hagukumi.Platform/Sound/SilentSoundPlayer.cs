namespace Hagukumi.Platform.Sound;

/// <summary>A player for machines without an audio device: accepts every call and makes no sound.</summary>
public sealed class SilentSoundPlayer : ISoundPlayer
{
    public void Play(string clip) { }

    public bool Paused { get; set; }
}
