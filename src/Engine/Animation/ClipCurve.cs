namespace Bramblecup.Engine.Animation;

/// <summary>
/// Keys of one channel in a clip: times ascending, with a number per key (linear between keys) or, for sprite
/// labels, a label per key (held until the next key). Before the first key the first value holds, after the last the last.
/// </summary>
public sealed class ClipCurve
{
    public ClipCurve(int channel, float[] times, float[] values, string[]? labels)
    {
        Channel = channel;
        Times = times;
        Values = values;
        Labels = labels;
    }

    public int Channel { get; }
    public float[] Times { get; }
    public float[] Values { get; }
    public string[]? Labels { get; }

    /// <summary>Index of the last key at or before t (0 before the first key).</summary>
    public int KeyAt(float t)
    {
        var times = Times;
        int lo = 0, hi = times.Length - 1;
        if (t <= times[0]) return 0;
        if (t >= times[hi]) return hi;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] <= t) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    public float Evaluate(float t)
    {
        var i = KeyAt(t);
        var times = Times;
        if (i >= times.Length - 1 || t <= times[i]) return Values[i];
        var span = times[i + 1] - times[i];
        var f = span > 0f ? (t - times[i]) / span : 1f;
        return Values[i] + (Values[i + 1] - Values[i]) * f;
    }

    /// <summary>Flags step: the value of the last key at or before t.</summary>
    public float EvaluateStep(float t) => Values[KeyAt(t)];

    public string EvaluateLabel(float t) => Labels![KeyAt(t)];
}
