using Raylib_cs;
using Hagukumi.Platform.Services;
using Hagukumi.Platform.Sound;

namespace Hagukumi.Desktop.Audio;

/// <summary>
/// The audio device and the app's clips, loaded once. Without a device (a server, CI) there is
/// nothing to open: <see cref="TryOpen"/> says so in one log line and returns null, and the app
/// plays through a silent player instead; Raylib's sound calls are never made then.
/// </summary>
public sealed class RaylibAudio : ISoundPlayer, IDisposable
{
    private readonly Dictionary<string, Sound> _clips = new();
    private bool _paused;

    private RaylibAudio() { }

    public static RaylibAudio? TryOpen(IDebugLog log)
    {
        if (!AudioProbe.MayHaveDevice())
        {
            log.Log("no audio device: sounds are off");
            return null;
        }
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Log("no audio device: sounds are off");
            return null;
        }
        var audio = new RaylibAudio();
        var wave = Raylib.LoadWaveFromMemory(".wav", ToneWave.AlertWav());
        audio._clips[SoundClips.Alert] = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return audio;
    }

    /// <summary>Plays the clip from its start; an unknown clip or a paused player plays nothing.</summary>
    public void Play(string clip)
    {
        if (_paused || !_clips.TryGetValue(clip, out var sound)) return;
        Raylib.PlaySound(sound);
    }

    /// <summary>Pauses every playing clip and keeps new ones silent, or lets them go on again.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            foreach (var sound in _clips.Values)
            {
                if (value) Raylib.PauseSound(sound);
                else Raylib.ResumeSound(sound);
            }
        }
    }

    public void Dispose()
    {
        foreach (var sound in _clips.Values) Raylib.UnloadSound(sound);
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
