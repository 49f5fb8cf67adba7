using System.Numerics;
using Atelier.Engine.Scenes;

namespace Atelier.Game.DressUp;

/// <summary>
/// Makes a carousel entry look nearer as it comes to the centre: within <see cref="FullSizeDistance"/>
/// of the centre it is at full size and sits lowest; farther away it shrinks towards 0.8 and rises
/// towards −80.
/// </summary>
public sealed class DistanceToCentr : Behaviour
{
    /// <summary>Distance from the centre at which an entry is fully grown.</summary>
    public const float FullSizeDistance = 32f;

    /// <summary>The carousel's centre point.</summary>
    public SceneObject? centr;

    /// <summary>The last measured distance to the centre.</summary>
    [NotCopied]
    public float dist;

    protected override void OnStart() => Owner.SiblingIndex = 2;

    protected override void OnFrame()
    {
        if (centr is null)
        {
            return;
        }

        var here = Owner.Position;
        var there = centr.Position;
        dist = Vector2.Distance(new Vector2(here.X, here.Y), new Vector2(there.X, there.Y));

        // At the centre itself the ratio is infinite, which the clamp turns into full size.
        var t = Math.Clamp(FullSizeDistance / dist, 0f, 1f);
        if (float.IsNaN(t))
        {
            t = 1f;
        }

        var scale = 0.8f + (0.2f * t);
        Owner.LocalScale = new Vector3(scale, scale, 1f);
        var local = Owner.LocalPosition;
        Owner.LocalPosition = new Vector3(local.X, -80f - (30f * t), local.Z);
    }
}
