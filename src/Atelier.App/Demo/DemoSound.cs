namespace Atelier.App.Demo;

/// <summary>The demo's click sound, made in code: a short falling tone with a soft end, as a
/// 16-bit mono WAV file in memory.</summary>
internal static class DemoSound
{
    public static byte[] Pop()
    {
        const int rate = 22050;
        const int samples = rate / 8;
        var wav = new byte[44 + (samples * 2)];
        using var writer = new BinaryWriter(new MemoryStream(wav));
        writer.Write("RIFF"u8);
        writer.Write(36 + (samples * 2));
        writer.Write("WAVEfmt "u8);
        writer.Write(16);
        writer.Write((short)1); // PCM
        writer.Write((short)1); // mono
        writer.Write(rate);
        writer.Write(rate * 2);
        writer.Write((short)2);
        writer.Write((short)16);
        writer.Write("data"u8);
        writer.Write(samples * 2);
        var phase = 0.0;
        for (var i = 0; i < samples; i++)
        {
            var t = i / (double)samples;
            phase += 2 * Math.PI * (880 - (440 * t)) / rate;
            var envelope = Math.Min(1.0, i / 200.0) * (1 - t) * (1 - t);
            writer.Write((short)(Math.Sin(phase) * envelope * 12000));
        }

        return wav;
    }
}
