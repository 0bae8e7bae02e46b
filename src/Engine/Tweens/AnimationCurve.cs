namespace Bramblecup.Engine.Tweens;

/// <summary>
/// A value over time made of keys joined by cubic Hermite segments. Before the first key and after the last
/// the curve holds the end values. Immutable once built; evaluating allocates nothing.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;

    /// <summary>A curve through the keys with the tangents they carry.</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>A curve through the keys whose tangents are computed by the mode (the keys' own are ignored).</summary>
    public static AnimationCurve WithTangents(TangentMode mode, params Keyframe[] keys)
    {
        var sorted = (Keyframe[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        var result = new Keyframe[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            var k = sorted[i];
            float inTangent, outTangent;
            if (mode == TangentMode.Linear)
            {
                inTangent = i > 0 ? Slope(sorted[i - 1], k) : 0f;
                outTangent = i < sorted.Length - 1 ? Slope(k, sorted[i + 1]) : 0f;
            }
            else
            {
                var slope = i > 0 && i < sorted.Length - 1 ? Slope(sorted[i - 1], sorted[i + 1]) : 0f;
                inTangent = outTangent = slope;
            }
            result[i] = k with { InTangent = inTangent, OutTangent = outTangent };
        }
        return new AnimationCurve(result);
    }

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        WithTangents(TangentMode.Linear, new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>Starts and ends flat: a smooth step between the two values.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value));

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (keys.Length == 0) return 0f;
        if (keys.Length == 1 || time <= keys[0].Time) return keys[0].Value;
        var last = keys[^1];
        if (time >= last.Time) return last.Value;

        // The last key whose time is at or before the asked time starts the segment.
        int lo = 0, hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        var span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        var s = (time - a.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }

    private static float Slope(Keyframe a, Keyframe b)
    {
        var span = b.Time - a.Time;
        return span <= 0f ? 0f : (b.Value - a.Value) / span;
    }
}
