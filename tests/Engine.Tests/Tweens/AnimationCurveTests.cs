/*
 * Checks curves that run through keyframes: their values at, between and outside the keys, the
 * tangents worked out for each mode, and the special cases of one key or none. Curves come from
 * the factory methods or the constructor and are read through Evaluate and Keys.
 */
using Bramblecup.Engine.Tweens;

namespace Bramblecup.Engine.Tests.Tweens;

public sealed class AnimationCurveTests
{
    /// <summary>
    /// The spacing is uneven on purpose of the checks: the slopes are 4 and then -2/3, so a curve
    /// that ignored key times would miss the expected values.
    /// </summary>
    private static readonly Keyframe[] Points =
    {
        new(0f, 1f),
        new(0.5f, 3f),
        new(2f, 2f),
    };

    [Theory]
    [InlineData(TangentMode.Linear)]
    [InlineData(TangentMode.Smooth)]
    public void Passes_through_every_key_and_holds_the_end_values_outside(TangentMode mode)
    {
        var curve = AnimationCurve.WithTangents(mode, Points);

        foreach (var k in Points) Assert.Equal(k.Value, curve.Evaluate(k.Time), 5);
        Assert.Equal(1f, curve.Evaluate(-10f));
        Assert.Equal(2f, curve.Evaluate(10f));
    }

    [Theory]
    [InlineData(0.25f, 2f)]
    [InlineData(1.25f, 2.5f)]
    [InlineData(1.7f, 2.2f)]
    public void Linear_tangents_interpolate_in_straight_lines(float time, float expected)
    {
        var curve = AnimationCurve.WithTangents(TangentMode.Linear, Points);

        // At 1.7 the curve is 1.2 / 1.5 = 0.8 along the second piece: 3 - 0.8 = 2.2.
        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Smooth_tangents_are_flat_at_the_ends_and_follow_the_neighbours_inside()
    {
        var curve = AnimationCurve.WithTangents(TangentMode.Smooth, Points);

        Assert.Equal(0f, curve.Keys[0].OutTangent);
        Assert.Equal(0f, curve.Keys[2].InTangent);
        // The middle slope joins the two neighbours: a rise of 1 over 2 seconds, 0.5.
        Assert.Equal((2f - 1f) / 2f, curve.Keys[1].InTangent, 5);
        // Flat start: barely moving just after the first key.
        Assert.True(curve.Evaluate(0.01f) - 1f < 0.01f);
    }

    [Fact]
    public void Keys_given_out_of_order_are_sorted()
    {
        var curve = AnimationCurve.WithTangents(TangentMode.Linear, new Keyframe(1f, 10f), new Keyframe(0f, 0f));

        Assert.Equal(0f, curve.Keys[0].Time);
        Assert.Equal(5f, curve.Evaluate(0.5f), 5);
    }

    [Fact]
    public void EaseInOut_is_a_smooth_step()
    {
        var curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
        // 3 * 0.04 - 2 * 0.008 = 0.104.
        Assert.Equal(0.104f, curve.Evaluate(0.2f), 3); // 3t² - 2t³
    }

    [Fact]
    public void Empty_and_single_key_curves_are_constant()
    {
        // With no keys at all the curve gives 0.
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
        Assert.Equal(4f, AnimationCurve.Constant(4f).Evaluate(123f));
    }
}
