using Atelier.Engine.Scenes;

namespace Atelier.Engine.UI;

/// <summary>A graphic under a screen point. <see cref="Depth"/> is its place in its canvas's
/// drawing order (higher is in front).</summary>
public readonly record struct RaycastHit(Graphic Graphic, Canvas Canvas, int Depth, int SortingOrder)
{
    public SceneObject Object => Graphic.Owner;

    /// <summary>The canvas's place among the screen drawers, which breaks ties of sorting order.</summary>
    internal int DrawerIndex { get; init; }

    /// <summary>Front-most first: higher sorting order, then the canvas drawn later, then the graphic drawn later.</summary>
    internal static IComparer<RaycastHit> FrontFirst { get; } = Comparer<RaycastHit>.Create(static (a, b) =>
    {
        var c = b.SortingOrder.CompareTo(a.SortingOrder);
        if (c != 0)
        {
            return c;
        }

        c = b.DrawerIndex.CompareTo(a.DrawerIndex);
        return c != 0 ? c : b.Depth.CompareTo(a.Depth);
    });
}
