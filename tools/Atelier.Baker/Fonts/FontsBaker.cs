using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Atelier.Baker.Output;

namespace Atelier.Baker.Fonts;

/// <summary>
/// Copies the faces the game draws its texts with from the system's font packages into Fonts/,
/// with each package's licence under Fonts/Licences/, and writes Fonts/fonts.json: the faces in
/// the order text drawing tries them. The Chinese, Japanese and Korean faces are cut down to the
/// characters the game's texts use (pyftsubset from fonttools): whole, they are 19 MB.
/// </summary>
/// <remarks>
/// Runs after every baker that writes texts, since the cut needs them. Where a package or the
/// subsetter is missing (tools/setup-baker.sh installs them), the copy already in assets/ is kept
/// and a warning printed, so a bake on a bare machine never deletes the committed fonts.
/// </remarks>
internal static class FontsBaker
{
    private const string Truetype = "/usr/share/fonts/truetype/";
    private const string CjkCollection = "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc";

    /// <summary>In the order text drawing tries them: the rounded Latin face first, then by script.
    /// <c>Prefer</c> names the writing system whose ideographs a CJK face draws when a text shows
    /// kana (Jpan) or hangul (Kore); Hans is the face for ideographs otherwise.</summary>
    private static readonly FaceSource[] Faces =
    [
        new("Andika-Regular", ".ttf", Truetype + "andika/Andika-Regular.ttf", null, "Andika"),
        new("Andika-Bold", ".ttf", Truetype + "andika/Andika-Bold.ttf", null, "Andika"),
        new("NotoSansArabic-Regular", ".ttf", Truetype + "noto/NotoSansArabic-Regular.ttf", null, "Noto"),
        new("NotoSansArabic-Bold", ".ttf", Truetype + "noto/NotoSansArabic-Bold.ttf", null, "Noto"),
        new("NotoSansHebrew-Regular", ".ttf", Truetype + "noto/NotoSansHebrew-Regular.ttf", null, "Noto"),
        new("NotoSansHebrew-Bold", ".ttf", Truetype + "noto/NotoSansHebrew-Bold.ttf", null, "Noto"),
        new("NotoSansDevanagari-Regular", ".ttf", Truetype + "noto/NotoSansDevanagari-Regular.ttf", null, "Noto"),
        new("NotoSansDevanagari-Bold", ".ttf", Truetype + "noto/NotoSansDevanagari-Bold.ttf", null, "Noto"),
        new("NotoSansThai-Regular", ".ttf", Truetype + "noto/NotoSansThai-Regular.ttf", null, "Noto"),
        new("NotoSansThai-Bold", ".ttf", Truetype + "noto/NotoSansThai-Bold.ttf", null, "Noto"),

        // Andika has no Greek: the Greek letters of Noto Sans stand in.
        new("NotoSansGreek-Regular", ".ttf", Truetype + "noto/NotoSans-Regular.ttf", null, "Noto") { Unicodes = GreekLetters },
        new("NotoSansGreek-Bold", ".ttf", Truetype + "noto/NotoSans-Bold.ttf", null, "Noto") { Unicodes = GreekLetters },
        new("NotoSansCJKsc-Regular", ".otf", CjkCollection, 2, "NotoCJK", "Hans", ["zh"]),
        new("NotoSansCJKjp-Regular", ".otf", CjkCollection, 0, "NotoCJK", "Jpan", ["ja"]),
        new("NotoSansCJKkr-Regular", ".otf", CjkCollection, 1, "NotoCJK", "Kore", ["ko"]),
    ];

    private const string GreekLetters = "U+0370-03FF,U+1F00-1FFF";

    private static readonly (string Name, string Package)[] Licences =
    [
        ("Andika", "fonts-sil-andika"),
        ("Noto", "fonts-noto-core"),
        ("NotoCJK", "fonts-noto-cjk"),
    ];

    public static void Bake(ResourceWriter w)
    {
        var texts = w.JsonFiles.ToList();
        var manifest = new JsonArray();
        foreach (var face in Faces)
        {
            var file = "Fonts/" + face.Name + face.Extension;
            var bytes = face.FaceIndex is int index ? Subset(face, index, CharactersFor(face, texts))
                : face.Unicodes is not null ? Subset(face, null, null)
                : File.Exists(face.Source) ? File.ReadAllBytes(face.Source) : null;
            bytes ??= Committed(w, file);
            w.Bytes(file, bytes);
            var entry = new JsonObject { ["name"] = face.Name, ["licence"] = "Fonts/Licences/" + face.Licence };
            if (face.Prefer is not null)
            {
                entry["prefer"] = face.Prefer;
            }

            manifest.Add(entry);
        }

        w.Json("Fonts/fonts", new JsonObject { ["faces"] = manifest });
        foreach (var (name, package) in Licences)
        {
            var file = "Fonts/Licences/" + name + ".txt";
            var source = "/usr/share/doc/" + package + "/copyright";
            var bytes = File.Exists(source)
                ? Encoding.UTF8.GetBytes(LicenceHeader(name, package) + File.ReadAllText(source))
                : Committed(w, file);
            w.Bytes(file, bytes);
        }
    }

