/*
 * Reads the header of each packaged WAV at fixed offsets and works out its length from the data
 * size, after checking that the named sounds exist. The offsets fit a plain 44-byte header, so a
 * file with an extra chunk before "data" fails.
 */
namespace Atelier.Content.Tests;

public class SoundTests
{
    [Fact]
    public void Sounds_are_short_mono_16_bit_pcm_at_44100_and_the_music_loops_for_8_to_20_seconds()
    {
        var wavs = ResourceTree.Files.Where(f => f.EndsWith(".wav", StringComparison.Ordinal)).ToList();
        Assert.Contains("Sounds/music_loop.wav", wavs);
        foreach (var name in new[] { "tap", "put_on", "take_off", "star", "crown" })
        {
            Assert.Contains("Sounds/" + name + ".wav", wavs);
        }

        foreach (var wav in wavs)
        {
            var bytes = File.ReadAllBytes(Path.Combine(ResourceTree.Root, wav));
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
            // Format 1 is uncompressed PCM; the channel count, sample rate and bits per sample
            // follow.
            Assert.Equal(1, BitConverter.ToInt16(bytes, 20));
            Assert.Equal(1, BitConverter.ToInt16(bytes, 22));
            Assert.Equal(44100, BitConverter.ToInt32(bytes, 24));
            Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
            Assert.Equal("data", System.Text.Encoding.ASCII.GetString(bytes, 36, 4));
            // Two bytes a sample, one channel: 882,000 bytes last 10 seconds.
            var seconds = BitConverter.ToInt32(bytes, 40) / 2.0 / 44100;
            // The data must run to the end of the file, so a trailing chunk fails.
            Assert.Equal(bytes.Length - 44, BitConverter.ToInt32(bytes, 40));
            if (wav.EndsWith("music_loop.wav", StringComparison.Ordinal))
            {
                Assert.InRange(seconds, 8, 20);
            }
            else
            {
                Assert.InRange(seconds, 0.03, 0.999);
            }
        }
    }
}
