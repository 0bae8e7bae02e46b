/*
 * Holds SteadyTime to bit-exact agreement with plain repeated float addition. OneByOne is the slow
 * reference, and Cases supplies fixed, half-ulp and pseudo-random inputs. For each case the theory
 * compares the frame count and the time reached, then replays parts of that stretch through After.
 */
using Bramblecup.Engine.Animation;

namespace Bramblecup.Engine.Tests.Animation;

public class SteadyTimeTests
{
    // The frames' own way: one single-precision addition a frame, stopping before the first result at least done or not below exit.
    private static (long Frames, float Time) OneByOne(float time, float step, float done, float exit, long frames)
    {
        // Only accepted additions are counted, so the returned time is the last one before a stop.
        // From 0.5 with step 0.125 and exit 1.5, the sums up to 1.375 are taken: 7 frames.
        var taken = 0L;
        while (taken < frames)
        {
            // The negated comparison makes a NaN exit stop at the first step, since next < NaN is
            // false. With done at infinity, a sum that overflows to infinity is refused as well.
            var next = time + step;
            if (next >= done || !(next < exit)) break;
            time = next;
            taken++;
        }
        return (taken, time);
    }

    /// <summary>
    /// The gap from x to the next float above it, which is the spacing additions round to near x.
    /// </summary>
    private static float Ulp(float x) => MathF.BitIncrement(x) - x;

    public static TheoryData<string, float, float, float, float, long> Cases()
    {
        // In the half-ulp cases with k = 0, a tie from 1f rounds back to 1f and time never moves,
        // while from the next float up it rounds to the even neighbour once and then sticks. The
        // exit at about four times t lets the larger steps cross binades, where the spacing
        // doubles.
        var data = new TheoryData<string, float, float, float, float, long>
        {
            { "an idle loop from zero", 0f, 1f / 60f / 1.3f, float.PositiveInfinity, float.PositiveInfinity, 1 << 20 },
            { "a state completing", 0.25f, 1f / 60f / 0.9f, 1f, float.PositiveInfinity, 1 << 20 },
            { "an exit time before completion", 0.1f, 1f / 60f / 7f, 1f, 0.45f, 1 << 20 },
            { "a stop already passed", 3f, 0.01f, 1f, float.PositiveInfinity, 100 },
            { "an exit exactly on a time", 0.5f, 0.125f, float.PositiveInfinity, 1.5f, 100 },
            { "a long loop over many binades", 1e-3f, 0.0123f, float.PositiveInfinity, float.PositiveInfinity, 1 << 20 },
            { "a time the step no longer moves", 1e8f, 1e-3f, float.PositiveInfinity, float.PositiveInfinity, 5000 },
            { "a step of a whole binade and more", 1.5f, 3.75f, float.PositiveInfinity, 1e6f, 1 << 20 },
            { "up into infinity", 3e38f, 1e31f, float.PositiveInfinity, float.PositiveInfinity, 1 << 20 },
            { "the top binade's end", 3.4028e38f, Ulp(3.4028e38f) * 1.5f, float.PositiveInfinity, float.PositiveInfinity, 1 << 20 },
            { "a step below the normal range", 0f, 1e-40f, float.PositiveInfinity, 1e-39f, 1 << 16 },
            { "a negative time", -0.5f, 0.01f, 1f, float.PositiveInfinity, 1 << 10 },
            { "a negative step", 0.5f, -0.01f, 1f, float.PositiveInfinity, 1 << 10 },
            { "an exit that is not a number", 0.5f, 0.01f, 1f, float.NaN, 1 << 10 },
            { "no frames", 0.5f, 0.01f, 1f, float.PositiveInfinity, 0 },
        };
        // Exact halves of the ulp, from even and odd times: round half to even decides each addition.
        foreach (var t in new[] { 1f, MathF.BitIncrement(1f), 0.75f, MathF.BitIncrement(0.75f), 123.456f, MathF.BitIncrement(123.456f) })
            foreach (var k in new[] { 0, 1, 2, 3, 40, 41 })
                data.Add($"a half-ulp step {k}.5 from {t}", t, Ulp(t) * (k + 0.5f), float.PositiveInfinity, MathF.BitIncrement(t) * 4f, 1 << 20);
        // The fixed seed gives the same cases on each run, so a failing "random i" can be
        // repeated. The draws depend on their order: adding or moving one changes the cases after
        // it.
        var random = new Random(43);
        for (var i = 0; i < 300; i++)
        {
            // One time in four is zero; the rest lie below 2048, often past a done of 1, which
            // gives stretches of no frames.
            var time = random.Next(4) == 0 ? 0f : MathF.ScaleB(random.NextSingle(), random.Next(-12, 12));
            // The added 0.001 keeps the step above zero.
            var step = MathF.ScaleB(random.NextSingle() + 0.001f, random.Next(-24, 4));
            var done = random.Next(2) == 0 ? 1f : float.PositiveInfinity;
            var exit = random.Next(3) == 0 ? float.PositiveInfinity : time + MathF.ScaleB(random.NextSingle(), random.Next(-8, 8));
            data.Add($"random {i}", time, step, done, exit, random.Next(1, 1 << 17));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_stretch_and_its_times_are_those_of_the_additions_one_by_one(string what, float time, float step, float done, float exit, long frames)
    {
        // Bits are compared rather than values, so no tolerance can hide a rounding difference.
        var (expectedFrames, expectedTime) = OneByOne(time, step, done, exit, frames);
        var taken = SteadyTime.FramesBefore(time, step, done, exit, frames, out var after);
        Assert.True(expectedFrames == taken, $"{what}: {taken} frames, not {expectedFrames}");
        Assert.True(BitConverter.SingleToInt32Bits(expectedTime) == BitConverter.SingleToInt32Bits(after), $"{what}: time {after:R}, not {expectedTime:R}");
        // Part of the stretch, as a resting animator takes the steps of the frames it sat out.
        foreach (var part in new[] { 0, 1, expectedFrames / 3, expectedFrames })
        {
            // After takes no stops, so the reference runs with both at infinity. That matters for
            // a part of 1 when expectedFrames is 0: the step is still played.
            var (_, partTime) = OneByOne(time, step, float.PositiveInfinity, float.PositiveInfinity, part);
            var played = SteadyTime.After(time, step, part);
            Assert.True(BitConverter.SingleToInt32Bits(partTime) == BitConverter.SingleToInt32Bits(played), $"{what}: after {part} frames {played:R}, not {partTime:R}");
        }
    }
}
