using System.Numerics;
using Atelier.Engine.Scenes;

namespace Atelier.Game.Common;

/// <summary>
/// Makes its object's scale breathe between <see cref="start"/> and <see cref="target"/>,
/// <see cref="time"/> pulses a second. The pulse begins halfway between the two, growing.
/// Real time by default, so a button keeps breathing behind a paused game.
/// </summary>
public sealed class PulseBySin : Behaviour
{
    private const float TwoPi = MathF.PI * 2f;

    public Vector3 start = Vector3.One;
    public Vector3 target = Vector3.One;
    public float time = 1f;
    public bool useUnscaledTime = true;

    /// <summary>The current phase, in radians.</summary>
    public float a;

    protected override void OnFrame()
    {
        var delta = useUnscaledTime ? World.Clock.RealDeltaTime : World.Clock.DeltaTime;
        a += delta * time * TwoPi;
        a %= TwoPi;
        if (a < 0f)
        {
            a += TwoPi;
        }

        var w = (MathF.Sin(a) + 1f) / 2f;
        Owner.LocalScale = start + ((target - start) * w);
    }
}
