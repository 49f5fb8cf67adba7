using Atelier.Engine.Logging;
using Atelier.Engine.Rendering;

namespace Atelier.Engine.Tests.Rendering;

public class TextureCodecTests
{
    [Fact]
    public void Png_round_trip_keeps_every_channel_of_half_transparent_pixels()
    {
        // Low alpha with bright colour is where a premultiplied step would lose the colour.
        var t = new Texture(3, 2, "round trip");
        Pictures.Set(t, 0, 0, Color.FromBytes(200, 100, 50, 128));
        Pictures.Set(t, 1, 0, Color.FromBytes(255, 255, 255, 3));
        Pictures.Set(t, 2, 0, Color.FromBytes(10, 20, 30, 255));
        Pictures.Set(t, 0, 1, Color.FromBytes(0, 0, 0, 0));
        Pictures.Set(t, 2, 1, Color.FromBytes(90, 180, 255, 1));

        var log = new Log();
        var back = TextureCodec.Decode(TextureCodec.EncodePng(t), "round trip", log);

        Assert.NotNull(back);
        Assert.Equal((3, 2), (back.Width, back.Height));
        Assert.Equal(t.Pixels, back.Pixels);
    }

    [Theory]
    [InlineData(new byte[0], "empty")]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 }, "not a picture format")]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13 }, "cannot be decoded")]
    public void Undecodable_bytes_give_null_and_an_error_naming_the_picture(byte[] bytes, string reason)
    {
        var log = new Log();
        var sink = new CapturingLogSink();
        log.AddSink(sink);

        var texture = TextureCodec.Decode(bytes, "Wardrobe/Dress/broken", log);

        Assert.Null(texture);
        var line = Assert.Single(sink.LinesAt(LogLevel.Error));
        Assert.Contains("Wardrobe/Dress/broken", line);
        Assert.Contains(reason, line);
    }
}
