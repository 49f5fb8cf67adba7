/*
 * Defines the garments and how each one is painted. A list method such as Dresses calls its
 * factory once per item, and the factory wraps the arguments in a local Draw function and passes
 * it, not yet called, to a SpriteLayer in a new ItemDef. When Draw is given a canvas, it builds
 * shapes with Cloth, Body and Shapes and paints them from back to front. Catalogue.Build changes
 * the leading items of each list in place, so position in a list matters and the lists must hold
 * new objects on each call.
 */
using SkiaSharp;
using Atelier.Baker.Dolls;
using Atelier.Baker.Drawing;

namespace Atelier.Baker.Wardrobe;

/// <summary>Dresses, tops, skirts, trousers and jackets. The first two of each group are the locked ones.</summary>
internal static class Clothes
{
    private static readonly SKColor W = Palette.White;

    /// <summary>
    /// Catalogue.Build locks indexes 0 and 1 and adds 2 to their Points, so a free dress belongs
    /// after them. Since the list is made anew each time, a second Build does not add the points
    /// twice to the same item.
    /// </summary>
    public static IReadOnlyList<ItemDef> Dresses() =>
    [
        Dress("dress_gown", Family.Purple, Palette.Purple, Patterns.Stars(Ink.Alpha(Palette.Gold, 0.8f), 60, 9), Sleeves.Straps, Neckline.Round, -64, 236, SkirtCut.ALine, sash: Palette.Gold, bottom: true),
        Dress("dress_party", Family.Pink, Palette.Rose, Patterns.Dots(Ink.Alpha(W, 0.7f), 26, 3), Sleeves.Puff, Neckline.Bow, -430, 206, SkirtCut.Tutu, sash: Palette.Gold, layers: 3),
        Dress("dress_rose", Family.Pink, Palette.Pink, Patterns.Hearts(Ink.Alpha(W, 0.55f), 54, 10), Sleeves.Puff, Neckline.Bow, -380, 180, SkirtCut.ALine, sash: Palette.Rose),
        Dress("dress_sky", Family.Blue, Palette.Sky, Patterns.Dots(Ink.Alpha(W, 0.8f), 36, 6), Sleeves.Straps, Neckline.Round, -420, 176, SkirtCut.Ruffle),
        Dress("dress_lemon", Family.Yellow, Palette.Yellow, Patterns.Flowers(Ink.Alpha(W, 0.8f), Palette.Orange, 64, 20), Sleeves.Short, Neckline.Collar, -390, 170, SkirtCut.ALine, trim: W),
        Dress("dress_mint", Family.Green, Palette.Mint, null, Sleeves.Short, Neckline.Square, -410, 168, SkirtCut.Pleated, sash: W),
        Dress("dress_berry", Family.Red, Palette.Red, Patterns.Dots(Ink.Alpha(Palette.Blush, 0.7f), 30, 4), Sleeves.Straps, Neckline.Round, -450, 150, SkirtCut.Bubble, sash: Palette.Blush),
        Dress("dress_lilac", Family.Purple, Palette.Lavender, Patterns.Stars(Ink.Alpha(W, 0.7f), 48, 8), Sleeves.Straps, Neckline.Round, -440, 196, SkirtCut.Tutu, layers: 2),
        Dress("dress_sailor", Family.White, W, Patterns.Stripes(Ink.Alpha(Palette.Navy, 0.9f), 40, 8), Sleeves.Short, Neckline.Collar, -400, 160, SkirtCut.Pleated, trim: Palette.Navy, sash: Palette.Red),
        Dress("dress_denim", Family.Blue, Palette.Denim, null, Sleeves.Long, Neckline.V, -420, 150, SkirtCut.ALine, trim: Palette.Cream, sash: Palette.Cream),
    ];

