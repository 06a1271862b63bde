using System.Buffers.Binary;

namespace Hagukumi.Desktop.Audio;

/// <summary>
/// The alert tone, made from samples so the app ships no sound file: a soft two-note chime,
/// played twice, 16-bit mono PCM, returned as the bytes of a WAV file.
/// </summary>
public static class ToneWave
{
    public const int SampleRate = 44100;

    /// <summary>The two notes of the chime (A5, then E5), in Hz.</summary>
    private static readonly double[] Notes = [880.0, 659.25];

    private const double NoteSeconds = 0.35;
    private const double GapSeconds = 0.05;
    private const int Repeats = 2;

    /// <summary>Peak level as a fraction of full scale: audible in a quiet room, never harsh.</summary>
    private const double Peak = 0.45;

    /// <summary>How fast a note fades after its attack, per second (exponential decay).</summary>
    private const double Decay = 6.0;

    /// <summary>Attack time: a sudden start clicks.</summary>
    private const double AttackSeconds = 0.01;

    public static byte[] AlertWav() => Wav(AlertSamples(), SampleRate);

    public static short[] AlertSamples()
    {
        var noteLength = (int)(NoteSeconds * SampleRate);
        var gapLength = (int)(GapSeconds * SampleRate);
        var samples = new List<short>((noteLength + gapLength) * Notes.Length * Repeats);
        for (var r = 0; r < Repeats; r++)
        {
            foreach (var frequency in Notes)
            {
                for (var i = 0; i < noteLength; i++)
                {
                    var t = (double)i / SampleRate;
                    var envelope = Math.Min(1.0, t / AttackSeconds) * Math.Exp(-Decay * t);
                    // A touch of the octave above makes it a chime rather than a beep.
                    var wave = Math.Sin(2 * Math.PI * frequency * t) + 0.25 * Math.Sin(4 * Math.PI * frequency * t);
                    samples.Add((short)Math.Round(wave / 1.25 * envelope * Peak * short.MaxValue));
                }
                samples.AddRange(new short[gapLength]);
            }
        }
        return samples.ToArray();
    }

    /// <summary>A canonical 44-byte-header PCM WAV file of the samples.</summary>
    public static byte[] Wav(ReadOnlySpan<short> samples, int sampleRate)
    {
        const int channels = 1, bitsPerSample = 16, blockAlign = channels * bitsPerSample / 8;
        var dataLength = samples.Length * blockAlign;
        var bytes = new byte[44 + dataLength];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataLength);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], bitsPerSample);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataLength);
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(s[(44 + 2 * i)..], samples[i]);
        return bytes;
    }
}
