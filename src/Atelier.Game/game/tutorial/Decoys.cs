using System.Numerics;
using Atelier.Engine.Scenes;
using Atelier.Engine.UI;

namespace Atelier.Game.Tutorial;

/// <summary>Lays a step's decoy over what it stands in for.</summary>
internal static class Decoys
{
    /// <summary>
    /// Puts the middle of <paramref name="decoy"/>'s rectangle on the middle of
    /// <paramref name="target"/>'s rectangle as it is drawn now. The middles are matched, not the
    /// pivots: many buttons grow from their lower edge, and a decoy put on such a pivot sits half
    /// a button low.
    /// </summary>
    public static void LayOver(Component? decoy, SceneObject target)
    {
        if (decoy is null || decoy.IsDestroyed || target.IsDestroyed)
        {
            return;
        }

        if (target.GetComponent<RectTransform>() is not { } targetRect || decoy.GetComponent<RectTransform>() is not { } decoyRect)
        {
            decoy.Owner.Position = target.Position;
            return;
        }

        Span<Vector2> corners = stackalloc Vector2[4];
        targetRect.GetWorldCorners(corners);
        var middle = (corners[0] + corners[2]) / 2;
        decoyRect.GetWorldCorners(corners);
        var decoyMiddle = (corners[0] + corners[2]) / 2;
        var shift = middle - decoyMiddle;
        if (shift.LengthSquared() > 1e-4f)
        {
            decoy.Owner.Position += new Vector3(shift, 0);
        }
    }

    /// <summary>
    /// While <paramref name="real"/> is held down by a press that began on it (the hint came up
    /// under a child's finger), <paramref name="decoy"/> takes no taps, so the release reaches the
    /// button the press began on and clicks it, as every release over the object that took its
    /// press does; the decoy takes taps again once that press is over. Called every frame the
    /// hint runs, so the decoy is let through from the frame after the press at the latest, long
    /// before a finger is lifted.
    /// </summary>
    public static void LetPressThrough(Button? decoy, Button? real)
    {
        if (decoy is null || decoy.IsDestroyed || decoy.GetComponent<Graphic>() is not { } graphic)
        {
            return;
        }

        graphic.RaycastTarget = real is not { IsDestroyed: false, IsPressed: true };
    }
}
