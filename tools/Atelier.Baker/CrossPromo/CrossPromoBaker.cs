/*
 * Bakes the cross-promotion artwork and configuration for the three apps in Apps. Bake walks that
 * list and hands the ResourceWriter a size and a drawing callback per picture, then a JSON
 * document that names the app together with its siblings. Splash and Banner each compose a
 * background, a title, a star row and a play button from shared helpers, and Banner also reuses
 * Icon at a smaller size. Drawing runs back to front, so the order of calls inside a picture
 * decides what covers what.
 */
using SkiaSharp;
using Atelier.Baker.Config;
using Atelier.Baker.Drawing;
using Atelier.Baker.Output;
using Atelier.Baker.Screens;

namespace Atelier.Baker.CrossPromo;

/// <summary>
/// The promoted apps under AppConfig/BackFill/: each app's configuration document and its Splash,
/// Banner (exactly 1024 × 150) and Icon pictures, named AppId + "_" + kind.
/// </summary>
internal static class CrossPromoBaker
{
    /// <summary>
    /// Icon scales with the size it is given, but Splash and Banner also use literal positions laid
    /// out for these dimensions, such as 540 for half of SplashW. Changing a constant here does not
    /// move them.
    /// </summary>
    public const int BannerW = 1024, BannerH = 150, IconSize = 512, SplashW = 1080, SplashH = 1920;

    public static IReadOnlyList<PromotedApp> Apps { get; } =
    [
        new("com.sorvane.ponypals", "Pony Pals", new SKColor(0xD8, 0xC8, 0xFF), Palette.Purple, Mascots.Pony, Names.PonyPals, 4.7, 18230),
        new("com.sorvane.cupcakeshop", "Cupcake Shop", new SKColor(0xFF, 0xD6, 0xE4), Palette.Rose, Mascots.Cupcake, Names.CupcakeShop, 4.6, 9412),
        new("com.sorvane.petsalon", "Pet Salon", new SKColor(0xCC, 0xEC, 0xE0), Palette.Teal, Mascots.Puppy, Names.PetSalon, 4.8, 25907),
    ];

    public static void Bake(ResourceWriter w)
    {
        foreach (var app in Apps)
        {
            // Despite its name this is a path prefix, not a directory: the pictures append a
            // suffix to it, and the JSON document uses it as it stands.
            var folder = "AppConfig/BackFill/" + app.AppId;
            w.Picture(folder + "_Splash", SplashW, SplashH, c => Splash(c, app));
            w.Picture(folder + "_Banner", BannerW, BannerH, c => Banner(c, app));
            w.Picture(folder + "_Icon", IconSize, IconSize, c => Icon(c, app, IconSize));
            // PromotedApp is a record, so != compares values; differing ids keep the siblings in.
            // Pony Pals gets the cupcakeshop and petsalon ids, in list order.
            var others = Apps.Where(a => a != app).Select(a => a.AppId).ToList();
            w.Json(folder, AppConfigDocument.Promoted(app, others));
        }
    }

    private static void Icon(SKCanvas c, PromotedApp app, float size)
    {
        using var tile = Shapes.RoundRect(size * 0.02f, size * 0.02f, size * 0.96f, size * 0.96f, size * 0.22f);
        Paint.Shape(c, tile, app.Back, Shade.Soft, Patterns.Stars(Ink.Alpha(SKColors.White, 0.4f), size * 0.16f, size * 0.025f), outline: size * 0.02f, outlineColor: SKColors.White);
        // The clip keeps the mascot inside the rounded tile. Restore must follow, or whatever the
        // caller draws next would be clipped as well.
        c.Save();
        c.ClipPath(tile, antialias: true);
        app.Mascot(c, size / 2, size * 0.54f, size / 520f);
        c.Restore();
    }