    private static string LicenceHeader(string name, string package)
    {
        var cut = name switch
        {
            "NotoCJK" => "The faces here are cut down to the characters of the game's texts; nothing else in them was changed.\n",
            "Noto" => "The Arabic, Hebrew, Devanagari and Thai faces are copied unchanged; NotoSansGreek is Noto Sans cut down to its Greek letters.\n",
            _ => "The faces here are copied unchanged.\n",
        };
        return $"Fonts from the Debian package {package}, under the licence below.\n{cut}\n";
    }

    /// <summary>The ideographs, kana, hangul and full-width signs a CJK face must draw: those of the
    /// text tables of its languages, and every other document's (app names, language names).</summary>
    private static string CharactersFor(FaceSource face, List<(string FileName, string Text)> texts)
    {
        var wanted = new SortedSet<int>();
        foreach (var (fileName, text) in texts)
        {
            if (fileName.StartsWith("Fonts/", StringComparison.Ordinal))
            {
                continue;
            }

            var isTable = fileName.StartsWith("Texts/", StringComparison.Ordinal);
            var language = isTable ? fileName["Texts/".Length..^".json".Length] : null;
            var ownTable = language is not null && face.Languages.Any(l => language == l || language.StartsWith(l + "-", StringComparison.Ordinal));
            var source = !isTable || ownTable ? text : LanguageNameIn(text);
            for (var i = 0; i < source.Length; i += char.IsSurrogatePair(source, i) ? 2 : 1)
            {
                var cp = char.ConvertToUtf32(source, i);
                if (IsCjk(cp))
                {
                    wanted.Add(cp);
                }
            }
        }

        var sb = new StringBuilder();
        foreach (var cp in wanted)
        {
            sb.Append(char.ConvertFromUtf32(cp));
        }

        return sb.ToString();
    }

    /// <summary>A language's name in itself, which the language list shows whatever the current language.</summary>
    private static string LanguageNameIn(string tableJson) =>
        JsonNode.Parse(tableJson)?["LanguageName"]?.GetValue<string>() ?? "";

    private static bool IsCjk(int cp) => cp is (>= 0x1100 and <= 0x11FF) or (>= 0x2E80 and <= 0x9FFF)
        or (>= 0xA960 and <= 0xA97F) or (>= 0xAC00 and <= 0xD7FF) or (>= 0xF900 and <= 0xFAFF)
        or (>= 0xFE30 and <= 0xFE4F) or (>= 0xFF00 and <= 0xFFEF) or (>= 0x20000 and <= 0x3FFFF);

    /// <summary>Cuts a face down to <paramref name="characters"/>, or to its own <c>Unicodes</c>
    /// ranges when none are given.</summary>
    private static byte[]? Subset(FaceSource face, int? index, string? characters)
    {
        if (!File.Exists(face.Source))
        {
            Console.Error.WriteLine($"baker: {face.Source} is missing (tools/setup-baker.sh installs it); the committed {face.Name} is kept");
            return null;
        }

        var work = Directory.CreateTempSubdirectory("atelier-fonts-");
        try
        {
            var textFile = Path.Combine(work.FullName, "text.txt");
            var output = Path.Combine(work.FullName, face.Name + face.Extension);

            // At least one character, so a face whose languages have no text yet still cuts cleanly.
            File.WriteAllText(textFile, characters is { Length: > 0 } ? characters : "\u3000", new UTF8Encoding(false));
            var start = new ProcessStartInfo("pyftsubset")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            foreach (var arg in new[]
            {
                face.Source,
                "--font-number=" + (index ?? 0).ToString(CultureInfo.InvariantCulture),
                characters is null && face.Unicodes is not null ? "--unicodes=" + face.Unicodes : "--text-file=" + textFile,
                "--output-file=" + output,
                "--name-IDs=*",
                "--no-recalc-timestamp",
            })
            {
                start.ArgumentList.Add(arg);
            }

            Process? process;
            try
            {
                process = Process.Start(start);
            }
            catch (System.ComponentModel.Win32Exception)
            {
                process = null;
            }

            if (process is null)
            {
                Console.Error.WriteLine($"baker: pyftsubset is missing (tools/setup-baker.sh installs fonttools); the committed {face.Name} is kept");
                return null;
            }

            using (process)
            {
                var errors = process.StandardError.ReadToEndAsync();
                process.StandardOutput.ReadToEnd();
                process.WaitForExit();
                if (process.ExitCode != 0 || !File.Exists(output))
                {
                    throw new InvalidOperationException($"pyftsubset failed on {face.Name} ({process.ExitCode}): {errors.Result}");
                }
            }

            var bytes = File.ReadAllBytes(output);
            Console.WriteLine($"baker: {face.Name} cut to {characters?.Length.ToString(CultureInfo.InvariantCulture) ?? face.Unicodes}, {bytes.Length / 1024} KB");
            return bytes;
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    private static byte[] Committed(ResourceWriter w, string file)
    {
        var path = Path.Combine(w.ResourceRoot, file);
        if (!File.Exists(path))
        {
            throw new InvalidOperationException($"Neither the system's copy nor a committed {file} exists: run tools/setup-baker.sh first");
        }

        return File.ReadAllBytes(path);
    }

    private sealed record FaceSource(string Name, string Extension, string Source, int? FaceIndex, string Licence, string? Prefer = null, string[]? LanguageCodes = null)
    {
        public string[] Languages => LanguageCodes ?? [];

        /// <summary>Unicode ranges to keep, in pyftsubset's form, for a face cut to a script.</summary>
        public string? Unicodes { get; init; }
    }
}
