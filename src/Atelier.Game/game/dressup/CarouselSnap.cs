using Atelier.Engine.Scenes;
using Atelier.Engine.UI;

namespace Atelier.Game.DressUp;

/// <summary>
/// Lets the doll carousel come to rest with one doll in the middle: once the player lets go and
/// the glide has slowed down, the view eases to the nearest doll. Without it the carousel often
/// stops between two dolls, and a child taps the gap. Only a move of the player's (a drag, or a
/// push of the arrows) is followed by settling: a view moved by code stays where it was put.
/// </summary>
public sealed class CarouselSnap : Behaviour
{
    public ScrollRect? scroll;

    /// <summary>How many dolls the carousel holds, evenly spaced over its scroll range.</summary>
    public int entries;

    /// <summary>Below this horizontal speed (canvas units per second) the glide counts as over.</summary>
    public float slowEnough = 120f;

    /// <summary>How quickly the view closes the gap to the nearest doll, per second.</summary>
    public float settleRate = 10f;

    [NotCopied]
    private bool _settling;

    protected override void OnFrame()
    {
        if (scroll is null || entries < 2)
        {
            return;
        }

        if (scroll.IsDragging || MathF.Abs(scroll.Velocity.X) > slowEnough)
        {
            _settling = true;
            return;
        }

        if (!_settling)
        {
            return;
        }

        var position = scroll.HorizontalNormalizedPosition;
        var step = 1f / (entries - 1);
        var target = Math.Clamp(MathF.Round(position / step) * step, 0f, 1f);
        var gap = target - position;
        if (MathF.Abs(gap) < 0.0005f)
        {
            scroll.StopMovement();
            scroll.HorizontalNormalizedPosition = target;
            _settling = false;
            return;
        }

        scroll.StopMovement();
        scroll.HorizontalNormalizedPosition = position + (gap * MathF.Min(1f, settleRate * Time.RealDeltaTime));
    }
}
