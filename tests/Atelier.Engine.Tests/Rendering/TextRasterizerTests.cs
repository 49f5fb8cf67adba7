/*
 * Checks text drawing by measuring the pictures it gives, not by comparing them with stored ones,
 * so the tests hold for whatever fonts the machine has. xunit makes a new instance of the class
 * for each test case, so each case starts with its own rasterizer and disposes it afterwards. The
 * script tests ask CanDraw first and return early with an output line when the sample is not
 * covered. Ink_of, InkColumns and SameColumns turn a texture into ink counts, ink edges or a
 * yes-or-no comparison for the assertions. The two cache tests make rasterizers of their own.
 */
using Atelier.Engine.Rendering;
using Xunit.Abstractions;

namespace Atelier.Engine.Tests.Rendering;

public class TextRasterizerTests : IDisposable
{
    /// <summary>
    /// The three channels are far apart, so a picture with red and blue swapped would miss the
    /// colour check's tolerance of 3 steps by more than a hundred.
    /// </summary>
    private static readonly Color Ink = Color.FromBytes(200, 30, 90);

    private readonly TextRasterizer _text = new();
    private readonly ITestOutputHelper _output;

    public TextRasterizerTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public void Dispose() => _text.Dispose();

    [Theory]
    [InlineData("Latin", "Dress up, Zoë!")]
    [InlineData("Cyrillic", "Наряди куклу")]
    [InlineData("Arabic", "ألبس الدمية")]
    [InlineData("Hebrew", "הלבישו את הבובה")]
    [InlineData("CJK", "给娃娃穿衣服 ドレス")]
    public void Every_script_with_a_font_on_the_machine_draws_in_its_colour(string script, string sample)
    {
        if (!_text.CanDraw(sample))
        {
            // xunit 2 cannot mark a test skipped at run time; say so plainly instead.
            _output.WriteLine($"SKIPPED: no font on this machine covers {script} (\"{sample}\")");
            return;
        }

        var image = _text.Rasterize(sample, new TextStyle(24, Ink));

        // CanDraw's promise has to hold in the drawing itself: no letter may have been replaced or
        // dropped.
        Assert.Equal(0, image.MissingGlyphs);
        Assert.Equal(1, image.LineCount);
        // The floor grows with the sample: the 12 characters of the Cyrillic one must come out
        // wider than 60 px.
        Assert.True(image.Width > sample.Length * 5, $"{script} is only {image.Width} px wide");
        Assert.True(image.Texture.Width >= image.Width && image.Texture.Height >= image.Height);
        // The most opaque pixel lies inside a stroke, where the colour is least disturbed by
        // rounding at low alpha.
        var (inked, strongest) = Ink_of(image.Texture);
        Assert.True(inked > 50, $"{script} has {inked} inked pixels");

        // Straight alpha: the edges fade in alpha, not towards black.
        Pictures.AssertColor(Ink.WithAlpha(1f), strongest.WithAlpha(1f), 3f / 255f);
    }

    [Fact]
    public void Arabic_letters_join_and_right_to_left_lines_run_from_the_right()
    {
        const string word = "سلام";
        // One check for both scripts, because the second half of the test draws Hebrew.
        if (!_text.CanDraw(word + "אב"))
        {
            _output.WriteLine("SKIPPED: no font on this machine covers Arabic and Hebrew");
            return;
        }

        var style = new TextStyle(32, Ink);

        // Joined forms are narrower than the same letters standing alone.
        var joined = _text.Rasterize(word, style).Width;
        // Drawn one at a time, the letters have no neighbour to join, so each takes its standalone
        // form.
        var alone = word.Sum(c => _text.Rasterize(c.ToString(), style).Width);
        Assert.True(joined < alone - 4, $"joined {joined} px, letters alone {alone} px");

        // Alef then four bets, read right to left: the bets sit on the left, as in five bets.
        var alef = _text.Rasterize("אבבבב", style).Texture;
        var bets = _text.Rasterize("בבבבב", style).Texture;
        var betWidth = (int)_text.Rasterize("ב", style).Width;
        // Two pixels are left off so that the border with the fifth letter stays out of the
        // comparison: a bet 15 px wide gives columns 0 to 57.
        var leftColumns = (4 * betWidth) - 2;
        Assert.True(SameColumns(alef, bets, 0, leftColumns), "the left part should be the four bets");
        // Without this, a picture in which the alef had also come out as a bet would pass the
        // check above.
        Assert.False(SameColumns(alef, bets, alef.Width - betWidth, alef.Width), "the rightmost letter should be the alef");
    }

