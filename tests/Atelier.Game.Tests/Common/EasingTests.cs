/*
 * Checks the easing curves as plain functions from 0..1 to progress, without a world or a host.
 * One table maps names to curves; the end-point theory runs over all its keys, while the formula
 * theory looks up chosen names with expected values. The last test covers the overshoot of the
 * Back family, which leaves the range 0..1 on purpose.
 */
using Atelier.Game.Common;

namespace Atelier.Game.Tests.Common;

public sealed class EasingTests
{
    /// <summary>
    /// A curve entered here is picked up by the end-point test through CurveNames. The keys are
    /// also used as literals in the inline data below, so renaming one means changing both.
    /// </summary>
    private static readonly Dictionary<string, Func<float, float>> Curves = new()
    {
        ["Linear"] = Easing.Linear,
        ["Quadratic.In"] = Easing.Quadratic.In,
        ["Quadratic.Out"] = Easing.Quadratic.Out,
        ["Quadratic.InOut"] = Easing.Quadratic.InOut,
        ["Cubic.In"] = Easing.Cubic.In,
        ["Cubic.Out"] = Easing.Cubic.Out,
        ["Cubic.InOut"] = Easing.Cubic.InOut,
        ["Quartic.In"] = Easing.Quartic.In,
        ["Quartic.Out"] = Easing.Quartic.Out,
        ["Quartic.InOut"] = Easing.Quartic.InOut,
        ["Quintic.In"] = Easing.Quintic.In,
        ["Quintic.Out"] = Easing.Quintic.Out,
        ["Quintic.InOut"] = Easing.Quintic.InOut,
        ["Sinusoidal.In"] = Easing.Sinusoidal.In,
        ["Sinusoidal.Out"] = Easing.Sinusoidal.Out,
        ["Sinusoidal.InOut"] = Easing.Sinusoidal.InOut,
        ["Exponential.In"] = Easing.Exponential.In,
        ["Exponential.Out"] = Easing.Exponential.Out,
        ["Exponential.InOut"] = Easing.Exponential.InOut,
        ["Circular.In"] = Easing.Circular.In,
        ["Circular.Out"] = Easing.Circular.Out,
        ["Circular.InOut"] = Easing.Circular.InOut,
        ["Elastic.In"] = Easing.Elastic.In,
        ["Elastic.Out"] = Easing.Elastic.Out,
        ["Elastic.InOut"] = Easing.Elastic.InOut,
        ["Back.In"] = Easing.Back.In,
        ["Back.Out"] = Easing.Back.Out,
        ["Back.InOut"] = Easing.Back.InOut,
        ["Bounce.In"] = Easing.Bounce.In,
        ["Bounce.Out"] = Easing.Bounce.Out,
        ["Bounce.InOut"] = Easing.Bounce.InOut,
    };

    public static TheoryData<string> CurveNames => new(Curves.Keys);

    [Theory]
    [MemberData(nameof(CurveNames))]
    public void Every_curve_starts_at_0_and_ends_at_1_and_is_continuous_just_inside_the_ends(string name)
    {
        var curve = Curves[name];

        // The in-out elastic curve is the one family without special cases at its ends; it
        // lands half a thousandth off, as the formula does.
        var atEnds = name == "Elastic.InOut" ? 1e-3f : 1e-6f;
        Assert.InRange(curve(0f), -atEnds, atEnds);
        Assert.InRange(curve(1f), 1f - atEnds, 1f + atEnds);

        // Continuous at the ends, give or take the exponential curves' jump of 1/1024 and the
        // circular curves' vertical tangent (a square root of the distance).
        const float inside = 1e-4f;
        // The circular curves set this width: at 0.0001 from the end, the square root of 2 x
        // 0.0001 is about 0.014, which still fits in 0.02.
        Assert.InRange(curve(inside), -0.02f, 0.02f);
        Assert.InRange(curve(1f - inside), 0.98f, 1.02f);
    }

    /// <summary>
    /// The values can be worked out by hand. Bounce.Out at 0.5 is 7.5625 x (0.5 - 1.5/2.75)² + 0.75
    /// = 0.765625, and Bounce.InOut at 0.25 is half of what is left to 1: 0.1171875. Elastic.Out
    /// crosses 1 as early as 0.1, where its sine is zero.
    /// </summary>
    [Theory]
    [InlineData("Quadratic.InOut", 0.25f, 0.125f)]
    [InlineData("Quadratic.InOut", 0.75f, 0.875f)]
    [InlineData("Cubic.Out", 0.5f, 0.875f)]
    [InlineData("Quartic.InOut", 0.75f, 0.96875f)]
    [InlineData("Quintic.In", 0.5f, 0.03125f)]
    [InlineData("Sinusoidal.InOut", 0.5f, 0.5f)]
    [InlineData("Exponential.In", 0.5f, 0.03125f)]
    [InlineData("Exponential.Out", 0.5f, 0.96875f)]
    [InlineData("Exponential.InOut", 0.25f, 0.015625f)]
    [InlineData("Circular.InOut", 0.5f, 0.5f)]
    [InlineData("Bounce.Out", 0.5f, 0.765625f)]
    [InlineData("Bounce.InOut", 0.25f, 0.1171875f)]
    [InlineData("Back.InOut", 0.5f, 0.5f)]
    [InlineData("Elastic.Out", 0.1f, 1f)]
    public void Curves_follow_their_formulas_between_the_ends(string name, float k, float expected)
    {
        Assert.Equal(expected, Curves[name](k), 5);
    }

    [Fact]
    public void Back_out_overshoots_about_a_tenth_near_0_6_and_back_in_dips_below_0()
    {
        // At 0.6 the usual formula gives 0.16 x (1.70158 - 0.4 x 2.70158) + 1, about 1.099;
        // Back.In at 0.3 is about -0.08.
        Assert.InRange(Easing.Back.Out(0.6f), 1.09f, 1.11f);
        Assert.True(Easing.Back.In(0.3f) < 0f);
        Assert.Equal(1.70158f * 1.525f, Easing.Back.s2, 5);
    }
}
