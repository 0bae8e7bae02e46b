/*
 * Checks how BlendTree2D shares weight between clips placed on a plane, and how it averages their
 * lengths. Both tests build a tree from parallel clip and position arrays, let ComputeWeights fill
 * a caller-owned span, and compare that span slot by slot. The second test also hands the span to
 * Length.
 */
using System.Numerics;
using Bramblecup.Engine.Animation;

namespace Bramblecup.Engine.Tests.Animation;

public class BlendTree2DTests
{
    /// <summary>
    /// Right lasts 2 where the others last 1, so a weighted length shows which clip it came from.
    /// </summary>
    private static readonly AnimationClip[] Four =
    {
        new("Down", 1, true, Array.Empty<ClipCurve>()),
        new("Up", 1, true, Array.Empty<ClipCurve>()),
        new("Left", 1, true, Array.Empty<ClipCurve>()),
        new("Right", 2, true, Array.Empty<ClipCurve>()),
    };

    /// <summary>
    /// Paired with the clips by index, which is also the order of the weights.
    /// </summary>
    private static readonly Vector2[] FourWays = { new(0, -1), new(0, 1), new(-1, 0), new(1, 0) };

    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(-1f, 0f, 0f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 1f, 0f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 1f, 0f, 0f)]
    [InlineData(1f, 1f, 0f, 0.5f, 0f, 0.5f)]
    [InlineData(-1f, -1f, 0.5f, 0f, 0.5f, 0f)]
    [InlineData(1f, -1f, 0.5f, 0f, 0f, 0.5f)] // across the wrap from the last angle to the first
    [InlineData(0f, 0f, 1f, 0f, 0f, 0f)]      // standing still with no centre clip: the first clip
    [InlineData(2f, 0f, 0f, 0f, 0f, 1f)]      // beyond the ring: still the direction
    public void Four_way_weights_follow_the_direction(float x, float y, float down, float up, float left, float right)
    {
        var tree = new BlendTree2D(0, 1, Four, FourWays);
        Span<float> w = stackalloc float[4];
        tree.ComputeWeights(x, y, w);
        Assert.Equal(new[] { down, up, left, right }, w.ToArray().Select(v => MathF.Round(v, 4)).ToArray());
    }

    [Fact]
    public void A_centre_clip_takes_what_the_distance_leaves_and_the_length_is_weighed()
    {
        // Idle and the zero position are both appended last, so they meet at index 4. At x = 0.25
        // Right gets 0.25 and Idle 0.75, giving a length of 0.25 * 2 + 0.75 * 4 = 3.5.
        var clips = Four.Append(new AnimationClip("Idle", 4, true, Array.Empty<ClipCurve>())).ToArray();
        var tree = new BlendTree2D(0, 1, clips, FourWays.Append(Vector2.Zero).ToArray());
        Span<float> w = stackalloc float[5];
        tree.ComputeWeights(0.25f, 0f, w);
        Assert.Equal(0.25f, w[3], 4);
        Assert.Equal(0.75f, w[4], 4);
        Assert.Equal(0.25f * 2 + 0.75f * 4, tree.Length(w), 4);
        tree.ComputeWeights(0f, 0f, w);
        Assert.Equal(1f, w[4]);
    }
}
