/*
 * Walks a scripted path through the game once per language in a headless host, photographs each
 * stop and pastes the pictures into PNG grids. Run gathers the bitmaps of all languages through
 * Shots before it lays out the first sheet, and disposes them after the last. Shots moves the game
 * on by taps, scene loads and counted frames, and Shot copies what is then rendered. The order of
 * the early taps matters, since each starts from the screen the one before it left. A tap whose
 * object is missing is logged and passed over, so the walk goes on.
 */
using System.Numerics;
using Atelier.Engine.Hosting;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Content;
using Atelier.Game.Saves;
using Atelier.Game.Shell;
using Atelier.Sdks;
using Atelier.Sdks.Localization;
using SkiaSharp;

namespace Atelier.Bench;

/// <summary>
/// Draws every screen of the game in every language headless and lays the pictures out on
/// contact sheets, one row per language, for a person to look over: texts that run out of their
/// boxes, missing letters, windows that do not mirror. Writes out/languages-N.png.
/// </summary>
internal static class LanguageSheets
{
    private const int Width = 540;
    private const int Height = 960;
    /// <summary>
    /// A cell is 0.4 of the screen both ways (540 × 0.4 = 216, 960 × 0.4 = 384), so pictures shrink
    /// without distortion; change the four sizes together.
    /// </summary>
    private const int CellWidth = 216;
    private const int CellHeight = 384;
    private const int RowsPerSheet = 6;

    public static int Run(string outFolder, string[] onlyLanguages)
    {
        var languages = onlyLanguages.Length > 0 ? onlyLanguages : AllLanguages();
        Directory.CreateDirectory(outFolder);
        var rows = new List<(string Language, List<(string Name, SKBitmap Shot)> Shots)>();
        foreach (var language in languages)
        {
            rows.Add((language, Shots(language)));
            Console.WriteLine($"languages: {language} drawn");
        }

        // Counts sheets by their first row: 13 languages give sheets starting at rows 0, 6 and 12,
        // the last with one row. The condition also keeps each part non-empty, which Max below
        // needs.
        for (var sheet = 0; sheet * RowsPerSheet < rows.Count; sheet++)
        {
            var part = rows.Skip(sheet * RowsPerSheet).Take(RowsPerSheet).ToList();
            var columns = part.Max(r => r.Shots.Count);
            // 60 pixels on the left hold the language name and 6 part the columns. Of the 24 extra
            // per row, 20 hold the caption and 4 part the rows: a picture at y + 20 ends at y +
            // 404, and the next row starts at y + 408.
            using var bitmap = new SKBitmap(60 + (columns * (CellWidth + 6)), part.Count * (CellHeight + 24));
            using (var canvas = new SKCanvas(bitmap))
            using (var font = new SKFont(SKTypeface.Default, 14))
            using (var ink = new SKPaint { Color = SKColors.Black, IsAntialias = true })
            {
                canvas.Clear(SKColors.LightGray);
                for (var r = 0; r < part.Count; r++)
                {
                    var y = r * (CellHeight + 24);
                    canvas.DrawText(part[r].Language, 6, y + 20, SKTextAlign.Left, font, ink);
                    for (var c = 0; c < part[r].Shots.Count; c++)
                    {
                        var x = 60 + (c * (CellWidth + 6));
                        canvas.DrawText(part[r].Shots[c].Name, x, y + 16, SKTextAlign.Left, font, ink);
                        using var image = SKImage.FromBitmap(part[r].Shots[c].Shot);
                        canvas.DrawImage(image, new SKRect(x, y + 20, x + CellWidth, y + 20 + CellHeight), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
                    }
                }
            }

            var path = Path.Combine(outFolder, $"languages-{sheet + 1}.png");
            using (var file = File.Create(path))
            {
                bitmap.Encode(file, SKEncodedImageFormat.Png, 90);
            }

            Console.WriteLine($"languages: {path}");
        }

        foreach (var row in rows)
        {
            foreach (var (_, shot) in row.Shots)
            {
                shot.Dispose();
            }
        }

        return 0;
    }

    private static string[] AllLanguages()
    {
        var root = Atelier.Engine.Storage.ResourceRoot.Find() ?? throw new InvalidOperationException("no packaged resources");
        // The file names without ".json" are the language codes; ordinal order keeps the rows the
        // same whatever the machine's culture.
        return [.. Directory.GetFiles(Path.Combine(root, Localizer.TextsFolder), "*.json").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal)!];
    }

