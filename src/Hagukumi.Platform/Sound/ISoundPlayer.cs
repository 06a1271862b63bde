namespace Hagukumi.Platform.Sound;

/// <summary>The machine's sound output. Clips are named (see <see cref="SoundClips"/>) so the backend decides how each sounds.</summary>
public interface ISoundPlayer
{
    /// <summary>Plays the clip once from its start. While <see cref="Paused"/>, nothing is heard.</summary>
    void Play(string clip);

    /// <summary>Pauses (true) or resumes (false) all of the app's sound, as while a full-screen ad shows.</summary>
    bool Paused { get; set; }
}
