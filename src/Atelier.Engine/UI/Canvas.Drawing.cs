/*
 * Draws a root canvas by walking its object tree depth-first, parent before children. Draw lays
 * out the root rectangle and builds the shared context; DrawNode then draws a node's graphics,
 * lays out each active child against its parent and recurses. Position and opacity travel down as
 * arguments, so one branch does not alter its siblings.
 */
using System.Numerics;
using Atelier.Engine.Rendering;
using Atelier.Engine.Scenes;

namespace Atelier.Engine.UI;

public sealed partial class Canvas
{
    /// <summary>Puts the tree into <paramref name="list"/>, laying it out on the way.</summary>
    public void Draw(DrawList list)
    {
        var rt = RectTransform;
        if (!IsActiveAndEnabled || rt is null || !IsRootCanvas)
        {
            return;
        }

        rt.Layout(null);
        var targetHeight = list.Height > 0 ? list.Height : World.Screen.Height;
        var context = new CanvasDrawContext(list, targetHeight, ScaleFactor, ReferencePixelsPerUnit);
        DrawNode(Owner, rt, CanvasToScreenMatrix, 1f, context);
    }

    private static void DrawNode(SceneObject obj, RectTransform? rt, in Matrix3x2 toScreen, float alpha, in CanvasDrawContext context)
    {
        var components = obj.Components;
        RectMask2D? mask = null;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                // Groups are gathered before anything is drawn, so their place among the
                // components does not matter. A group of 0.5 under another of 0.5 yields 0.25.
                case CanvasGroup { Enabled: true } group:
                    alpha *= group.Alpha;
                    break;
                case RectMask2D { Enabled: true } m:
                    mask ??= m;
                    break;
            }
        }

        if (rt is not null && alpha > 0f)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Graphic { Enabled: true } graphic)
                {
                    graphic.Draw(context, rt, toScreen, alpha);
                }
            }
        }

        // A mask clips what lies under it, not its own graphic.
        var clipped = mask is not null && rt is not null;
        if (clipped)
        {
            // The clip is the screen-aligned box around the mask: at scale 1, a 100 by 100 mask
            // turned 45 degrees clips to about 141 by 141.
            context.List.PushClip(context.TargetBounds(rt!.CurrentRect, toScreen));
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
            // An object without a rectangle draws no graphics and hands null to its children as
            // their layout parent.
            childRt?.Layout(rt);
            DrawNode(child, childRt, child.LocalMatrix * toScreen, alpha, context);
        }

        if (clipped)
        {
            context.List.PopClip();
        }
    }
}
