/*
 * Stateless blend functions that TweenEngine's typed creation methods hand to ValueTween, which
 * calls them with start, end and eased fraction.
 */
using System.Numerics;
using Bramblecup.Engine.Mathematics;

namespace Bramblecup.Engine.Tweens;

/// <summary>Interpolations of the value types tweens animate; unclamped, so overshooting easings overshoot.</summary>
public static class TweenLerp
{
    /// <summary>
    /// From 10 to 20, an overshooting t of 1.1 gives 21.
    /// </summary>
    public static readonly Func<float, float, float, float> Float = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<double, double, float, double> Double = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Vector2, Vector2, float, Vector2> Vector2 = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Vector3, Vector3, float, Vector3> Vector3 = static (a, b, t) => a + (b - a) * t;
    /// <summary>
    /// Qualified because plain Color here would mean this field, not the type.
    /// </summary>
    public static readonly Func<Color, Color, float, Color> Color = static (a, b, t) => Mathematics.Color.Lerp(a, b, t);
}
