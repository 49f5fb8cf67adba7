/*
 * Finds the graphics under a screen point by walking the tree in the order it is drawn, laying it
 * out on the way. RaycastNode appends hits back to front, and Raycast then reverses them. The
 * settings of the walk travel in one read-only record, while the depth counter is passed by
 * reference so that numbering runs on across branches.
 */
using System.Numerics;
using Atelier.Engine.Scenes;

namespace Atelier.Engine.UI;

public sealed partial class Canvas
{
    /// <summary>Adds every raycast target under <paramref name="screenPoint"/> to
    /// <paramref name="results"/>, front-most first.</summary>
    internal void Raycast(Vector2 screenPoint, List<RaycastHit> results)
    {
        var rt = RectTransform;
        if (!IsActiveAndEnabled || rt is null || !IsRootCanvas)
        {
            return;
        }

        rt.Layout(null);
        // Stays -1 when this canvas is not among the screen drawers.
        var drawerIndex = -1;
        var drawers = World.Rendering.ScreenDrawers;
        for (var i = 0; i < drawers.Count; i++)
        {
            if (ReferenceEquals(drawers[i], this))
            {
                drawerIndex = i;
                break;
            }
        }

        // The list may already hold hits of other canvases; only entries from here on are
        // reversed.
        var start = results.Count;
        var depth = 0;
        var walk = new RaycastWalk(this, screenPoint, results, drawerIndex);
        RaycastNode(Owner, rt, CanvasToScreenMatrix, walk, ref depth);

        // Collected in drawing order; the last drawn is the front-most.
        results.Reverse(start, results.Count - start);
    }

    private static void RaycastNode(SceneObject obj, RectTransform? rt, in Matrix3x2 toScreen, in RaycastWalk walk, ref int depth)
    {
        var components = obj.Components;
        var hasMask = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { Enabled: true, BlocksRaycasts: false }:
                    // Nothing under a group that lets rays through can be hit.
                    return;
                case RectMask2D { Enabled: true }:
                    hasMask = true;
                    break;
            }
        }

        var inside = false;
        // A matrix that cannot be inverted, such as one with zero scale, leaves inside false, so
        // nothing on this object is hit.
        if (rt is not null && Matrix3x2.Invert(toScreen, out var toLocal))
        {
            inside = rt.CurrentRect.Contains(Vector2.Transform(walk.Point, toLocal));
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true } graphic)
            {
                // Enabled graphics count even when missed: with three in the tree and the point
                // over the first and third, the depths are 1 and 3.
                depth++;
                if (inside && graphic.RaycastTarget)
                {
                    walk.Results.Add(new RaycastHit(graphic, walk.Canvas, depth, walk.Canvas.SortingOrder) { DrawerIndex = walk.DrawerIndex });
                }
            }
        }

        // The object's own graphics were tested above, so leaving here shuts out only its
        // children.
        if (hasMask && !inside)
        {
            return;
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf)
            {
                continue;
            }

            var childRt = child.GetComponent<RectTransform>();
            childRt?.Layout(rt);
            RaycastNode(child, childRt, child.LocalMatrix * toScreen, walk, ref depth);
        }
    }

    private readonly record struct RaycastWalk(Canvas Canvas, Vector2 Point, List<RaycastHit> Results, int DrawerIndex);
}
