using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Hosting;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;
using Atelier.Game.Content;
using Atelier.Game.Saves;
using Atelier.Game.Shell;
using Atelier.Game.Tests.Monetization.CrossPromo;
using Atelier.Sdks;

namespace Atelier.Game.Tests.Shell;

/// <summary>
/// Every text of every screen and window reads against what is drawn behind it: the contrast
/// between the text's colour as drawn and the pixels behind its letters is at least 4.5 : 1, the
/// web's rule for body text. Each screen is drawn headless twice, with its texts and without them;
/// the pixels that differ are the letters, the second drawing is what lies behind them.
/// </summary>
public sealed class TextContrastTests
{
    private const double Needed = 4.5;
    private const int Width = 540;
    private const int Height = 960;

    [Theory]
    [InlineData(SceneNames.GameDressUp, false)]
    [InlineData(SceneNames.GameDressUp, true)]
    [InlineData(SceneNames.AirMap, false)]
    [InlineData(SceneNames.Podium, false)]
    [InlineData(SceneNames.PersonalArea, false)]
    [InlineData(SceneNames.Start, false)]
    public void Every_text_of_the_screen_and_its_windows_reads_against_its_background(string scene, bool touring)
    {
        using var host = new HeadlessHost(new HeadlessOptions { MemoryPreferences = true, ScreenWidth = Width, ScreenHeight = Height });
        host.SetLocale("en-US");
        if (!touring)
        {
            host.Prefs.SetInt(PrefKeys.FirstLaunch, 1);
        }

        StandIns.Of(host.World).Profile = StandInProfile.Script;
        GameSetup.Start(host.World);
        Assert.True(host.RunUntil(() => host.World.CurrentScene.Name == SceneNames.GameDressUp, 10));
        host.AdvanceSeconds(touring ? 2 : 0.5);
        Promotions.Dismiss(host);
        var faults = new List<string>();
        if (scene == SceneNames.GameDressUp)
        {
            // The carousel with its title, then the stage with a doll, where the windows open.
            Measure(host, "the doll choice", null, faults);
            if (touring)
            {
                Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
                return;
            }

            host.TapCentre(host.World.Find("Doll0")!);
            host.AdvanceSeconds(1);
            Measure(host, "the doll's profile", host.World.Find("win_preview"), faults);
            host.TapCentre(host.World.Find("win_preview")!.FindInTree("BtnYes")!);
            host.AdvanceSeconds(1);
        }
        else
        {
            host.World.LoadScene(scene);
            host.AdvanceSeconds(6);
            Promotions.Dismiss(host);
        }

        Measure(host, scene, null, faults);

        // Each window that dims the screen, opened over it, and every window's own texts.
        foreach (var window in DimmedWindows.Of(host.World))
        {
            var shown = DimmedWindows.Open(window);
            host.AdvanceSeconds(1);
            Measure(host, window.Name, window, faults);
            DimmedWindows.Close(shown);
            host.Step();
        }

        // The parental gate, over this screen.
        ParentalGate.Ask(host.World, () => { });
        host.AdvanceSeconds(1);
        Measure(host, "the parental gate", ParentalGate.OpenWindow(host.World)?.Owner, faults);

        // The message of an address the desktop cannot open.
        host.UrlOpenerAccepts = false;
        LinkOut.Open(host.World, "https://www.example.org/privacy-policy.html");
        host.AdvanceSeconds(1);
        Measure(host, "the address message", host.World.Find(AddressMessageLayout.CanvasName), faults);

        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    /// <summary>Checks the texts shown inside <paramref name="within"/> (or all texts on screen).</summary>
    private static void Measure(HeadlessHost host, string state, SceneObject? within, List<string> faults)
    {
        var texts = host.World.FindAll<Text>()
            .Where(t => t.IsActiveAndEnabled && !string.IsNullOrWhiteSpace(t.Value) && (within is null || DimmedWindows.Within(t.Owner, within)))
            .ToList();
        var colours = texts.Select(t => t.Color).ToList();
        var with = Draw(host);

        // The letters' places, whatever their colour: drawn once black and once white, a letter
        // pixel stands out from the background in one of the two.
        var black = Draw(host, texts, Color.Black);
        var white = Draw(host, texts, Color.White);
        foreach (var text in texts)
        {
            text.Enabled = false;
        }

        var without = Draw(host);
        for (var i = 0; i < texts.Count; i++)
        {
            texts[i].Enabled = true;
            texts[i].Color = colours[i];
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var text in texts)
        {
            if (!text.Owner.GetComponent<RectTransform>()!.GetScreenCorners(corners))
            {
                continue;
            }

            var left = (int)Math.Clamp(MathF.Min(corners[0].X, corners[2].X), 0, Width);
            var right = (int)Math.Clamp(MathF.Max(corners[0].X, corners[2].X), 0, Width);
            var top = (int)Math.Clamp(Height - MathF.Max(corners[0].Y, corners[2].Y), 0, Height);
            var bottom = (int)Math.Clamp(Height - MathF.Min(corners[0].Y, corners[2].Y), 0, Height);
            if (Contrast(with, black, white, without, left, top, right, bottom) is { } ratio && ratio < Needed)
            {
                faults.Add($"{state}: \"{text.Value}\" ({Path(text.Owner)}) has {ratio:F2} : 1 against its background");
            }
        }
    }

    private static byte[] Draw(HeadlessHost host) => (byte[])host.RenderFrame().Pixels.Clone();

    private static byte[] Draw(HeadlessHost host, List<Text> texts, Color colour)
    {
        foreach (var text in texts)
        {
            text.Color = colour;
        }

        return Draw(host);
    }

    /// <summary>
    /// The contrast of a text's letters with what lies behind them. The letters are the pixels
    /// where the text drawn black or white stands out from the drawing without it; their colour as
    /// the player sees it is the real drawing's at the letters' cores (past the smoothed edges).
    /// The ratio counted is the one that nine letter pixels in ten reach, so a stray bright spot
    /// behind one letter does not decide. Null when the text has too few letter pixels on screen
    /// to be read at all (off screen, covered by something in front).
    /// </summary>
    private static double? Contrast(byte[] with, byte[] black, byte[] white, byte[] without, int left, int top, int right, int bottom)
    {
        var letters = new List<(int Index, int Change)>();
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                var i = ((y * Width) + x) * 4;
                var change = Math.Max(Change(black, without, i), Change(white, without, i));
                if (change > 40)
                {
                    letters.Add((i, change));
                }
            }
        }

        if (letters.Count < 30)
        {
            return null;
        }

        letters.Sort((a, b) => b.Change.CompareTo(a.Change));
        var ink = letters.Take(Math.Max(10, letters.Count / 5)).Average(l => Luminance(with, l.Index));
        var ratios = letters.Select(l => Ratio(ink, Luminance(without, l.Index))).OrderBy(r => r).ToList();
        return ratios[ratios.Count / 10];
    }

    private static int Change(byte[] a, byte[] b, int i) =>
        Math.Max(Math.Abs(a[i] - b[i]), Math.Max(Math.Abs(a[i + 1] - b[i + 1]), Math.Abs(a[i + 2] - b[i + 2])));

    private static double Ratio(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    // Relative luminance of an sRGB pixel, as the web's contrast rule defines it.
    private static double Luminance(byte[] pixels, int i) =>
        (0.2126 * Linear(pixels[i])) + (0.7152 * Linear(pixels[i + 1])) + (0.0722 * Linear(pixels[i + 2]));

    private static double Linear(byte channel)
    {
        var c = channel / 255.0;
        return c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
    }

    private static string Path(SceneObject obj) => obj.Parent is null ? obj.Name : Path(obj.Parent) + "/" + obj.Name;
}
