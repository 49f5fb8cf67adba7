/*
 * Turns the cast into picture files and one JSON list. For every doll, Bake writes the separate
 * part sprites through DollSpace, then draws the same layers again together with the default hair
 * to make a portrait and a carousel picture. Each doll's JSON node refers to those pictures by
 * path. Dolls run in parallel and share only the writer and the nodes array, and the list is
 * written once all of them are done.
 */
using System.Text.Json.Nodes;
using SkiaSharp;
using Atelier.Baker.Drawing;
using Atelier.Baker.Output;
using Atelier.Baker.Wardrobe;

namespace Atelier.Baker.Dolls;

/// <summary>Bakes each doll's parts, portrait and carousel picture, and writes the doll profiles.</summary>
internal static class DollBaker
{
    public const int PortraitSize = 400;
    public static readonly SKRect PortraitArea = new(-235, -1335, 235, -865);
    /// <summary>
    /// 540 by 1390 units, so at 0.55 the picture is 297 wide and 764.5 high, which Math.Round takes
    /// to the even 764.
    /// </summary>
    public static readonly SKRect CarouselArea = new(-270, -1350, 270, 40);
    public const float CarouselScale = 0.55f;

    /// <summary>
    /// Picked by doll index modulo the array length, so a sixth doll starts again at Blush.
    /// </summary>
    private static readonly SKColor[] PortraitBacks = [Palette.Blush, Palette.Mint, Palette.Lavender, Palette.Lemon, Palette.Sky];

    public static IReadOnlyList<SpriteLayer> Parts(DollLook doll) =>
    [
        new("body", Order.Body, c => DollArt.BodyPicture(c, doll)),
        new("head", Order.Head, c => DollArt.HeadPicture(c, doll)),
        new("eyes", Order.FaceEyes, c => DollArt.EyesPicture(c, doll), ["Eyes"]),
        new("brows", Order.FaceBrows, c => DollArt.BrowsPicture(c, doll)),
        new("mouth", Order.FaceMouth, c => DollArt.MouthPicture(c, doll), ["Lips"]),
    ];

    public static void Bake(ResourceWriter writer, IReadOnlyList<(GroupDef Group, IReadOnlyList<BakedItem> Items)> wardrobe)
    {
        var groups = wardrobe.Select(w => w.Group).ToList();
        var nodes = new JsonNode?[Cast.All.Count];
        // Each iteration fills only its own slot, which keeps the JSON in Cast.All order whichever
        // doll finishes first. The writer is called from several iterations at once.
        Parallel.For(0, Cast.All.Count, d =>
        {
            var doll = Cast.All[d];
            var folder = "Dolls/" + doll.Key + "/";
            // DollSpace.Bake returns null for a layer that draws nothing, so each part has to
            // paint something.
            var parts = Parts(doll).Select(layer => DollSpace.Bake(writer, folder + layer.Name, layer)!).ToList();
            // The first wardrobe group must hold the default hair under exactly this name; First
            // throws otherwise.
            var hair = groups[0].Items.First(i => i.Name == doll.DefaultHair);
            var (hairGroup, hairItem) = Catalogue.Find(groups, doll.DefaultHair);

            void Whole(SKCanvas c)
            {
                // The hat dome clip is applied in DollSpace.RenderFull, not in Draw, so layers
                // here paint unclipped and the Inside half of a split hair is left out.
                var layers = Parts(doll).Concat(hair.Layers.Where(l => l.Clip != HatClip.Inside)).OrderBy(l => l.SortingOrder);
                foreach (var layer in layers)
                {
                    layer.Draw(c);
                }
            }

            writer.Picture(folder + "portrait", PortraitSize, PortraitSize, c =>
            {
                using var disc = Shapes.Circle(PortraitSize / 2f, PortraitSize / 2f, PortraitSize / 2f - 8);
                Paint.Shape(c, disc, PortraitBacks[d % PortraitBacks.Length], Shade.Soft, Patterns.Hearts(Ink.Alpha(SKColors.White, 0.4f), 70, 12), outline: 0);
                c.Save();
                c.ClipPath(disc, antialias: true);
                VectorFit.Into(c, PortraitArea, PortraitSize, PortraitSize, 0, Whole);
                c.Restore();
                // The white ring spans radius 186 to 198 and hides the clipped edge of the doll;
                // the rim on top reaches 199.5, just inside the 200 px half-width.
                using var ring = Paint.Stroke(SKColors.White, 12);
                c.DrawCircle(PortraitSize / 2f, PortraitSize / 2f, PortraitSize / 2f - 8, ring);
                using var rim = Paint.Stroke(Palette.UiPrimary, 5);
                c.DrawCircle(PortraitSize / 2f, PortraitSize / 2f, PortraitSize / 2f - 3, rim);
            });

            var cw = (int)Math.Round(CarouselArea.Width * CarouselScale);
            var ch = (int)Math.Round(CarouselArea.Height * CarouselScale);
            writer.Picture(folder + "carousel", cw, ch, c => VectorFit.Into(c, CarouselArea, cw, ch, 0, Whole, CarouselScale));

            var p = doll.Profile;
            nodes[d] = J.Obj(
                ("id", doll.Id),
                ("key", doll.Key),
                ("name_doll", p.NameTerm),
                ("ageDoll", p.Age),
                ("heightDoll", p.HeightCm),
                ("weightDoll", p.WeightKg),
                ("zodiac_doll", p.ZodiacTerm),
                ("hobby_doll", p.HobbyTerm),
                ("dish_doll", p.DishTerm),
                ("pet_doll", p.PetTerm),
                ("ava", folder + "portrait"),
                ("carousel", folder + "carousel"),
                ("parts", J.Arr(parts.Select(WardrobeBaker.SpriteJson))),
                ("defaultDollSpecificItems", J.Arr(J.Obj(("group", hairGroup), ("item", hairItem), ("name", doll.DefaultHair)))));
        });

        // Parallel.For returns only after the last doll, so the array is complete here.
        writer.Json("Dolls/dolls", J.Obj(("pixelsPerUnit", 100), ("dolls", J.Arr(nodes))));
    }
}
