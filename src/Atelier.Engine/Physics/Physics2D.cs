using System.Numerics;

namespace Atelier.Engine.Physics;

/// <summary>Point queries against the running 2D colliders of a world.</summary>
public static class Physics2D
{
    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with every running collider that contains
    /// <paramref name="worldPoint"/> and returns how many. The order is the order in which the
    /// colliders began running (a collider disabled and enabled again goes to the end); callers
    /// that break ties by "found first" rely on it.
    /// </summary>
    public static int OverlapPointAll(World world, Vector2 worldPoint, List<Collider2D> results)
    {
        results.Clear();
        var colliders = world.Colliders.Colliders;
        colliders.Compact();
        var items = colliders.Items;
        for (var i = 0; i < colliders.Count; i++)
        {
            if (items[i] is { } c && c.OverlapPoint(worldPoint))
            {
                results.Add(c);
            }
        }

        return results.Count;
    }

    /// <summary>Every running collider containing the point, in a new list (see the other overload for the order).</summary>
    public static List<Collider2D> OverlapPointAll(World world, Vector2 worldPoint)
    {
        var results = new List<Collider2D>();
        OverlapPointAll(world, worldPoint, results);
        return results;
    }

    /// <summary>The first running collider containing the point, or null.</summary>
    public static Collider2D? OverlapPoint(World world, Vector2 worldPoint)
    {
        var colliders = world.Colliders.Colliders;
        var items = colliders.Items;
        for (var i = 0; i < colliders.Count; i++)
        {
            if (items[i] is { } c && c.OverlapPoint(worldPoint))
            {
                return c;
            }
        }

        return null;
    }
}
