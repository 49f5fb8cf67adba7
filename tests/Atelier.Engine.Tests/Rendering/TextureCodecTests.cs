/*
 * Pins down the steps between picture bytes and pixels: PNG encoding and decoding, multiplying
 * colour by alpha, and shrinking to fit a box. The pictures are built in memory and compared
 * exactly where the result must be exact, so a one-step rounding change shows up. Failed decoding
 * is checked from both sides, by the null that comes back and by the error line a capturing sink
 * receives.
 */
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
        // Multiplied by alpha 1, these channels would round to 0, 1 and 1 and come back as 0, 255
        // and 255, so only a path that keeps straight alpha passes.
        Pictures.Set(t, 2, 1, Color.FromBytes(90, 180, 255, 1));

        var log = new Log();
        var back = TextureCodec.Decode(TextureCodec.EncodePng(t), "round trip", log);

        Assert.NotNull(back);
        Assert.Equal((3, 2), (back.Width, back.Height));
        Assert.Equal(t.Pixels, back.Pixels);
    }

    /// <summary>
    /// The cases fail at different points, and the reason in the log must tell them apart: nothing
    /// to read, an unknown format, and a known format whose content does not decode.
    /// </summary>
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
        // Exactly one error line, which has to carry both the name and the reason.
        var line = Assert.Single(sink.LinesAt(LogLevel.Error));
        Assert.Contains("Wardrobe/Dress/broken", line);
        Assert.Contains(reason, line);
    }

    [Fact]
    public void Premultiplying_rounds_every_channel_and_alpha_pair_as_the_formula_does()
    {
        // Every colour value under every alpha, three pixels more so the tail after the last
        // whole vector is covered too; each channel gets a different value from the same pair.
        const int pixels = (256 * 256) + 3;
        var straight = new byte[pixels * 4];
        for (var k = 0; k < pixels; k++)
        {
            // The low byte of k is the colour and the next byte the alpha, so 65536 pixels go
            // through every pair once. Pixel 4660 gets colour 52 and alpha 18, with 203 in the
            // second channel and 108 in the third.
            var c = k & 255;
            straight[(k * 4) + 0] = (byte)c;
            straight[(k * 4) + 1] = (byte)(255 - c);
            // Seven is odd, so multiplying by it modulo 256 still reaches each value once, in
            // another order.
            straight[(k * 4) + 2] = (byte)((c * 7) & 255);
            straight[(k * 4) + 3] = (byte)((k >> 8) & 255);
        }

        var premultiplied = new byte[straight.Length];
        TextureCodec.Premultiply(straight, premultiplied);

        for (var i = 0; i < straight.Length; i += 4)
        {
            int alpha = straight[i + 3];
            for (var channel = 0; channel < 3; channel++)
            {
                // The slow formula is the reference: 200 under alpha 128 is 100.39 and must give
                // 100.
                var expected = (int)Math.Round(straight[i + channel] * alpha / 255.0, MidpointRounding.AwayFromZero);
                // The message is built only on a mismatch, as the loop makes 196,617 of these
                // comparisons.
                if (premultiplied[i + channel] != expected)
                {
                    Assert.Fail($"pixel {i / 4}: channel {channel} of {straight[i + channel]} under alpha {alpha} gave {premultiplied[i + channel]}, not {expected}");
                }
            }

            Assert.Equal(straight[i + 3], premultiplied[i + 3]);
        }

        // In place (a picture handing its own pixels to the GPU), the same bytes.
        var inPlace = (byte[])straight.Clone();
        // Source and target are one array here, so a pixel's values must be read before they are
        // overwritten.
        TextureCodec.Premultiply(inPlace, inPlace);
        Assert.Equal(premultiplied, inPlace);
    }

    /// <summary>
    /// Six bytes are a pixel and a half. Eight bytes are two whole pixels, but the target has room
    /// for one.
    /// </summary>
    [Theory]
    [InlineData(6, 8)]
    [InlineData(8, 4)]
    public void Premultiplying_refuses_part_pixels_and_a_short_target(int sourceBytes, int targetBytes)
    {
        Assert.Throws<ArgumentException>(() => TextureCodec.Premultiply(new byte[sourceBytes], new byte[targetBytes]));
    }

    /// <summary>
    /// The smaller of the two ratios sets the scale: 400 x 1000 in 300 x 770 takes 0.75, not 0.77,
    /// and gives 300 x 750. A larger box changes nothing. No side drops below 1: 3 x 7 in 2 x 2
    /// scales by 2/7 to a width of 0.86, which becomes 1, and a box of zero gives 1 x 1.
    /// </summary>
    [Theory]
    [InlineData(400, 1000, 150, 375, 150, 375)]
    [InlineData(400, 1000, 300, 770, 300, 750)]
    [InlineData(400, 1000, 1000, 1000, 400, 1000)]
    [InlineData(400, 1000, 0, 0, 1, 1)]
    [InlineData(3, 7, 2, 2, 1, 2)]
    public void A_picture_fits_within_a_box_with_its_shape_kept_and_never_grows(int width, int height, int maxWidth, int maxHeight, int fitWidth, int fitHeight)
    {
        Assert.Equal((fitWidth, fitHeight), TextureCodec.FitWithin(width, height, maxWidth, maxHeight));
    }

    [Fact]
    public void A_picture_decoded_to_fit_is_resampled_without_dark_edges_and_one_that_fits_is_left_whole()
    {
        // Opaque red on the left half, fully transparent black on the right: a straight-alpha
        // resample would blend the black into the red where they meet.
        var t = new Texture(400, 1000, "look");
        for (var y = 0; y < t.Height; y++)
        {
            for (var x = 0; x < t.Width; x++)
            {
                Pictures.Set(t, x, y, x < 200 ? Color.FromBytes(255, 0, 0) : Color.FromBytes(0, 0, 0, 0));
            }
        }

        var png = TextureCodec.EncodePng(t);
        var log = new Log();

        var small = TextureCodec.DecodeToFit(png, "look", log, 150, 375)!;
        Assert.Equal((150, 375), (small.Width, small.Height));
        // The scale is 0.375, which moves the border from column 200 to 75. Columns 30 and 140 are
        // well clear of it on either side.
        Assert.Equal(Color.FromBytes(255, 0, 0), small.GetPixel(30, 180));
        Assert.Equal(0, small.GetPixel(140, 180).A);
        for (var x = 0; x < small.Width; x++)
        {
            var p = small.GetPixel(x, 180);
            Assert.True(p.A == 0 || p.R > 0.99f, $"pixel {x} is {p}: darkened where the red meets the transparent half");
        }

        // The box equals the picture's size, so no resampling may happen and the bytes must match
        // exactly.
        var whole = TextureCodec.DecodeToFit(png, "look", log, 400, 1000)!;
        Assert.Equal(t.Pixels, whole.Pixels);
    }
}