    /// <summary>
    /// hemY and hemHalf belong to the front layer; further layers are derived from them. Without a
    /// sash there is neither waistband nor waist bow. Only the gown passes bottom: its hem is at
    /// -64, while the others lie between -450 and -380.
    /// </summary>
    private static ItemDef Dress(string name, int family, SKColor colour, Action<SKCanvas, SKRect>? pattern, Sleeves sleeves, Neckline neck,
        float hemY, float hemHalf, SkirtCut cut, SKColor? sash = null, SKColor? trim = null, int layers = 1, bool bottom = false)
    {
        void Draw(SKCanvas c)
        {
            // Counts down so that the longest, widest and palest layer is painted first and the
            // front one last. dress_party has three: hem -378 and half width 234, then -404 and
            // 220, then -430 and 206, which leaves a 26 high rim of each lower layer in view.
            for (var layer = layers - 1; layer >= 0; layer--)
            {
                var tone = layer == 0 ? colour : Ink.Lighten(colour, 0.25f * layer);
                var yHem = hemY + layer * 26;
                var half = hemHalf + layer * 14;
                using var skirt = Cloth.Skirt(-706, yHem, half, cut);
                // Lower layers show only as a rim, so they stay plain; pattern and folds go on the
                // front layer.
                Cloth.Piece(c, skirt, tone, layer == 0 ? pattern : null);
                if (layer == 0)
                {
                    Cloth.SkirtFolds(c, skirt, tone, -706, yHem, half);
                }
            }

            // The bodice ends at -690, 16 below the skirt's top at -706, and is painted over it so
            // that no skin shows at the waist.
            Cloth.Bodice(c, colour, pattern, sleeves, neck, -690, trim: trim);
            if (sash is { } s)
            {
                // The band covers -712 to -692, over the join of bodice and skirt, and the bow at
                // -702 sits in its middle.
                Cloth.Waistband(c, -712, s, 6);
                Cloth.Bow(c, 0, -702, 22, s);
            }
        }

        // The 6 equals a top's 3 plus a skirt's 3, since a dress fills both the Upper and the
        // Middle part.
        return new ItemDef(name, Slots.Dress, family, 6, new SpriteLayer("main", Order.Dresses, Draw)) { Upper = true, Middle = true, Bottom = bottom };
    }

    /// <summary>
    /// Indexes 0 and 1 get locked by Catalogue.Build, which adds 1 to their Points. Build also
    /// refers to top_heart by name, so renaming that item means changing both places.
    /// </summary>
    public static IReadOnlyList<ItemDef> Tops() =>
    [
        Top("top_sequin", "TShirt", Family.Yellow, Palette.Gold, Patterns.Dots(Ink.Alpha(W, 0.6f), 18, 3.5f), Sleeves.Straps, Neckline.Round, -660, shade: Shade.Glossy),
        Top("top_bow", "Shirt", Family.White, Palette.Cream, null, Sleeves.Puff, Neckline.Bow, -650, trim: Palette.Rose),
        Top("top_heart", "TShirt", Family.Pink, Palette.Pink, null, Sleeves.Short, Neckline.Round, -640, print: 1),
        Top("top_stripes", "Pulovers", Family.Blue, W, Patterns.Stripes(Palette.Navy, 34, 12), Sleeves.Long, Neckline.Round, -630),
        Top("top_hoodie", "Pulovers", Family.Green, Palette.Mint, null, Sleeves.Long, Neckline.High, -620, trim: Ink.Darken(Palette.Mint, 0.15f), pocket: true),
        Top("top_tank", "TShirt", Family.Yellow, Palette.Lemon, Patterns.Stripes(Ink.Alpha(Palette.Orange, 0.5f), 28, 6), Sleeves.Straps, Neckline.Round, -650),
        Top("top_shirt", "Shirt", Family.Blue, Palette.Sky, Patterns.Checks(Ink.Alpha(W, 0.35f), 14), Sleeves.Long, Neckline.Collar, -632, trim: W, buttons: true),
        Top("top_sweater", "Pulovers", Family.Red, Palette.Red, Patterns.Stripes(Ink.Alpha(Palette.Blush, 0.3f), 16, 4, 90), Sleeves.Long, Neckline.Round, -624, print: 2),
    ];