    private static List<(string, SKBitmap)> Shots(string language)
    {
        var shots = new List<(string, SKBitmap)>();
        // A fresh host with preferences in memory for each language, so looks saved in one walk do
        // not show up in the next.
        using var host = new HeadlessHost(new HeadlessOptions { MemoryPreferences = true, ScreenWidth = Width, ScreenHeight = Height });
        StandIns.Of(host.World).Profile = StandInProfile.Script;
        // Stored before the game starts, so that the start already finds the language.
        host.Prefs.SetString(PrefKeys.Language, language);
        GameSetup.Start(host.World);
        host.RunUntil(() => host.World.CurrentScene.Name == SceneNames.GameDressUp, maxSeconds: 10);
        host.Step(60);
        Shot("doll choice, tour", host, shots);

        Tap(host, "Doll0");
        host.Step(30);
        Shot("profile", host, shots);
        Tap(host, "win_preview/BtnYes");
        host.Step(60);
        Shot("dress-up", host, shots);
        // Two saves, so that the gallery opened next has looks to show.
        Tap(host, "BtnSaveLook");
        host.Step(10);
        Tap(host, "BtnSaveLook");
        host.Step(10);
        Tap(host, "BtnGallery");
        host.Step(30);
        Shot("gallery", host, shots);

        foreach (var scene in new[] { SceneNames.Start, SceneNames.AirMap, SceneNames.Podium, SceneNames.PersonalArea })
        {
            host.World.LoadScene(scene);
            host.Step(90);
            Shot(scene, host, shots);
            if (scene == SceneNames.Start)
            {
                // The list of languages as the grown-up sees it past the gate.
                if (host.World.FindAll<LanguageChoice>().FirstOrDefault() is { } choice)
                {
                    choice.ShowList();
                    host.Step(10);
                    Shot("languages", host, shots);
                    // Closed so that the list does not cover the button tapped next.
                    choice.Close();
                    host.Step(2);
                }

                foreach (var button in new[] { "BtnLanguage" })
                {
                    // Checked here because Tap only logs a missing button, and the shot after it
                    // would repeat the plain screen.
                    if (Find(host, button) is null)
                    {
                        continue;
                    }

                    Tap(host, button);
                    host.Step(30);
                    Shot(scene + " " + button, host, shots);
                    // Loading the scene again clears away what the tap opened.
                    host.World.LoadScene(scene);
                    host.Step(30);
                }
            }
        }

        return shots;
    }

    /// <summary>An active object by name, or by "parent/child" for a child of a named object.</summary>
    private static SceneObject? Find(HeadlessHost host, string name)
    {
        // "win_preview/BtnYes" finds win_preview first and then BtnYes inside it; parts after the
        // second are ignored.
        var parts = name.Split('/');
        var found = host.World.Find(parts[0]);
        if (parts.Length > 1)
        {
            found = found?.FindInTree(parts[1]);
        }

        return found is { ActiveInHierarchy: true } ? found : null;
    }

    private static void Tap(HeadlessHost host, string name)
    {
        if (Find(host, name)?.GetComponent<RectTransform>() is not { } rt)
        {
            Console.WriteLine($"languages: no {name} to tap");
            return;
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        if (rt.GetScreenCorners(corners))
        {
            // Corners 0 and 2 are opposite, so their mean is the middle: (100, 200) and (300, 260)
            // give (200, 230).
            host.Tap((corners[0] + corners[2]) / 2);
        }
    }

    private static void Shot(string name, HeadlessHost host, List<(string, SKBitmap)> shots)
    {
        var texture = host.RenderFrame();
        // The bitmap has its own pixels, so it outlives the host; the caller's list takes it over.
        // The single copy below relies on rows without padding at four bytes a pixel: 540 × 960 ×
        // 4 = 2,073,600 bytes.
        var bitmap = new SKBitmap(new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        unsafe
        {
            fixed (byte* p = texture.Pixels)
            {
                Buffer.MemoryCopy(p, (void*)bitmap.GetPixels(), texture.Pixels.Length, texture.Pixels.Length);
            }
        }

        shots.Add((name, bitmap));
    }
}