    private static void Splash(SKCanvas c, PromotedApp app)
    {
        UiArt.Gradient(c, new SKRect(0, 0, SplashW, SplashH), Ink.Lighten(app.Back, 0.4f), app.Back, Ink.Darken(app.Back, 0.08f));
        Patterns.Hearts(Ink.Alpha(SKColors.White, 0.3f), 150, 20)(c, new SKRect(0, 0, SplashW, SplashH));
        using var glow = Shapes.Circle(540, 860, 440);
        Paint.Glow(c, glow, Ink.Alpha(SKColors.White, 0.6f), 60);
        app.Mascot(c, 540, 880, 1.8f);
        Lettering.Centred(c, app.Title, 540, 320, 130, SKColors.White, Ink.Darken(app.Accent, 0.3f), 30, 960);
        // The second pass puts plain white letters over the first, which carries the darkened
        // accent.
        Lettering.Centred(c, app.Title, 540, 320, 130, SKColors.White, null, 0, 960);
        Stars(c, 540, 1460, 60, app.Rating);
        PlayButton(c, 540, 1680, 520, 150, outline: 8, icon: 96);
        UiArt.Sparkles(c, new SKRect(30, 30, 1050, 1890), 22, (uint)app.Title.Length * 17, SKColors.White, 10, 28);
    }

    private static void Banner(SKCanvas c, PromotedApp app)
    {
        using var back = Shapes.RoundRect(0, 0, BannerW, BannerH, 0);
        Paint.Shape(c, back, app.Back, Shade.Flat, Patterns.Dots(Ink.Alpha(SKColors.White, 0.35f), 40, 5), outline: 0);
        using var rim = Paint.Stroke(Ink.Darken(app.Back, 0.2f), 6);
        // A 6 pixel stroke straddles its path, so the 3 pixel inset puts its outer edge exactly on
        // the picture's border.
        c.DrawRect(3, 3, BannerW - 6, BannerH - 6, rim);
        c.Save();
        // Icon draws from its own origin, so the canvas is moved instead. 11 + 128 + 11 = 150
        // centres it vertically.
        c.Translate(12, 11);
        Icon(c, app, 128);
        c.Restore();
        Lettering.Centred(c, app.Title, 470, 56, 56, SKColors.White, Ink.Darken(app.Accent, 0.3f), 14, 560);
        Lettering.Centred(c, app.Title, 470, 56, 56, SKColors.White, null, 0, 560);
        Stars(c, 470, 112, 20, app.Rating);
        PlayButton(c, 904, 75, 190, 96, outline: 6, icon: 60);
    }

    /// <summary>The green pill with the play glyph, <paramref name="icon"/> wide, in its middle.</summary>
    private static void PlayButton(SKCanvas c, float cx, float cy, float width, float height, float outline, float icon)
    {
        using var play = Shapes.RoundRectCentered(cx, cy, width, height, height / 2);
        Paint.Shape(c, play, Palette.UiGreen, Shade.Glossy, outline: outline, outlineColor: SKColors.White);
        c.Save();
        // Translate comes before Scale so that the offset stays in picture pixels. First throws if
        // no glyph is named icon_play.
        c.Translate(cx - icon / 2, cy - icon / 2);
        c.Scale(icon / Glyphs.Size);
        Glyphs.Draw(c, Glyphs.All.First(g => g.Name == "icon_play").Draw, SKColors.White);
        c.Restore();
    }

    private static void Stars(SKCanvas c, float cx, float cy, float r, double rating)
    {
        for (var i = 0; i < 5; i++)
        {
            var x = cx + (i - 2) * r * 2.3f;
            using var star = Shapes.Star(x, cy, r);
            // A star turns gold from three quarters of its point upwards, with no partial fill.
            // The fifth needs 4.75, so 4.7 gives four gold stars and 4.8 gives five.
            var full = rating >= i + 0.75;
            Paint.Shape(c, star, full ? Palette.UiGold : Ink.Alpha(SKColors.White, 0.7f), full ? Shade.Glossy : Shade.Flat, outline: Math.Max(3, r * 0.12f), outlineColor: SKColors.White);
        }
    }
}
