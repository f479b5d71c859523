namespace Orvanta.Tests;

/// <summary>
/// Makes the dialog's two interface sounds: short two-note chimes (a sine with a little of its octave, a quick
/// attack and an exponential fade), 16-bit mono at 22050 Hz. The opening rises, the closing falls and is a
/// little softer. The shipped files in content/Audio are its output; <see cref="DialogSoundTests"/> checks them
/// and writes them again when ORVANTA_WRITE_SOUNDS=1.
/// </summary>
public static class DialogSoundSynth
{
    public const int SampleRate = 22050;

    /// <summary>The opening sound: E5 then A5.</summary>
    public static byte[] Open() => Wav(Notes((659.26, 0.055, 0.55), (880.0, 0.085, 0.6)));

    /// <summary>The closing sound: A5 then D5, softer.</summary>
    public static byte[] Close() => Wav(Notes((880.0, 0.05, 0.45), (587.33, 0.08, 0.45)));

    private static short[] Notes(params (double hz, double seconds, double loudness)[] notes)
    {
        var samples = new List<short>();
        foreach (var (hz, seconds, loudness) in notes)
        {
            int n = (int)Math.Round(seconds * SampleRate);
            for (int i = 0; i < n; i++)
            {
                double t = i / (double)SampleRate;
                double attack = Math.Min(1.0, t / 0.004);
                double fade = Math.Exp(-t / (seconds * 0.35));
                // the last millisecond of each note falls to silence, so notes meet without a click
                double tail = Math.Min(1.0, (n - i) / (0.001 * SampleRate));
                double wave = Math.Sin(2 * Math.PI * hz * t) + 0.22 * Math.Sin(4 * Math.PI * hz * t);
                double v = loudness * attack * fade * tail * wave / 1.22;
                samples.Add((short)Math.Round(Math.Clamp(v, -1, 1) * 32000));
            }
        }
        return samples.ToArray();
    }

    /// <summary>A RIFF WAVE file of 16-bit mono PCM samples.</summary>
    public static byte[] Wav(short[] samples)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        int data = samples.Length * 2;
        w.Write("RIFF"u8.ToArray());
        w.Write(36 + data);
        w.Write("WAVE"u8.ToArray());
        w.Write("fmt "u8.ToArray());
        w.Write(16);
        w.Write((short)1);            // PCM
        w.Write((short)1);            // mono
        w.Write(SampleRate);
        w.Write(SampleRate * 2);      // bytes a second
        w.Write((short)2);            // bytes a frame
        w.Write((short)16);           // bits a sample
        w.Write("data"u8.ToArray());
        w.Write(data);
        foreach (var s in samples) w.Write(s);
        w.Flush();
        return ms.ToArray();
    }
}
