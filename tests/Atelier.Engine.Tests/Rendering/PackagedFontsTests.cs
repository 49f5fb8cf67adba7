/*
 * Checks which text can be drawn with the packaged fonts alone, how tall lines in different
 * scripts come out, and how a faulty font list is loaded. Each test hands a PackagedFonts value to
 * a TextRasterizer with system fonts turned off, so a font installed on the machine can't hide a
 * gap in the packaged ones. The first tests read the real resource folder, while the last builds
 * its own in a temporary folder.
 */
using Atelier.Engine.Logging;
using Atelier.Engine.Rendering;
using Atelier.Engine.Storage;
using Atelier.Engine.Tests.Storage;

namespace Atelier.Engine.Tests.Rendering;

public sealed class PackagedFontsTests
{
    /// <summary>
    /// Found once for the class; without the folder the static initializer throws, and the tests
    /// fail at once instead of running with no fonts.
    /// </summary>
    private static readonly string Root = ResourceRoot.Find() ?? throw new InvalidOperationException("no assets/Resources");

    [Theory]
    [InlineData("Latin, with Turkish, Polish and Norwegian letters", "Zoë İyi ğüşıçö Łódź ąęńśźż Blåbær ØÆ")]
    [InlineData("Cyrillic", "Наряди куклу, Ёлка!")]
    [InlineData("Greek", "Καλημέρα")]
    [InlineData("Arabic", "ألبِسْ الدُّمْيَةَ، هيّا!")]
    [InlineData("Hebrew", "הַלבישו את הבובה!")]
    [InlineData("Devanagari", "गुड़िया को सजाओ!")]
    [InlineData("Thai", "แต่งตัวตุ๊กตา")]
    public void The_packaged_faces_alone_draw_every_script_the_game_writes(string script, string sample)
    {
        var log = new Log();
        using var text = new TextRasterizer(log, fonts: PackagedFonts.Load(new FolderResources(Root, log), log), systemFonts: false);

        Assert.Null(text.FirstMissing(sample));
        // Bold is asked for separately, because a script covered in the regular weight could still
        // lack letters in bold.
        Assert.Null(text.FirstMissing(sample, bold: true));
        var image = text.Rasterize(sample, new TextStyle(24, Color.White));
        Assert.Equal(0, image.MissingGlyphs);
        // A lower bound against letters that collapse onto each other: the 8 Greek letters must
        // take more than 32 px at size 24. Combining marks count in Length though they add little
        // or no width, so the bound is kept low.
        Assert.True(image.Width > sample.Length * 4, $"{script} is only {image.Width} px wide");
    }

    [Theory]
    [InlineData("للكبار")]
    [InlineData("למבוגרים")]
    [InlineData("बड़ों के लिए")]
    [InlineData("家长专区")]
    [InlineData("ألبِسْ الدُّمْيَةَ")]
    public void A_line_in_another_script_is_as_tall_as_a_latin_one_unless_its_letters_reach_further_and_stay_inside_its_picture(string sample)
    {
        var log = new Log();
        using var text = new TextRasterizer(log, fonts: PackagedFonts.Load(new FolderResources(Root, log), log), systemFonts: false);
        var style = new TextStyle(64, Color.White, Bold: true);
        var latin = text.Measure("For grown-ups", style);

        var image = text.Rasterize(sample, style);

        // Within a few pixels of the Latin line (stacked Arabic marks may add a little), not the
        // third more that the fallback faces' own measures would give.
        Assert.InRange(image.Height, latin.Height, latin.Height * 1.1f);
        // The fourth byte of a pixel is its alpha. The top and bottom rows must be fully
        // transparent, since ink touching either edge would mean that a tall letter or mark may
        // have been cut off.
        var pixels = image.Texture.Pixels;
        var width = image.Texture.Width;
        for (var x = 0; x < width; x++)
        {
            Assert.Equal(0, pixels[(x * 4) + 3]);
            Assert.Equal(0, pixels[(((image.Texture.Height - 1) * width) + x) * 4 + 3]);
        }
    }

    [Fact]
    public void Without_packaged_or_system_fonts_nothing_counts_as_drawable()
    {
        using var text = new TextRasterizer(fonts: PackagedFonts.None, systemFonts: false);

        Assert.Equal('a', text.FirstMissing("a"));
        // Text without a usable font still gives a picture, and the letter is counted as missing
        // instead of throwing.
        Assert.Equal(1, text.Rasterize("a", new TextStyle(20, Color.White)).MissingGlyphs);
    }

    [Fact]
    public void A_font_list_entry_that_is_missing_broken_or_leaves_the_folder_is_left_out_and_the_rest_load()
    {
        using var folder = new TempFolder();
        // File.Copy doesn't create folders, so the Fonts folder is made within the target path.
        File.Copy(Path.Combine(Root, "Fonts", "NotoSansHebrew-Regular.ttf"), Directory.CreateDirectory(folder.File("Fonts")).FullName + "/Hebrew.ttf");
        folder.Write("Fonts/Broken.ttf", "not a font");
        folder.Write("secret.ttf", "outside");
        // One entry for each case: a name that leads out of the folder to a file that does exist,
        // a name with no file, a file that isn't a font, and a good one placed last to show that
        // loading goes on.
        folder.Write("Fonts/fonts.json", """
            {"faces": [{"name": "../secret"}, {"name": "Gone"}, {"name": "Broken"}, {"name": "Hebrew", "prefer": "Hebr"}]}
            """);
        var sink = new CapturingLogSink();
        var log = new Log();
        log.AddSink(sink);

        var fonts = PackagedFonts.Load(new FolderResources(folder.Path, log), log);
        using var text = new TextRasterizer(log, fonts: fonts, systemFonts: false);

        // Faces keeps Broken.ttf because its file is there; its bad content shows up only as a
        // logged error. Hebrew.ttf is therefore at index 1.
        Assert.Equal(["Broken.ttf", "Hebrew.ttf"], fonts.Faces.Select(f => Path.GetFileName(f.FilePath)));
        Assert.Equal("Hebr", fonts.Faces[1].PreferredFor);
        Assert.Null(text.FirstMissing("שלום"));
        Assert.Contains(sink.LinesAt(LogLevel.Warning), l => l.Contains("'Gone'", StringComparison.Ordinal));
        Assert.Contains(sink.LinesAt(LogLevel.Warning), l => l.Contains("no usable name", StringComparison.Ordinal));
        Assert.Contains(sink.LinesAt(LogLevel.Error), l => l.Contains("Broken.ttf", StringComparison.Ordinal) && l.Contains("not a font", StringComparison.Ordinal));
    }
}
