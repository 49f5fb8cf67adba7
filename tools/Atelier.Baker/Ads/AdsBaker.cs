/*
 * Draws test creatives for three ad networks and writes a JSON index that leads to them. Bake
 * walks the Networks table, registers one picture per network and kind under a path built from
 * both names, and stores that same path in the index, so the two can't drift apart. Banner draws
 * the wide format and FullScreen every other kind; both shade their background from the network's
 * colour. TestBand supplies the striped warning that FullScreen places near the top and bottom.
 */
using System.Text.Json.Nodes;
using SkiaSharp;
using Atelier.Baker.Drawing;
using Atelier.Baker.Output;
using Atelier.Baker.Screens;

namespace Atelier.Baker.Ads;

/// <summary>
/// Creatives for the ad-network stand-ins, each unmistakably a test ad: a striped "TEST AD" band and
/// the network's name over a made-up game. Ads/ads.json lists them per network and kind.
/// </summary>
internal static class AdsBaker
{
    /// <summary>
    /// Used for the picture size, for Banner's layout and for bannerSize in the index, so a change
    /// here reaches all three.
    /// </summary>
    public const int BannerW = 960, BannerH = 150;

    /// <summary>
    /// The kinds become both file names and index keys. Only "banner" is treated specially in Bake;
    /// a new kind added here gets the full-screen drawing.
    /// </summary>
    private static readonly (string Network, SKColor Colour, string[] Kinds)[] Networks =
    [
        ("AdMob", Palette.Blue, ["interstitial", "rewarded", "banner", "appopen"]),
        ("UnityAds", Palette.Charcoal, ["interstitial", "rewarded", "banner"]),
        ("Kidoz", Palette.Orange, ["interstitial", "rewarded", "banner"]),
    ];

    public static void Bake(ResourceWriter w)
    {
        var index = new JsonObject();
        foreach (var (network, colour, kinds) in Networks)
        {
            var entry = new JsonObject();
            foreach (var kind in kinds)
            {
                var path = "Ads/" + network + "/" + kind;
                if (kind == "banner")
                {
                    // The foreach variables are new on each pass, so each callback keeps its own
                    // network and colour whenever it is run.
                    w.Picture(path, BannerW, BannerH, c => Banner(c, network, colour));
                }
                else
                {
                    w.Picture(path, 1080, 1920, c => FullScreen(c, network, colour, kind));
                }

                entry[kind] = path;
            }

            index[network] = entry;
        }

        // 1080 × 1920 is repeated here, in the Picture call and in FullScreen's coordinates; the
        // three must change together.
        w.Json("Ads/ads", J.Obj(("bannerSize", J.Ints([BannerW, BannerH])), ("fullScreenSize", J.Ints([1080, 1920])), ("networks", index)));
    }

    /// <summary>
    /// Sizes follow from h and text: with h 150 and text 90 the label is 558 wide and 120 high,
    /// centred on the band. It is drawn after the stripes so that the words stand on plain yellow.
    /// </summary>
    private static void TestBand(SKCanvas c, float y, float w, float h, float text)
    {
        using var band = new SKPath();
        band.AddRect(new SKRect(0, y, w, y + h));
        Paint.Shape(c, band, Palette.Yellow, Shade.Flat, Patterns.Stripes(Ink.Alpha(Palette.Black, 0.85f), h * 0.8f, h * 0.3f, 45), outline: 0);
        using var label = Shapes.RoundRectCentered(w / 2, y + h / 2, text * 6.2f, h * 0.8f, h * 0.2f);
        Paint.Shape(c, label, Palette.Yellow, Shade.Flat, outline: 5, outlineColor: Palette.Black);
        Lettering.Centred(c, "TEST AD", w / 2, y + h / 2, text, Palette.Black);
    }

    private static void FullScreen(SKCanvas c, string network, SKColor colour, string kind)
    {
        UiArt.Gradient(c, new SKRect(0, 0, 1080, 1920), Ink.Lighten(colour, 0.55f), Ink.Lighten(colour, 0.2f));
        TestBand(c, 120, 1080, 150, 90);
        Lettering.Centred(c, network + " · " + kind, 540, 360, 64, SKColors.White, Ink.Darken(colour, 0.4f), 14, 980);
        // A made-up game: a bowl of bouncing fruit bubbles.
        SKColor[] fruit = [Palette.Red, Palette.Orange, Palette.Yellow, Palette.Green, Palette.Purple, Palette.Pink];
        for (var i = 0; i < 12; i++)
        {
            var x = 260 + i % 4 * 190f;
            // Integer division picks the row and odd balls sit 40 lower: ball 7 is in column 3,
            // row 1, at x 830, y 700 + 200 + 40 = 940.
            var y = 700 + i / 4 * 200f + (i % 2) * 40;
            using var ball = Shapes.Circle(x, y, 86);
            Paint.Shape(c, ball, fruit[i % fruit.Length], Shade.Glossy, outline: 6, outlineColor: SKColors.White);
        }

        Lettering.Centred(c, "Bubble Fruit Pop", 540, 1420, 96, SKColors.White, Ink.Darken(colour, 0.4f), 20, 980);
        Lettering.Centred(c, kind == "rewarded" ? "Watch to the end to get your reward" : "This is a test advertisement", 540, 1540, 46, SKColors.White, Ink.Darken(colour, 0.4f), 10, 980);
        TestBand(c, 1700, 1080, 150, 90);
    }

    private static void Banner(SKCanvas c, string network, SKColor colour)
    {
        UiArt.Gradient(c, new SKRect(0, 0, BannerW, BannerH), Ink.Lighten(colour, 0.5f), Ink.Lighten(colour, 0.25f));
        using var stripe = new SKPath();
        stripe.AddRect(new SKRect(0, 0, 200, BannerH));
        Paint.Shape(c, stripe, Palette.Yellow, Shade.Flat, Patterns.Stripes(Ink.Alpha(Palette.Black, 0.85f), 60, 22, 45), outline: 0);
        // Centred at 100, the middle of the 200-wide striped block.
        Lettering.Centred(c, "TEST AD", 100, BannerH / 2f, 36, Palette.Black, Palette.Yellow, 10);
        Lettering.Centred(c, network + " test banner", 590, BannerH / 2f, 52, SKColors.White, Ink.Darken(colour, 0.4f), 12, 700);
        // A stroke straddles its path, so insetting the rectangle by 3, half of 6, keeps the whole
        // rim inside the picture. It comes last to lie over the stripes.
        using var rim = Paint.Stroke(Palette.Black, 6);
        c.DrawRect(3, 3, BannerW - 6, BannerH - 6, rim);
    }
}
