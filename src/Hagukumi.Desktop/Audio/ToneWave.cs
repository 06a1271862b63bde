using System.Buffers.Binary;

namespace Hagukumi.Desktop.Audio;

/// <summary>
/// The alert tone, made from samples so the app ships no sound file: a soft two-note chime,
/// played twice, 16-bit mono PCM.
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

    /// <summary>The alert's samples as the bytes an audio stream of signed 16-bit little-endian mono takes.</summary>
    public static byte[] AlertPcm()
    {
        var samples = AlertSamples();
        var bytes = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(2 * i), samples[i]);
        return bytes;
    }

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
}
