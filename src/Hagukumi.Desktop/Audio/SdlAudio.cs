using Hagukumi.Platform.Services;
using Hagukumi.Platform.Sound;
using SDL;
using static SDL.SDL3;

namespace Hagukumi.Desktop.Audio;

/// <summary>
/// The app's sound: one audio stream on the default output, into which a clip's samples are put
/// when it plays. The device is opened after the first frame is shown, so the window does not
/// wait for the sound system. Without a device (a server, CI) it says so in one log line and
/// stays silent.
/// </summary>
public sealed unsafe class SdlAudio : ISoundPlayer, IDisposable
{
    private readonly IDebugLog _log;
    // Each clip's samples are made when it first plays: most starts never sound the alert.
    private readonly Dictionary<string, Func<byte[]>> _sources = new() { [SoundClips.Alert] = ToneWave.AlertPcm };
    private readonly Dictionary<string, byte[]> _clips = new();
    private SDL_AudioStream* _stream;
    private bool _paused;

    public SdlAudio(IDebugLog log) => _log = log;

    /// <summary>Opens the default output; afterwards, or on failure, does nothing.</summary>
    public void Open()
    {
        if (_stream != null) return;
        if (!AudioProbe.MayHaveDevice() || !SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO))
        {
            _log.Log("no audio device: sounds are off");
            _sources.Clear();
            return;
        }
        var spec = new SDL_AudioSpec { format = SDL_AudioFormat.SDL_AUDIO_S16LE, channels = 1, freq = ToneWave.SampleRate };
        _stream = SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &spec, null, IntPtr.Zero);
        if (_stream == null)
        {
            _log.Log($"no audio device: sounds are off ({SDL_GetError()})");
            _sources.Clear();
            return;
        }
        if (!_paused) SDL_ResumeAudioStreamDevice(_stream);
    }

    /// <summary>Plays the clip from its start, cutting off whatever played; an unknown clip or a paused player plays nothing.</summary>
    public void Play(string clip)
    {
        if (_paused || _stream == null || !_sources.TryGetValue(clip, out var source)) return;
        if (!_clips.TryGetValue(clip, out var pcm)) _clips[clip] = pcm = source();
        SDL_ClearAudioStream(_stream);
        fixed (byte* data = pcm) SDL_PutAudioStreamData(_stream, (IntPtr)data, pcm.Length);
    }

    /// <summary>Pauses what plays and keeps new clips silent, or lets them go on again.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            if (_stream == null) return;
            if (value) SDL_PauseAudioStreamDevice(_stream);
            else SDL_ResumeAudioStreamDevice(_stream);
        }
    }

    public void Dispose()
    {
        if (_stream != null) SDL_DestroyAudioStream(_stream);
        _stream = null;
    }
}
