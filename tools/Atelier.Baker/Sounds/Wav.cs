/*
 * Turns a buffer of samples into the bytes of a WAV file, scaling it so that the loudest sample
 * reaches 0.85 of full range, then writing the header and the 16-bit samples.
 */
namespace Atelier.Baker.Sounds;

/// <summary>16-bit PCM mono WAV at 44100 Hz: the plainest file every sound loader reads.</summary>
internal static class Wav
{
    public const int Rate = 44100;

    public static byte[] Encode(double[] samples)
    {
        var peak = samples.Length == 0 ? 1 : samples.Max(Math.Abs);
        // Silence has a peak of 0, so it keeps a gain of 1 instead of dividing by zero.
        var gain = peak > 0 ? 0.85 / peak : 1;
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        var dataBytes = samples.Length * 2;
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: a 44-byte header less 8 is 36.
        w.Write(36 + dataBytes);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(Rate);
        w.Write(Rate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        foreach (var s in samples)
        {
            w.Write((short)Math.Round(Math.Clamp(s * gain, -1, 1) * 32767));
        }

        w.Flush();
        return stream.ToArray();
    }
}