    [Theory]
    [InlineData(TextAlignment.Left)]
    [InlineData(TextAlignment.Center)]
    [InlineData(TextAlignment.Right)]
    public void Long_text_wraps_at_spaces_within_the_width_and_lines_align(TextAlignment alignment)
    {
        var image = _text.Rasterize(
            "The quick brown fox jumps over the lazy dog again and again",
            new TextStyle(20, Ink, Alignment: alignment, MaxWidth: 150, LineSpacing: 1.5f));

        // A range, since the number of lines depends on the letter widths of the font found.
        Assert.InRange(image.LineCount, 4, 8);
        Assert.All(image.LineWidths, w => Assert.InRange(w, 40f, 150f));
        // Line spacing 1.5 puts baselines one and a half single lines apart.
        var singleLine = image.Height - (image.LineHeight * (image.LineCount - 1));
        // Taking away all line steps but the last line's own height leaves one unspaced line. With
        // a single line of 24 px, LineHeight is 36 and five lines are 168 px high: 168 - 4 * 36 =
        // 24 = 36 / 1.5.
        Assert.Equal(image.LineHeight / 1.5f, singleLine, 2);

        // Where each line's ink starts and ends follows the alignment.
        var texture = image.Texture;
        var lefts = new List<int>();
        var rights = new List<int>();
        for (var line = 0; line < image.LineCount; line++)
        {
            // The first line starts below the padding and each next one LineHeight further down,
            // so the band of rows from here holds the ink of one line.
            var top = (int)(image.Padding + (line * image.LineHeight));
            var (left, right) = InkColumns(texture, top, (int)(top + image.LineHeight));
            lefts.Add(left);
            rights.Add(right);
        }

        var spread = (IReadOnlyList<int> xs) => xs.Max() - xs.Min();
        switch (alignment)
        {
            case TextAlignment.Left:
                // Letters stand at slightly different distances from the line's edge, so 3 px are
                // allowed on the aligned side. The other side must vary by more than 6, which
                // shows the lines differ in length and the alignment was really tested.
                Assert.InRange(spread(lefts), 0, 3);
                Assert.True(spread(rights) > 6);
                break;
            case TextAlignment.Right:
                Assert.InRange(spread(rights), 0, 3);
                Assert.True(spread(lefts) > 6);
                break;
            default:
                // Left plus right is twice the centre and stays a whole number, so the spread of 6
                // allowed here is a shift of 3 px.
                var centres = lefts.Zip(rights, (l, r) => l + r).ToList();
                Assert.InRange(spread(centres), 0, 6);
                break;
        }
    }

    [Fact]
    public void A_word_longer_than_the_width_breaks_between_letters_and_empty_text_is_empty()
    {
        var image = _text.Rasterize("Supercalifragilistic", new TextStyle(20, Ink, MaxWidth: 60));
        Assert.True(image.LineCount >= 3);
        // The lower bound also rules out an empty line left behind by the breaking.
        Assert.All(image.LineWidths, w => Assert.InRange(w, 1f, 60f));

        var empty = _text.Rasterize("", new TextStyle(20, Ink));
        Assert.True(empty.IsEmpty);
        // Empty text still counts as one line and still has a texture that can be read.
        Assert.Equal(1, empty.LineCount);
        Assert.Equal(0, Ink_of(empty.Texture).Inked);
    }

