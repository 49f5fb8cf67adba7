/*
 * Feeds whole, padded, shortened and damaged WAV files from TestWav to the parser, and checks the
 * format and length it reports or the exact reason it gives for refusing.
 */
using System.Buffers.Binary;
using Atelier.Engine.Audio;

namespace Atelier.Engine.Tests.Audio;

public class WavFormatTests
{
    [Theory]
    [InlineData(0.5, 44_100, 1, 16)]
    [InlineData(2.0, 22_050, 2, 8)]
    public void A_pcm_file_gives_its_format_and_length(double seconds, int rate, int channels, int bits)
    {
        Assert.True(WavFormat.TryParse(TestWav.Make(seconds, rate, channels, bits), out var format, out _));
        Assert.Equal((rate, channels, bits), (format.SampleRate, format.Channels, format.BitsPerSample));
        Assert.Equal(seconds, format.DurationSeconds, 6);
    }

    [Fact]
    public void Extra_chunks_are_skipped_and_a_data_chunk_cut_short_plays_what_is_there()
    {
        var plain = TestWav.Make(1.0);
        // A LIST chunk of 3 bytes plus one padding byte, because RIFF chunks start at even
        // offsets. A parser that skips only the stated 3 bytes would miss the data chunk after it.
        var list = new byte[] { (byte)'L', (byte)'I', (byte)'S', (byte)'T', 3, 0, 0, 0, 1, 2, 3, 0 };
        // Offset 36 is where the format chunk ends and the data chunk begins.
        byte[] withList = [.. plain[..36], .. list, .. plain[36..]];
        Assert.True(WavFormat.TryParse(withList, out var format, out _));
        Assert.Equal(1.0, format.DurationSeconds, 6);

        // Half of the 88,200 data bytes remain while the header still announces them all, so the
        // length must come from what is there.
        Assert.True(WavFormat.TryParse(plain[..(44 + 44_100)], out var cut, out _));
        Assert.Equal(0.5, cut.DurationSeconds, 6);
    }

    public static TheoryData<string, byte[], string> Broken()
    {
        var good = TestWav.Make(0.1);
        // Overwrites one 16-bit header field in a copy, so the cases do not disturb each other;
        // offset 20 holds the format code and 22 the channel count.
        byte[] Patch(int at, short value)
        {
            var copy = (byte[])good.Clone();
            BinaryPrimitives.WriteInt16LittleEndian(copy.AsSpan(at), value);
            return copy;
        }

        return new()
        {
            { "text", "hello there, not a sound"u8.ToArray(), "it is not a WAV file" },
            { "float samples", Patch(20, 3), "its samples are not integer PCM (format 3)" },
            { "no channels", Patch(22, 0), "its format is unusable (0 channels, 44100 Hz, 16 bits)" },
            { "header only", good[..36], "it has no data chunk" },
            { "format cut short", good[..30], "a chunk runs past the end of the file" },
        };
    }

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_file_is_refused_with_the_reason(string kind, byte[] file, string reason)
    {
        Assert.False(WavFormat.TryParse(file, out _, out var error), kind);
        Assert.Equal(reason, error);
    }
}
