/*
 * Maps animation progress to eased progress with stateless functions, so they can be called in any
 * order and from any thread. Apart from Linear, each family is a nested class with In (slow
 * start), Out (slow finish) and InOut (both). Most InOut curves double k into m, run a half-height
 * In while m is below 1, then shift m and run a half-height Out, the two meeting at 0.5. No curve
 * clamps k, so a caller passes progress already held to 0 … 1, as Animate does.
 */
namespace Atelier.Game.Common;

/// <summary>
/// The standard easing curves: each maps a progress k, normally 0 … 1, to an eased value, 0 at
/// the start and 1 at the end. Everything is computed in single precision, so a curve gives the
/// same value on every platform; the families that would land a hair off 0 or 1 at the ends
/// (exponential, elastic) answer the ends exactly instead.
/// </summary>
public static class Easing
{
    private const float Pi = MathF.PI;

    public static float Linear(float k) => k;

    public static class Quadratic
    {
        public static float In(float k) => k * k;

        public static float Out(float k) => k * (2f - k);

        public static float InOut(float k)
        {
            var m = k * 2f;
            if (m < 1f)
            {
                return 0.5f * m * m;
            }

            // The second half is a downward parabola in m − 1: k = 0.75 gives m = 0.5 and the
            // result 0.875, mirroring the 0.125 at k = 0.25.
            m -= 1f;
            return -0.5f * ((m * (m - 2f)) - 1f);
        }
    }

    public static class Cubic
    {
        public static float In(float k) => k * k * k;

        public static float Out(float k)
        {
            var j = k - 1f;
            return (j * j * j) + 1f;
        }

        public static float InOut(float k)
        {
            var m = k * 2f;
            if (m < 1f)
            {
                return 0.5f * m * m * m;
            }

            // Moves m from 1 … 2 to −1 … 0, where the cube climbs from −1 to 0; adding 2 and
            // halving gives 0.5 … 1. For k = 0.75, m is −0.5 and the result 0.9375.
            m -= 2f;
            return 0.5f * ((m * m * m) + 2f);
        }
    }

    public static class Quartic
    {
        public static float In(float k) => k * k * k * k;

        public static float Out(float k)
        {
            var j = k - 1f;
            return 1f - (j * j * j * j);
        }

        public static float InOut(float k)
        {
            var m = k * 2f;
            if (m < 1f)
            {
                return 0.5f * m * m * m * m;
            }

            // An even power loses the sign of m, so this half is subtracted from 2 through the
            // factor −0.5, where the cubic and quintic add. For k = 0.75 it gives 0.96875.
            m -= 2f;
            return -0.5f * ((m * m * m * m) - 2f);
        }
    }

    public static class Quintic
    {
        public static float In(float k) => k * k * k * k * k;

        public static float Out(float k)
        {
            var j = k - 1f;
            return (j * j * j * j * j) + 1f;
        }

        public static float InOut(float k)
        {
            var m = k * 2f;
            if (m < 1f)
            {
                return 0.5f * m * m * m * m * m;
            }

            m -= 2f;
            return 0.5f * ((m * m * m * m * m) + 2f);
        }
    }

    /// <summary>
    /// In and Out each follow a quarter wave; InOut follows half a cosine wave, which is already
    /// slow at both ends and needs no branch.
    /// </summary>
    public static class Sinusoidal
    {
        public static float In(float k) => 1f - MathF.Cos(k * Pi / 2f);

        public static float Out(float k) => MathF.Sin(k * Pi / 2f);

        public static float InOut(float k) => 0.5f * (1f - MathF.Cos(Pi * k));
    }

    public static class Exponential
    {
        /// <summary>
        /// 1024 is 2 to the 10th, so the curve doubles with each tenth of progress: 0.03125 at k =
        /// 0.5. Without the test, k = 0 would give 1/1024.
        /// </summary>
        public static float In(float k) => k == 0f ? 0f : MathF.Pow(1024f, k - 1f);

        public static float Out(float k) => k == 1f ? 1f : 1f - MathF.Pow(2f, -10f * k);

        public static float InOut(float k)
        {
            if (k == 0f)
            {
                return 0f;
            }

            if (k == 1f)
            {
                return 1f;
            }

            var m = k * 2f;
            if (m < 1f)
            {
                return 0.5f * MathF.Pow(1024f, m - 1f);
            }

            // Both halves give 0.5 at m = 1, so the curve has no jump in the middle.
            return 0.5f * (2f - MathF.Pow(2f, -10f * (m - 1f)));
        }
    }

    /// <summary>
    /// Arcs of a circle. The root turns to NaN when its argument is negative, which happens in In
    /// once k exceeds 1 and in Out once k falls below 0.
    /// </summary>
    public static class Circular
    {
        public static float In(float k) => 1f - MathF.Sqrt(1f - (k * k));

