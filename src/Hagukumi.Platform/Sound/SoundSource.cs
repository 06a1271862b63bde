using Hagukumi.Platform.Ui;

namespace Hagukumi.Platform.Sound;

/// <summary>A sound player attached to an object: holds a clip and plays it through the scene's sound output.</summary>
public sealed class SoundSource : Behaviour
{
    /// <summary>The clip's name; null plays nothing.</summary>
    public string? Clip;

    /// <summary>Plays <see cref="Clip"/> once.</summary>
    public void Play()
    {
        if (Clip is not null) Scene.Services.Sound.Play(Clip);
    }
}
