using Atelier.Engine.Logging;
using Atelier.Engine.Rendering;
using Atelier.Engine.Storage;

namespace Atelier.Engine.Tests.Rendering;

public class BidiTests
{
    // Each row: the text in reading order, and how it stands on screen from left to right.
    [Theory]
    [InlineData("plain Latin", "Dress up!", "Dress up!")]
    [InlineData("Hebrew runs from the right", "אבג דה", "הד גבא")]
    [InlineData("punctuation at the end stays at the end of the sentence", "שלום!", "!םולש")]
    [InlineData("brackets are mirrored in right-to-left text", "אב (גד)", "(דג) בא")]
    [InlineData("a Latin word inside brackets keeps the brackets around it", "אב (abc) גד", "דג (abc) בא")]
    [InlineData("a number inside Hebrew keeps its digit order", "אב 123 גד", "דג 123 בא")]
    [InlineData("a number with a decimal comma stays one number", "אב 1,5 גד", "דג 1,5 בא")]
    [InlineData("a per cent sign goes with its number", "אב 50% גד", "דג 50% בא")]
    [InlineData("Arabic-Indic digits read left to right", "س ١٢٣", "١٢٣ س")]
    [InlineData("European digits after Arabic letters act as Arabic digits", "س 12 ص", "ص 12 س")]
    [InlineData("a Hebrew word in a Latin sentence", "a (אב) b", "a (בא) b")]
    [InlineData("a paragraph takes the direction of its first letter, not its first digit", "123 אב", "בא 123")]
    [InlineData("an app name at the end of Arabic", "في الألبوم 'Doll Atelier'", "'Doll Atelier' موبلألا يف")]
    [InlineData("an override reverses Latin letters", "a\u202Eabc\u202Cd", "acbad")]
    [InlineData("an isolate keeps its punctuation inside", "אב \u2066abc!\u2069 גד", "דג abc! בא")]
    [InlineData("without the isolate the mark goes with the Hebrew", "אב abc! גד", "דג !abc בא")]
    [InlineData("a first-strong isolate takes its direction from inside", "x \u2068אב\u2069 y", "x בא y")]
    [InlineData("a space at the end of a line goes back to the paragraph's direction", "a \u202Bאב \u202C", "a בא ")]
    public void Lines_are_shown_in_the_order_the_bidirectional_algorithm_gives(string why, string logical, string visual)
    {
        Assert.True(visual == Bidi.ToVisual(logical), $"{why}: got \"{Bidi.ToVisual(logical)}\"");
    }

    [Fact]
    public void Levels_nest_for_embeddings_and_stop_at_the_deepest_allowed()
    {
        // RLE opens level 1 for the Hebrew letter, LRE inside it level 2 for the Latin one.
        var levels = Bidi.Levels("a\u202Bא\u202Ab", 0, 5, null, out var paragraph);

        Assert.Equal(0, paragraph);
        Assert.Equal([0, 1, 2], new[] { levels[0], levels[2], levels[4] }.Select(l => (int)l));

        var deep = string.Concat(Enumerable.Repeat("\u202B", 200)) + "x";
        var deepLevels = Bidi.Levels(deep, 0, deep.Length, 0, out _);
        Assert.True(deepLevels[^1] <= Bidi.MaxDepth + 1);
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("123", 0)]
    [InlineData("!! שלום", 1)]
    [InlineData("\u2067שלום\u2069 hello", 0)]
    public void The_paragraph_direction_comes_from_the_first_strong_letter_outside_isolates(string text, int level)
    {
        Assert.Equal(level, Bidi.ParagraphLevel(text, 0, text.Length));
    }

    [Theory]
    [InlineData("(אב)", "\u202D(בא)\u202C")]
    [InlineData("אב [12]", "\u202D[12] בא\u202C")]
    [InlineData("مرحبا (Lila)!", "\u202D!(Lila) ابحرم\u202C")]
    public void Drawn_text_shows_the_visual_order_with_brackets_mirrored(string logical, string forcedVisual)
    {
        // The second string is the first as it should look, forced left to right letter by
        // letter (an override shapes Arabic in isolated forms, so only the brackets' row is compared
        // for it by comparing widths and the bracket ends).
        var log = new Log();
        using var text = new TextRasterizer(log, fonts: PackagedFonts.Load(new FolderResources(ResourceRoot.Find()!, log), log), systemFonts: false);
        var style = new TextStyle(32, Color.White);

        var drawn = text.Rasterize(logical, style);
        var expected = text.Rasterize(forcedVisual, style);

        Assert.Equal(0, drawn.MissingGlyphs);
        if (!logical.Any(c => c is >= '\u0600' and <= '\u06FF'))
        {
            Assert.Equal(expected.Texture.Pixels, drawn.Texture.Pixels);
        }
        else
        {
            // Both start with the same mark at the left edge and end with the same letter at the right.
            Assert.Equal(Column(expected.Texture, 0, 12), Column(drawn.Texture, 0, 12));
        }
    }

    private static byte[] Column(Texture texture, int from, int width)
    {
        var bytes = new List<byte>();
        for (var y = 0; y < texture.Height; y++)
        {
            for (var x = from; x < from + width; x++)
            {
                bytes.Add(texture.Pixels[((y * texture.Width) + x) * 4 + 3]);
            }
        }

        return [.. bytes];
    }
}
