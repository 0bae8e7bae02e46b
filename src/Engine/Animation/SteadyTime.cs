namespace Bramblecup.Engine.Animation;

/// <summary>
/// A layer's time played on by the same step frame after frame (<c>time += step</c>, single precision), worked out
/// without making every addition. Within one binade every float is a whole number of the same ulp, so adding a
/// positive step there always adds the same whole number of ulps (the step rounded to the ulp; on an exact half,
/// once the time's last bit is even, the even neighbour of that): the times form an arithmetic run until the binade's
/// end, where one real addition carries on. The results are bit for bit those of the additions one by one.
/// </summary>
internal static class SteadyTime
{
    // The jump holds for a time at or above zero and a positive, normal step; anything else is added frame by frame.
    private const float MIN_NORMAL = 1.17549435e-38f;
    private const long BINADE = 1L << 24;

    /// <summary>Whether <see cref="FramesBefore"/> and <see cref="After"/> jump for these (else they add frame by frame).</summary>
    public static bool Jumps(float time, float step, float done, float exit) =>
        time >= 0f && step >= MIN_NORMAL && float.IsFinite(step) && !float.IsNaN(done) && !float.IsNaN(exit);

    /// <summary>The time after <paramref name="frames"/> additions of <paramref name="step"/>.</summary>
    public static float After(float time, float step, long frames) =>
        Run(time, step, float.PositiveInfinity, float.PositiveInfinity, frames, out _, stops: false);

    /// <summary>
    /// How many additions (at most <paramref name="frames"/>) come before the first whose result is at least
    /// <paramref name="done"/> or not below <paramref name="exit"/>; the time after those goes to <paramref name="timeAfter"/>.
    /// </summary>
    public static long FramesBefore(float time, float step, float done, float exit, long frames, out float timeAfter)
    {
        timeAfter = Run(time, step, done, exit, frames, out var taken, stops: true);
        return taken;
    }

    private static float Run(float t, float s, float done, float exit, long frames, out long taken, bool stops)
    {
        taken = 0;
        if (!Jumps(t, s, done, exit))
        {
            // As the frames would: one addition at a time.
            while (taken < frames)
            {
                var next = t + s;
                if (stops && (next >= done || !(next < exit))) break;
                t = next;
                taken++;
            }
            return t;
        }
        // With no NaN about and times only growing, "at least done or not below exit" is "at least the smaller".
        var stopAt = Math.Min(done, exit);
        while (taken < frames)
        {
            // An addition never makes the time smaller: from here the next one stops.
            if (stops && t >= stopAt) break;
            var bits = BitConverter.SingleToInt32Bits(t);
            var biased = (bits >> 23) & 0xFF;
            if (biased is 0 or 0xFF)
            {
                // Zero or below the normal range (or infinite): one real addition lands in the jump's range (or stays).
                var next = t + s;
                if (stops && next >= stopAt) break;
                if (next == t) return stops ? All(ref taken, frames, t) : t;
                t = next;
                taken++;
                continue;
            }
            long units = (bits & 0x7FFFFF) | 0x800000;
            // The ulp is 2^(biased - 150); the step in ulps is exact in a double.
            var perUlp = PowerOfTwo(150 - biased);
            var steps = s * perUlp;
            var whole = Math.Floor(steps);
            var fraction = steps - whole;
            if (whole >= BINADE)
            {
                var next = t + s;
                if (stops && next >= stopAt) break;
                t = next;
                taken++;
                continue;
            }
            var k = (long)whole;
            long add;
            if (fraction < 0.5) add = k;
            else if (fraction > 0.5) add = k + 1;
            else if ((units & 1) != 0)
            {
                // An exact half from an odd time: rounds to the even neighbour; every later time is even.
                var next = t + s;
                if (stops && next >= stopAt) break;
                t = next;
                taken++;
                continue;
            }
            else add = k + (k & 1);
            if (add == 0) return stops ? All(ref taken, frames, t) : t;
            // The run's last time: the binade's end itself still counts (it is the next binade's first float) except
            // at the top, where it would be infinity.
            var limit = biased < 254 ? BINADE : BINADE - 1;
            var room = (limit - units) / add;
            var n = Math.Min(room, frames - taken);
            if (stops)
            {
                var stopUnits = stopAt * perUlp;
                if (stopUnits <= units + n * add)
                {
                    // The first addition reaching it is the stop; those before it are taken.
                    // Above this time and at most the run's end, the stop is a float of this binade: whole ulps.
                    var first = ((long)stopUnits - units + add - 1) / add;
                    n = Math.Min(n, first - 1);
                    units += n * add;
                    taken += n;
                    return FromUnits(units, biased);
                }
            }
            units += n * add;
            taken += n;
            t = FromUnits(units, biased);
            if (taken >= frames || n < room) break;
            // Past the run: the addition that leaves the binade is made as it is.
            var after = t + s;
            if (stops && after >= stopAt) break;
            t = after;
            taken++;
        }
        return t;
    }

    // 2^e as a double (e well inside its range): multiplying by it is exact.
    private static double PowerOfTwo(int e) => BitConverter.Int64BitsToDouble((long)(1023 + e) << 52);

    // The float of a whole number of this binade's ulps, at most the binade's end (the next binade's first float).
    private static float FromUnits(long units, int biased) =>
        BitConverter.Int32BitsToSingle(units == BINADE ? (biased + 1) << 23 : (biased << 23) | (int)(units & 0x7FFFFF));

    // A time no addition moves any more, short of its stop: every frame left plays on at it.
    private static float All(ref long taken, long frames, float t)
    {
        taken = frames;
        return t;
    }
}
