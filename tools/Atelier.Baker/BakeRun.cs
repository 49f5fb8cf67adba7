using System.Diagnostics;
using Atelier.Baker.Dolls;
using Atelier.Baker.Output;
using Atelier.Baker.Wardrobe;

namespace Atelier.Baker;

/// <summary>
/// Command line: <c>Atelier.Baker [repo-root] [--no-sheet]</c>. Without a root it walks up from the
/// working folder to the one holding DollAtelier.sln. Writes assets/Resources/ and the release
/// packaging's icons in assets/Packaging/ (both committed) and the
/// contact sheets under out/ (not committed).
/// </summary>
internal static class BakeRun
{
    public static int Run(string[] args)
    {
        var sheet = !args.Contains("--no-sheet");
        var rootArg = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal));
        var root = rootArg is not null ? Path.GetFullPath(rootArg) : FindRoot(Directory.GetCurrentDirectory());
        if (root is null || !File.Exists(Path.Combine(root, "DollAtelier.sln")))
        {
            Console.Error.WriteLine("baker: no DollAtelier.sln found; pass the repository root as the first argument");
            return 2;
        }

        var clock = Stopwatch.StartNew();
        var writer = new ResourceWriter(Path.Combine(root, "assets", "Resources"));
        var packaging = new ResourceWriter(Path.Combine(root, "assets", "Packaging"));
        var wardrobe = WardrobeBaker.Bake(writer);
        DollBaker.Bake(writer, wardrobe);
        Screens.ScreensBaker.Bake(writer);
        Podium.PodiumBaker.Bake(writer);
        Map.MapBaker.Bake(writer);
        TrophyRoom.TrophyBaker.Bake(writer);
        CrossPromo.CrossPromoBaker.Bake(writer);
        Config.AppConfigDocument.Bake(writer);
        Ads.AdsBaker.Bake(writer);
        Texts.TextsBaker.Bake(writer);
        Sounds.SoundBaker.Bake(writer);
        Icon.AppIconBaker.Bake(writer, packaging);

        // Last: the CJK faces are cut to the characters of everything written before.
        Fonts.FontsBaker.Bake(writer);
        var (written, unchanged, deleted) = writer.Flush();
        var (packagingWritten, packagingUnchanged, packagingDeleted) = packaging.Flush();
        (written, unchanged, deleted) = (written + packagingWritten, unchanged + packagingUnchanged, deleted + packagingDeleted);
        Console.WriteLine($"baker: {written} written, {unchanged} unchanged, {deleted} deleted in {clock.Elapsed.TotalSeconds:0.0} s");
        if (sheet)
        {
            ContactSheet.ContactSheets.Write(writer, wardrobe, Path.Combine(root, "out"));
            Console.WriteLine($"baker: contact sheets in {Path.Combine(root, "out")} after {clock.Elapsed.TotalSeconds:0.0} s");
        }

        return 0;
    }

    private static string? FindRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "DollAtelier.sln")))
            {
                return dir.FullName;
            }
        }

        return null;
    }
}
