using System.Buffers.Binary;
using Hagukumi.Desktop.Audio;

namespace Hagukumi.Desktop.Tests.Audio;

public sealed class ToneWaveTests
{
    [Fact]
    public void The_alert_is_a_well_formed_pcm_wav_whose_header_matches_its_samples()
    {
        var wav = ToneWave.AlertWav();
        var s = wav.AsSpan();

        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(s[4..]));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[20..]));       // PCM
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(s[22..]));       // mono
        Assert.Equal(ToneWave.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(s[24..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(s[34..]));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(wav.Length - 44, BinaryPrimitives.ReadInt32LittleEndian(s[40..]));
    }

    [Fact]
    public void The_alert_is_audible_but_never_clips_and_starts_without_a_click()
    {
        var samples = ToneWave.AlertSamples();
        var seconds = samples.Length / (double)ToneWave.SampleRate;

        Assert.InRange(seconds, 1.0, 3.0);
        Assert.InRange(samples.Max(x => Math.Abs((int)x)), short.MaxValue / 4, short.MaxValue - 1);
        Assert.InRange(Math.Abs((int)samples[1]), 0, 200);
    }
}
