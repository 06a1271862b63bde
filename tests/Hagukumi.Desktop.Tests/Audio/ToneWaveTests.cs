/*
 * Checks the alert tone's samples for length, loudness and a quiet start, and their conversion to
 * bytes.
 */
using System.Buffers.Binary;
using Hagukumi.Desktop.Audio;

namespace Hagukumi.Desktop.Tests.Audio;

public sealed class ToneWaveTests
{
    [Fact]
    public void The_alert_plays_as_little_endian_16_bit_samples()
    {
        var samples = ToneWave.AlertSamples();
        var pcm = ToneWave.AlertPcm();

        Assert.Equal(samples.Length * 2, pcm.Length);
        // The loudest sample is compared because swapped bytes would show there. Widening to int
        // matters: Math.Abs on a short of -32768 throws.
        var peak = Array.IndexOf(samples, samples.MaxBy(x => Math.Abs((int)x)));
        Assert.Equal(samples[peak], BinaryPrimitives.ReadInt16LittleEndian(pcm.AsSpan(2 * peak)));
    }

    [Fact]
    public void The_alert_is_audible_but_never_clips_and_starts_without_a_click()
    {
        var samples = ToneWave.AlertSamples();
        var seconds = samples.Length / (double)ToneWave.SampleRate;

        Assert.InRange(seconds, 1.0, 3.0);
        // Staying below short.MaxValue rules out clipped peaks.
        Assert.InRange(samples.Max(x => Math.Abs((int)x)), short.MaxValue / 4, short.MaxValue - 1);
        Assert.InRange(Math.Abs((int)samples[1]), 0, 200);
    }
}