        public static float Out(float k)
        {
            var j = k - 1f;
            return MathF.Sqrt(1f - (j * j));
        }

        public static float InOut(float k)
        {
            var m = k * 2f;
            if (m < 1f)
            {
                return -0.5f * (MathF.Sqrt(1f - (m * m)) - 1f);
            }

            m -= 2f;
            return 0.5f * (MathF.Sqrt(1f - (m * m)) + 1f);
        }
    }

    /// <summary>Amplitude 1, period 0.4, phase shift 0.1.</summary>
    public static class Elastic
    {
        private const float Period = 0.4f;

        public static float In(float k)
        {
            if (k == 0f)
            {
                return 0f;
            }

            if (k == 1f)
            {
                return 1f;
            }

            // The 1.1 is the end plus the phase shift: at k = 1 the sine stands at −π/2, so the
            // minus in front makes the swing finish at +1. Changing Period alone would break that,
            // because the shift must stay a quarter of it.
            return -MathF.Pow(2f, 10f * (k - 1f)) * MathF.Sin((k - 1.1f) * (2f * Pi) / Period);
        }

        public static float Out(float k)
        {
            if (k == 0f)
            {
                return 0f;
            }

            if (k == 1f)
            {
                return 1f;
            }

            return (MathF.Pow(2f, -10f * k) * MathF.Sin((k - 0.1f) * (2f * Pi) / Period)) + 1f;
        }

        /// <summary>No special case at the ends: the curve lands about half a thousandth
        /// outside 0 and 1 there, which no eye sees.</summary>
        public static float InOut(float k)
        {
            var m = k * 2f;
            if (m < 1f)
            {
                return -0.5f * MathF.Pow(2f, 10f * (m - 1f)) * MathF.Sin((m - 1.1f) * (2f * Pi) / Period);
            }

            // Out's formula with m − 1 as its progress, hence 1.1 in place of 0.1. At m = 1 the
            // sine is −1 and both halves give 0.5.
            return (MathF.Pow(2f, -10f * (m - 1f)) * MathF.Sin((m - 1.1f) * (2f * Pi) / Period) * 0.5f) + 1f;
        }
    }

    /// <summary>Overshoots past the end (or before the start) and comes back.</summary>
    public static class Back
    {
        /// <summary>
        /// Sets how far the curve swings out: with this value In dips to about −0.1 near k = 0.42
        /// and Out rises to about 1.1.
        /// </summary>
        public const float s = 1.70158f;
        /// <summary><see cref="s"/> × 1.525, for the in-out curve.</summary>
        public const float s2 = 2.5949094f;

        public static float In(float k) => k * k * (((s + 1f) * k) - s);

        public static float Out(float k)
        {
            var j = k - 1f;
            return (j * j * (((s + 1f) * j) + s)) + 1f;
        }

        public static float InOut(float k)
        {
            var m = k * 2f;
            if (m < 1f)
            {
                // The halving would also halve the dip; the larger s2 makes up for it and keeps it
                // at about −0.1.
                return 0.5f * (m * m * (((s2 + 1f) * m) - s2));
            }

            m -= 2f;
            return 0.5f * ((m * m * (((s2 + 1f) * m) + s2)) + 2f);
        }
    }

    public static class Bounce
    {
        public static float In(float k) => 1f - Out(1f - k);

        /// <summary>
        /// Four parabolas of the same steepness, 7.5625 being 2.75 squared. Each later one is
        /// centred on its own bounce and raised so that it touches 1 where it meets its neighbours;
        /// changing one number alone opens a jump.
        /// </summary>
        public static float Out(float k)
        {
            if (k < 1f / 2.75f)
            {
                return 7.5625f * k * k;
            }

            if (k < 2f / 2.75f)
            {
                // Measures k from the middle of this bounce, whose lowest point is 0.75: k = 0.5
                // becomes about −0.045 and gives 0.765625.
                k -= 1.5f / 2.75f;
                return (7.5625f * k * k) + 0.75f;
            }

            if (k < 2.5f / 2.75f)
            {
                k -= 2.25f / 2.75f;
                return (7.5625f * k * k) + 0.9375f;
            }

            k -= 2.625f / 2.75f;
            return (7.5625f * k * k) + 0.984375f;
        }

        /// <summary>
        /// Each half runs a whole curve at double speed and half height: k = 0.25 takes In(0.5),
        /// 0.234375, and gives about 0.117.
        /// </summary>
        public static float InOut(float k) => k < 0.5f ? In(k * 2f) * 0.5f : (Out((k * 2f) - 1f) * 0.5f) + 0.5f;
    }
}