    /// <summary>
    /// print selects a chest picture: 1 is a heart, 2 a star, and other values draw none.
    /// </summary>
    private static ItemDef Top(string name, string slot, int family, SKColor colour, Action<SKCanvas, SKRect>? pattern, Sleeves sleeves, Neckline neck, float hemY,
        SKColor? trim = null, int print = 0, bool pocket = false, bool buttons = false, Shade shade = Shade.Soft)
    {
        void Draw(SKCanvas c)
        {
            // Below -700 the top flares by 0.08 for each unit of height, so it hangs loose over
            // the waist instead of hugging it. At a hem of -640 that adds 60 * 0.08 = 4.8 to the
            // extra of 6.
            Cloth.Bodice(c, colour, pattern, sleeves, neck, hemY, extra: 6, widen: y => y > -700 ? (y + 700) * 0.08f : 0, trim: trim);
            // Repeats the flare at hemY as one fixed width, 10.8 for a hem of -640, so the band
            // meets the bodice's lower edge. Change both formulas together. This one has no lower
            // limit, so hemY must stay below the -700 level, as the present hems of -660 to -620
            // do.
            using (var hem = Body.TorsoBand(hemY - 16, hemY, 6 + (hemY + 700) * 0.08f))
            {
                Cloth.Piece(c, hem, Ink.Darken(trim ?? colour, 0.06f), null, shade);
            }

            if (print == 1)
            {
                using var heart = Shapes.Heart(0, -780, 26);
                Paint.Shape(c, heart, Palette.Rose, Shade.Glossy, outline: 4);
            }
            else if (print == 2)
            {
                using var star = Shapes.Star(0, -780, 32);
                Paint.Shape(c, star, Palette.Yellow, Shade.Glossy, outline: 4);
            }

            if (pocket)
            {
                // 112 wide from -56, so the pocket is centred; it ends at -654, clear of the
                // hoodie's hem band, which starts at -636.
                using var p = Shapes.RoundRect(-56, -700, 112, 46, 16);
                Cloth.Piece(c, p, Ink.Darken(colour, 0.1f));
            }

            if (buttons)
            {
                for (var i = 0; i < 5; i++)
                {
                    // The buttons run from -840 in steps of 42 to -672. top_shirt, with its hem
                    // band starting at -648, has room for all five; a much shorter top would not.
                    Paint.Dot(c, 0, -840 + i * 42, 5.5f, W);
                }
            }
        }

        // Only Upper is set, which leaves the Middle part to a skirt or trousers.
        return new ItemDef(name, Slots.Top(slot), family, 3, new SpriteLayer("main", Order.Tops, Draw)) { Upper = true };
    }

    /// <summary>
    /// As with the other lists, the two leading items are the ones Catalogue.Build locks, so new
    /// free skirts go behind them.
    /// </summary>
    public static IReadOnlyList<ItemDef> Skirts() =>
    [
        Skirt("skirt_tulle", "Skirt_no_tight", Family.Purple, Palette.Lavender, Patterns.Stars(Ink.Alpha(W, 0.8f), 40, 7), -450, 200, SkirtCut.Tutu, layers: 3),
        Skirt("skirt_sparkle", "Skirt_no_tight", Family.Yellow, Palette.Gold, Patterns.Dots(Ink.Alpha(W, 0.7f), 20, 3.5f), -460, 168, SkirtCut.Pleated),
        Skirt("skirt_denim", "Skirt_tight", Family.Blue, Palette.Denim, null, -450, 114, SkirtCut.Pencil, stitches: true),
        Skirt("skirt_tartan", "Skirt_no_tight", Family.Red, Palette.Red, Patterns.Combine(Patterns.Checks(Ink.Alpha(Palette.Navy, 0.3f), 22), Patterns.Stripes(Ink.Alpha(Palette.Yellow, 0.6f), 44, 3)), -470, 160, SkirtCut.Pleated),
        Skirt("skirt_flowers", "Skirt_no_tight", Family.Yellow, Palette.Lemon, Patterns.Flowers(Ink.Alpha(Palette.Pink, 0.85f), Palette.Orange, 58, 18), -440, 168, SkirtCut.ALine),
        Skirt("skirt_polka", "Skirt_no_tight", Family.Pink, Palette.Pink, Patterns.Dots(Ink.Alpha(W, 0.85f), 34, 6), -470, 150, SkirtCut.Bubble),
        Skirt("skirt_maxi", "Skirt_no_tight", Family.Blue, Palette.Teal, Patterns.Stripes(Ink.Alpha(W, 0.3f), 30, 5, 90), -90, 200, SkirtCut.ALine, bottom: true),
        Skirt("skirt_ruffle", "Skirt_no_tight", Family.Green, Palette.Mint, null, -460, 170, SkirtCut.Ruffle, layers: 2),
    ];

