using System.Numerics;

namespace Bramblecup.Engine.Animation;

/// <summary>
/// A simple directional 2D blend: clips placed at directions (at most one at the centre). A point between two
/// directions blends the two neighbours by angle; the centre clip, when there is one, takes the share the point's
/// distance leaves; with no centre clip a point at the centre plays the first clip.
/// </summary>
public sealed class BlendTree2D
{
    private const float CentreEpsilon = 1e-5f;
    private readonly int[] _byAngle;
    private readonly float[] _angles;
    private readonly int _centre;

    public BlendTree2D(int xParameter, int yParameter, AnimationClip[] clips, Vector2[] positions)
    {
        if (clips.Length == 0 || clips.Length != positions.Length) throw new ArgumentException("A blend tree needs one position per clip, and at least one clip.");
        XParameter = xParameter;
        YParameter = yParameter;
        Clips = clips;
        Positions = positions;
        _centre = -1;
        var directional = new List<int>();
        for (var i = 0; i < positions.Length; i++)
        {
            if (positions[i].LengthSquared() <= CentreEpsilon * CentreEpsilon)
            {
                if (_centre >= 0) throw new ArgumentException("A blend tree may have only one clip at the centre.");
                _centre = i;
            }
            else
            {
                directional.Add(i);
            }
        }
        _byAngle = directional.OrderBy(i => Angle(positions[i])).ToArray();
        _angles = _byAngle.Select(i => Angle(positions[i])).ToArray();
    }

    public int XParameter { get; }
    public int YParameter { get; }
    public AnimationClip[] Clips { get; }
    public Vector2[] Positions { get; }

    public bool Loop => Clips[0].Loop;

    /// <summary>Fills one weight per clip (summing to one) for the point (x, y).</summary>
    public void ComputeWeights(float x, float y, Span<float> weights)
    {
        weights[..Clips.Length].Clear();
        var p = new Vector2(x, y);
        var length = p.Length();
        if (length <= CentreEpsilon || _byAngle.Length == 0)
        {
            weights[_centre >= 0 ? _centre : 0] = 1f;
            return;
        }

        var angle = Angle(p);
        int a, b;
        float f;
        var n = _byAngle.Length;
        if (n == 1)
        {
            a = b = 0;
            f = 0f;
        }
        else
        {
            // The neighbours either side of the angle, wrapping past the last direction to the first.
            b = 0;
            while (b < n && _angles[b] < angle) b++;
            a = (b - 1 + n) % n;
            b %= n;
            var span = _angles[b] - _angles[a];
            if (span <= 0f) span += MathF.Tau;
            var into = angle - _angles[a];
            if (into < 0f) into += MathF.Tau;
            f = Math.Clamp(into / span, 0f, 1f);
        }

        var ia = _byAngle[a];
        var ib = _byAngle[b];
        var share = 1f;
        if (_centre >= 0)
        {
            var reach = Positions[ia].Length() * (1f - f) + Positions[ib].Length() * f;
            share = reach > 0f ? Math.Clamp(length / reach, 0f, 1f) : 1f;
            weights[_centre] = 1f - share;
        }
        weights[ia] += share * (1f - f);
        weights[ib] += share * f;
    }

    /// <summary>Length of the blend: the clips' lengths averaged by weight.</summary>
    public float Length(ReadOnlySpan<float> weights)
    {
        var sum = 0f;
        for (var i = 0; i < Clips.Length; i++) sum += weights[i] * Clips[i].Length;
        return sum;
    }

    private static float Angle(Vector2 v)
    {
        var a = MathF.Atan2(v.Y, v.X);
        return a < 0f ? a + MathF.Tau : a;
    }
}
