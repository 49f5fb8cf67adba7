/*
 * Builds a complete WAV file in memory, a 44-byte header followed by zeroed samples, for tests
 * that need a sound of known length and format.
 */
using System.Buffers.Binary;

namespace Atelier.Engine.Tests.Audio;

/// <summary>WAV files as the art baker writes them: 16-bit PCM, mono, 44.1 kHz, silence.</summary>
internal static class TestWav
{
    public static byte[] Make(double seconds, int rate = 44_100, int channels = 1, int bits = 16)
    {
        var block = channels * bits / 8;
        // Rounding to whole sample frames before multiplying keeps the data a multiple of the
        // block size: 0.5 s at the defaults is 22,050 frames of 2 bytes, 44,100 bytes.
        var data = (int)Math.Round(seconds * rate) * block;
        var file = new byte[44 + data];
        "RIFF"u8.CopyTo(file);
        // The RIFF size leaves out the first 8 bytes, hence 36 and not 44.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), 36 + data);
        "WAVEfmt "u8.CopyTo(file.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(22), (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(24), rate);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(28), rate * block);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(32), (short)block);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(34), (short)bits);
        "data"u8.CopyTo(file.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(40), data);
        return file;
    }
}