    /// <summary>
    /// The layers work as in Dress but with steps of 24 in length and 12 in half width. bottom is
    /// passed only for skirt_maxi, whose hem is at -90.
    /// </summary>
    private static ItemDef Skirt(string name, string slot, int family, SKColor colour, Action<SKCanvas, SKRect>? pattern, float hemY, float hemHalf, SkirtCut cut,
        int layers = 1, bool stitches = false, bool bottom = false)
    {
        void Draw(SKCanvas c)
        {
            // Back to front again: skirt_tulle paints hem -402 with half width 224, then -426 with
            // 212, then -450 with 200.
            for (var layer = layers - 1; layer >= 0; layer--)
            {
                var tone = layer == 0 ? colour : Ink.Lighten(colour, 0.25f * layer);
                using var skirt = Cloth.Skirt(-712, hemY + layer * 24, hemHalf + layer * 12, cut);
                Cloth.Piece(c, skirt, tone, layer == 0 ? pattern : null);
                if (layer == 0)
                {
                    // A pencil skirt is too narrow for four folds, so it gets two, at a third of
                    // the width on either side of the middle.
                    Cloth.SkirtFolds(c, skirt, tone, -712, hemY, hemHalf, cut == SkirtCut.Pencil ? 2 : 4);
                }
            }

            // Covers -716 to -696 and so hides the top edges of the layers, which all start at
            // -712. It has to come after them.
            Cloth.Waistband(c, -716, Ink.Darken(colour, 0.1f), 7);
            if (stitches)
            {
                using var seam = new SKPath();
                seam.MoveTo(0, -694);
                // The seam may run 6 past hemY because the curved hem of a pencil skirt hangs 11
                // lower in the middle, so the stitches still end on cloth.
                seam.LineTo(0, hemY + 6);
                // Stitches of 10 with gaps of 8.
                using var dash = SKPathEffect.CreateDash([10, 8], 0);
                using var paint = Paint.Stroke(Palette.Gold, 3);
                paint.PathEffect = dash;
                c.DrawPath(seam, paint);
            }
        }

        return new ItemDef(name, Slots.Bottom(slot), family, 3, new SpriteLayer("main", Order.Skirts, Draw)) { Middle = true, Bottom = bottom };
    }

    /// <summary>
    /// The number after the pattern is tHem, the covered fraction of the leg. It decides more than
    /// the length, as Legs derives the value and the Bottom flag from it.
    /// </summary>
    public static IReadOnlyList<ItemDef> Trousers() =>
    [
        Legs("pants_flare", "Pants", Family.Purple, Palette.Purple, Patterns.Stars(Ink.Alpha(Palette.Gold, 0.8f), 46, 7), 0.97f, flare: 26),
        Legs("shorts_glitter", "Short", Family.Pink, Palette.Rose, Patterns.Dots(Ink.Alpha(W, 0.7f), 16, 3), 0.26f, shade: Shade.Glossy),
        Legs("pants_jeans", "Pants", Family.Blue, Palette.Denim, null, 0.97f, seams: true),
        Legs("pants_leggings", "Pants", Family.Pink, Palette.Pink, Patterns.Hearts(Ink.Alpha(W, 0.6f), 44, 7), 0.95f, extra: 3),
        Legs("pants_cargo", "Pants", Family.Brown, Palette.Beige, null, 0.94f, pockets: true),
        Legs("shorts_denim", "Short", Family.Blue, Palette.Sky, null, 0.24f, seams: true),
        Legs("shorts_sport", "Short", Family.Red, Palette.Red, null, 0.3f, sideStripe: W),
        Legs("pants_dots", "Pants", Family.Purple, Palette.Lavender, Patterns.Dots(Ink.Alpha(W, 0.8f), 30, 5), 0.96f),
    ];