    [Fact]
    public void The_cache_returns_the_same_picture_for_the_same_key_and_stays_bounded()
    {
        // Room for two entries only, so the changed styles below push the first one out.
        using var text = new TextRasterizer(capacity: 2);
        var style = new TextStyle(18, Ink);

        var first = text.Get("Shop", style);
        Assert.Same(first, text.Get("Shop", style));
        // Counts drawings, not requests: two calls so far, one drawing.
        Assert.Equal(1, text.RasterizedCount);

        // Any setting of the key makes a new picture.
        var changes = new[] { style with { Color = Color.Black }, style with { Size = 19 }, style with { Bold = true }, style with { MaxWidth = 30 }, style with { Alignment = TextAlignment.Right } };
        foreach (var changed in changes)
        {
            Assert.NotSame(first, text.Get("Shop", changed));
        }

        // Six different keys were drawn, and only the capacity of two is kept.
        Assert.Equal(1 + changes.Length, text.RasterizedCount);
        Assert.Equal(2, text.CachedCount);

        // The least recently asked entries went, their textures with them.
        Assert.True(first.Texture.IsDisposed);
        // An evicted key is drawn anew. A caller still holding the old image has a disposed
        // texture, so cached images should be asked for again, not stored.
        Assert.NotSame(first, text.Get("Shop", style));
    }

    [Fact]
    public void A_cached_text_lets_its_pixels_go_and_draws_them_again_but_is_never_unloaded_whole()
    {
        using var text = new TextRasterizer();
        var image = text.Get("Shop", new TextStyle(18, Ink));
        // A copy, so that the comparison at the end does not depend on an array the texture may
        // drop or refill.
        var pixels = (byte[])image.Texture.Pixels.Clone();

        // What the window does once the text is on the GPU; a frame drawing it then finds it ready.
        Assert.True(image.Texture.ReleasePixels());
        Assert.False(image.Texture.HoldsPixels);
        // A whole unload is refused, and the texture still counts as loaded although its pixels
        // are gone.
        Assert.False(image.Texture.Unload());
        Assert.True(image.Texture.IsLoaded);
        // Reading Pixels brings them back, byte for byte the same.
        Assert.Equal(pixels, image.Texture.Pixels);

        // One the caller owns keeps its pixels.
        Assert.False(text.Rasterize("Shop", new TextStyle(18, Ink)).Texture.ReleasePixels());
    }

    /// <summary>
    /// Counts the pixels with any alpha and keeps the most opaque one, the first found if several
    /// are equal. A wholly clear texture gives 0 and Color.Clear.
    /// </summary>
    private static (int Inked, Color Strongest) Ink_of(Texture t)
    {
        var inked = 0;
        var strongest = Color.Clear;
        for (var y = 0; y < t.Height; y++)
        {
            for (var x = 0; x < t.Width; x++)
            {
                var c = t.GetPixel(x, y);
                if (c.A > 0)
                {
                    inked++;
                }

                if (c.A > strongest.A)
                {
                    strongest = c;
                }
            }
        }

        return (inked, strongest);
    }

    /// <summary>
    /// Finds the outermost inked columns in the rows from top up to, but not including, bottom, cut
    /// to the texture. Rows without ink give int.MaxValue and -1.
    /// </summary>
    private static (int Left, int Right) InkColumns(Texture t, int top, int bottom)
    {
        var left = int.MaxValue;
        var right = -1;
        for (var y = Math.Max(0, top); y < Math.Min(t.Height, bottom); y++)
        {
            for (var x = 0; x < t.Width; x++)
            {
                // Fainter pixels are ignored, so soft edges do not move the measured column.
                if (t.AlphaAt(x, y) > 64)
                {
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                }
            }
        }

        return (left, right);
    }

    /// <summary>
    /// Compares alpha only, in columns from up to but not including to, over the height both
    /// textures share. Differences up to 8 pass. The caller keeps the columns within both widths.
    /// </summary>
    private static bool SameColumns(Texture a, Texture b, int from, int to)
    {
        var height = Math.Min(a.Height, b.Height);
        for (var y = 0; y < height; y++)
        {
            for (var x = from; x < to; x++)
            {
                if (Math.Abs(a.AlphaAt(x, y) - b.AlphaAt(x, y)) > 8)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
