/*
 * Supplies UiBuilder with sprites, adding the borders its TypeFor checks to choose sliced or
 * simple drawing. The first Get for a world reads the JSON table through ResourceJson into a Table
 * kept in the world's registry. Later calls share that Table, which holds the borders and the
 * sprites already looked up, under its own lock.
 */
using System.Numerics;
using System.Text.Json;
using Atelier.Engine;
using Atelier.Engine.Rendering;

namespace Atelier.Game.Content;

/// <summary>
/// Pictures that stretch by their middle (windows, panels, cards): the art's table of nine-slice
/// borders (left, bottom, right, top, in picture pixels), read once per world, put on the
/// library's sprite. A picture without an entry stays a plain sprite.
/// </summary>
public static class SlicedPictures
{
    public static Sprite? Get(World world, string path)
    {
        var table = world.Registry.GetOrAdd(static w => new Table(ReadBorders(w)));
        lock (table)
        {
            if (table.Sprites.TryGetValue(path, out var known))
            {
                return known;
            }

            var sprite = world.Sprites.GetSprite(path);
            if (sprite is not null && table.Borders.TryGetValue(path, out var border))
            {
                // The border goes on a new sprite over the same texture and rect, leaving the
                // library's sprite as it was.
                sprite = new Sprite(sprite.Texture, sprite.Rect, sprite.Pivot, sprite.PixelsPerUnit, path) { Border = border };
            }

            // A null is stored too, so a missing picture is asked of the library once and stays
            // null for this world.
            table.Sprites[path] = sprite;
            return sprite;
        }
    }

    private static Dictionary<string, Vector4> ReadBorders(World world)
    {
        var borders = new Dictionary<string, Vector4>(StringComparer.Ordinal);
        using var document = ResourceJson.Open(world, UiPictures.SliceTable, "Interface picture table");
        if (document is null || !document.RootElement.TryGetProperty("nineSlice", out var slices) || slices.ValueKind != JsonValueKind.Array)
        {
            return borders;
        }

        foreach (var slice in slices.EnumerateArray())
        {
            if (slice.ValueKind != JsonValueKind.Object
                || !slice.TryGetProperty("path", out var p) || p.ValueKind != JsonValueKind.String || p.GetString() is not { Length: > 0 } path)
            {
                continue;
            }

            // Checking all four here lets GetSingle below run without throwing; [12, 8, 12] or a
            // -1 loses only this entry.
            if (!slice.TryGetProperty("border", out var b) || b.ValueKind != JsonValueKind.Array || b.GetArrayLength() != 4
                || b.EnumerateArray().Any(n => n.ValueKind != JsonValueKind.Number || !n.TryGetSingle(out var x) || !(x >= 0)))
            {
                world.Log.Error($"Interface picture table: the border of \"{path}\" is not four numbers of 0 or more; the picture is drawn unsliced");
                continue;
            }

            var v = b.EnumerateArray().Select(n => n.GetSingle()).ToArray();
            var border = new Vector4(v[0], v[1], v[2], v[3]);
            // An all-zero border is not stored, so Get returns the library's own sprite; for a
            // repeated path the last non-zero border wins.
            if (border != Vector4.Zero)
            {
                borders[path] = border;
            }
        }

        return borders;
    }

    private sealed record Table(Dictionary<string, Vector4> Borders)
    {
        public Dictionary<string, Sprite?> Sprites { get; } = new(StringComparer.Ordinal);
    }
}