    private static ItemDef Legs(string name, string slot, int family, SKColor colour, Action<SKCanvas, SKRect>? pattern, float tHem,
        float extra = 7, float flare = 0, bool seams = false, bool pockets = false, SKColor? sideStripe = null, Shade shade = Shade.Soft)
    {
        // Splits shorts from long trousers. The items lie far from the limit, at 0.3 or less and
        // at 0.94 or more, so small changes of length do not switch the kind.
        var longLegs = tHem > 0.5f;
        void Draw(SKCanvas c)
        {
            using var trousers = Cloth.Trousers(tHem, extra, flare);
            Cloth.Piece(c, trousers, colour, pattern, shade);
            // Starts at -718, 4 above the trousers' own top at -714, so that edge is covered.
            Cloth.Waistband(c, -718, Ink.Darken(colour, 0.1f), extra);
            foreach (var side in new[] { -1, 1 })
            {
                // The cuff is the last 0.03 of the leg with the same flare, and one unit wider so
                // that it covers the edge beneath.
                using var cuff = Body.LegBand(side, tHem - 0.03f, tHem, extra + 1, flare);
                Cloth.Piece(c, cuff, Ink.Darken(colour, 0.08f));
                if (sideStripe is { } s)
                {
                    using var line = new SKPath();
                    var (top, halfTop) = Body.Leg(side, 0.02f);
                    var (bottom, halfBottom) = Body.Leg(side, tHem - 0.03f);
                    // The line follows the outer edge of the leg, 6 inside the cloth: half the
                    // leg's width plus extra, minus 6. side turns the offset outwards on both
                    // legs, and the line stops where the cuff begins.
                    line.MoveTo(top.X + side * (halfTop + extra - 6), top.Y);
                    line.LineTo(bottom.X + side * (halfBottom + extra - 6), bottom.Y);
                    Paint.Line(c, line, s, 8);
                }

                if (seams)
                {
                    using var seam = new SKPath();
                    var (a, _) = Body.Leg(side, 0.05f);
                    // Ends 0.01 before the cuff starts, so the stitches down the middle of the leg
                    // do not run onto it: for tHem 0.97 the seam stops at 0.93 and the cuff starts
                    // at 0.94.
                    var (b, _) = Body.Leg(side, tHem - 0.04f);
                    seam.MoveTo(a);
                    seam.LineTo(b);
                    using var dash = SKPathEffect.CreateDash([10, 8], 0);
                    using var paint = Paint.Stroke(Palette.Gold, 3);
                    paint.PathEffect = dash;
                    c.DrawPath(seam, paint);
                }

                // The pocket sits at 0.45 of the leg, which shorts do not reach, so the flag has
                // no effect on them.
                if (pockets && longLegs)
                {
                    // Shifted 24 outwards from the middle of the leg, so the pair sits towards the
                    // outer sides.
                    var (p, _) = Body.Leg(side, 0.45f);
                    using var pocket = Shapes.RoundRectCentered(p.X + side * 24, p.Y, 40, 48, 8);
                    Cloth.Piece(c, pocket, Ink.Darken(colour, 0.12f));
                }
            }
        }

        // Long legs are worth one more than shorts and also fill the Bottom part; both kinds fill
        // Middle.
        return new ItemDef(name, Slots.Bottom(slot), family, longLegs ? 4 : 3, new SpriteLayer("main", Order.Trousers, Draw)) { Middle = true, Bottom = longLegs };
    }

    /// <summary>
    /// Here too Catalogue.Build locks the first two, coat_pink and jacket_leather, and adds 1 to
    /// their Points.
    /// </summary>
    public static IReadOnlyList<ItemDef> Jackets() =>
    [
        Jacket("coat_pink", "Jacket", Family.Pink, Palette.Pink, null, -470, sleeves: true, trim: W, buttons: Palette.Gold, fluffy: true),
        Jacket("jacket_leather", "Jacket", Family.Black, Palette.Charcoal, null, -660, sleeves: true, trim: Palette.Silver, buttons: Palette.Silver, shade: Shade.Glossy),
        Jacket("jacket_denim", "Jacket", Family.Blue, Palette.Denim, null, -670, sleeves: true, trim: Ink.Lighten(Palette.Denim, 0.3f), buttons: Palette.Gold),
        Jacket("cardigan_mint", "Jacket", Family.Green, Palette.Mint, Patterns.Stripes(Ink.Alpha(W, 0.25f), 14, 4, 90), -620, sleeves: true, trim: W, buttons: W),
        Jacket("vest_flowers", "Jacket_nolush", Family.Yellow, Palette.Yellow, Patterns.Flowers(Ink.Alpha(W, 0.8f), Palette.Rose, 50, 16), -660, sleeves: false, trim: Palette.Rose, buttons: null),
        Jacket("jacket_sport", "Jacket", Family.Blue, Palette.Blue, null, -650, sleeves: true, trim: W, buttons: null, zip: true),
    ];

