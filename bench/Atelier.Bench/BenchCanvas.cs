/*
 * Fills a world with one scaled canvas and a grid of translucent image tiles, some carrying a
 * stretched text label. Build makes the event system and the canvas first, then adds tiles through
 * Element until the requested number is reached. Tiles and labels both count towards that number;
 * the event system and the canvas do not.
 */
using System.Globalization;
using System.Numerics;
using Atelier.Engine;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;

namespace Atelier.Bench;

/// <summary>An interface canvas of many elements: a grid of tiles, one in five with a label, as a
/// wardrobe screen has, plus the event system that looks under the pointer every frame.</summary>
internal static class BenchCanvas
{
    public static void Build(World world, int elements)
    {
        world.Construct(() =>
        {
            world.CreateObject("EventSystem").AddComponent<EventSystem>();
            var canvas = world.CreateObject("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>(s =>
            {
                s.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
                s.ReferenceResolution = new Vector2(540, 960);
                s.MatchWidthOrHeight = 0.5f;
            });
            canvas.AddComponent<GraphicRaycaster>();

            const int columns = 10;
            var made = 0;
            // Here i numbers the tiles while made counts tiles and labels, so five tiles make six
            // elements: 200 elements come out as 166 tiles and 34 labels.
            for (var i = 0; made < elements; i++)
            {
                // Ten tiles to a row, 52 units apart, filling downwards from the top: tile 23 is
                // in column 3 of row 2, at (186, 826). From row 18 on, y is negative.
                var tile = Element(canvas, "Tile " + i, new Vector2(30 + ((i % columns) * 52), 930 - ((i / columns) * 52)), new Vector2(46, 46));
                var hue = i % 6 / 6f;
                tile.AddComponent<Image>(im => im.Color = new Color(0.6f + (0.4f * hue), 0.8f - (0.3f * hue), 0.9f, 0.6f));
                made++;
                // The second check keeps a label from overshooting the total when the tile just
                // made was the last element.
                if (i % 5 == 0 && made < elements)
                {
                    var label = world.CreateObject("Label", tile);
                    label.AddComponent<RectTransform>(r =>
                    {
                        // Anchors at opposite corners with no extra size make the label fill its
                        // tile.
                        r.AnchorMin = Vector2.Zero;
                        r.AnchorMax = Vector2.One;
                        r.SizeDelta = Vector2.Zero;
                    });
                    var text = (i + 1).ToString(CultureInfo.InvariantCulture);
                    label.AddComponent<Text>(t =>
                    {
                        t.Value = text;
                        t.FontSize = 18;
                        t.Alignment = TextAnchor.MiddleCenter;
                        t.Color = Color.Black;
                    });
                    made++;
                }
            }
        });
    }

    private static SceneObject Element(SceneObject parent, string name, Vector2 position, Vector2 size)
    {
        var o = parent.World.CreateObject(name, parent);
        o.AddComponent<RectTransform>(r =>
        {
            // Both anchors sit at the parent's lower left corner, so the position is an offset
            // from there and the size is absolute.
            r.AnchorMin = Vector2.Zero;
            r.AnchorMax = Vector2.Zero;
            r.AnchoredPosition = position;
            r.SizeDelta = size;
        });
        return o;
    }
}