    /// <summary>
    /// A null buttons colour means no buttons. zip narrows the front gap and draws the zip line;
    /// fluffy widens the cuffs and uses trim for the lapels and an added hem band.
    /// </summary>
    private static ItemDef Jacket(string name, string slot, int family, SKColor colour, Action<SKCanvas, SKRect>? pattern, float hemY, bool sleeves,
        SKColor trim, SKColor? buttons, bool fluffy = false, bool zip = false, Shade shade = Shade.Soft)
    {
        void Draw(SKCanvas c)
        {
            // Sleeves come before the front so that the front covers their shoulder ends.
            if (sleeves)
            {
                foreach (var side in new[] { -1, 1 })
                {
                    // The extra of 11, against the 7 of a top's sleeve, makes this one wide enough
                    // to cover a sleeve worn with it.
                    using var sleeve = Cloth.Sleeve(side, Sleeves.Long, 11);
                    Cloth.Piece(c, sleeve, colour, pattern, shade);
                    // Ends at 0.95, the same arm fraction at which the Long sleeve ends.
                    using var cuff = Body.ArmBand(side, 0.88f, 0.95f, fluffy ? 16 : 12);
                    Cloth.Piece(c, cuff, trim);
                }
            }

            // Flares more than a top, 0.22 against 0.08 per unit below -700, so the jacket stands
            // away from the clothes under it. The coat's hem at -470 gains 230 * 0.22 = 50.6 on
            // each side.
            Func<float, float> widen = y => y > -700 ? (y + 700) * 0.22f : 0;
            using var band = Body.TorsoBand(-890, hemY, 11, widen);
            // The gap narrows from 100 at the neck to 28 at the hem, or to 6 with a zip. It starts
            // above the band and ends 4 below the hem, so the cut passes right through and leaves
            // two separate fronts.
            using var opening = Shapes.Poly(new SKPoint(-50, -896), new SKPoint(50, -896), new SKPoint(zip ? 3 : 14, hemY + 4), new SKPoint(zip ? -3 : -14, hemY + 4));
            using var front = Shapes.Difference(band, opening);
            if (!sleeves)
            {
                // Without sleeves the shoulder corners would stick out as flat cloth, so an oval
                // is cut from each side before painting.
                using var armholes = new SKPath();
                armholes.AddOval(new SKRect(-150, -880, -96, -790));
                armholes.AddOval(new SKRect(96, -880, 150, -790));
                using var vest = Shapes.Difference(front, armholes);
                Cloth.Piece(c, vest, colour, pattern, shade);
            }
            else
            {
                Cloth.Piece(c, front, colour, pattern, shade);
            }

            foreach (var side in new[] { -1, 1 })
            {
                // Painted after the fronts, so each lapel lies over the edge of the opening and
                // hides the upper part of the cut.
                using var lapel = Shapes.Poly(new SKPoint(side * 28, -890), new SKPoint(side * 70, -884), new SKPoint(side * 60, -840), new SKPoint(side * 22, -770));
                Cloth.Piece(c, lapel, fluffy ? trim : Ink.Darken(colour, 0.12f));
            }

            if (fluffy)
            {
                using var hem = Body.TorsoBand(hemY - 22, hemY, 12, widen);
                // The band goes all the way round, so the same opening is cut from it; otherwise
                // it would close the front of the coat.
                using var hemCut = Shapes.Difference(hem, opening);
                Cloth.Piece(c, hemCut, trim);
            }

            if (buttons is { } b)
            {
                for (var i = 0; i < 3; i++)
                {
                    // Three heights: -800, -744 and -688. With a radius of 8 the last one reaches
                    // -680, so a buttoned jacket needs a hem lower than that; the shortest,
                    // jacket_denim, ends at -670.
                    var y = -800 + i * 56f;
                    // The fraction of the way down the opening, from its top at -896 to its end at
                    // hemY + 4. For jacket_denim the first button gives 96 / 230, about 0.42.
                    var t = (y + 896) / (hemY + 896 + 4);
                    // Finds the slanted edge at that height and moves 14 onto the cloth: 0.42
                    // gives an edge near 35 and a button near 49. The 50 and 14 repeat the corners
                    // of the opening without a zip and must follow them if they change.
                    var x = Body.Lerp(50, 14, t) + 14;
                    using var button = Shapes.Circle(x, y, 8);
                    Paint.Shape(c, button, b, Shade.Glossy, outline: 3);
                }
            }

            if (zip)
            {
                using var zipLine = new SKPath();
                zipLine.MoveTo(0, -860);
                // At the hem the 6 wide line just fills the gap between -3 and 3.
                zipLine.LineTo(0, hemY);
                Paint.Line(c, zipLine, Palette.Silver, 6);
            }
        }

        var slots = Slots.First(slot, "Jacket", "Jacket_nolush");
        // Only Upper is set, even for the long coat, so a jacket does not count as covering the
        // Middle part.
        return new ItemDef(name, slots, family, 2, new SpriteLayer("main", Order.Jackets, Draw)) { Upper = true };
    }
}
