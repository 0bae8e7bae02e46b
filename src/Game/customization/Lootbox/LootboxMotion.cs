using System.Numerics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.Tweens;
using Bramblecup.Engine.UI;

namespace Bramblecup.Game.Customization.Lootbox;

/// <summary>
/// The box screens' motions on the engine's tweens: moves of UI elements between anchors (layout owns a UI
/// element's transform, so they drive its anchored position), a punch of the scale that swings back to where it
/// started, and the springy settle of a reward arriving in the middle.
/// </summary>
public static class LootboxMotion
{
    public const string ANCHORED_POSITION = nameof(RectTransform.AnchoredPosition);
    private const int PUNCH_SWINGS = 3;

    public static Tween MoveTo(RectTransform rect, Vector2 to, float duration) =>
        rect.Runtime.Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, duration)
            .SetTarget(rect, ANCHORED_POSITION).SupersedeOthers();

    /// <summary>Follows <see cref="Spring"/>, which overshoots and settles: no engine ease has that shape.</summary>
    public static Tween SpringTo(RectTransform rect, Vector2 to, float duration)
    {
        var from = rect.AnchoredPosition;
        var started = false;
        return rect.Runtime.Tweens.Value(0f, 1f, duration, t =>
            {
                if (!started)
                {
                    from = rect.AnchoredPosition;
                    started = true;
                }
                rect.AnchoredPosition = from + (to - from) * Spring(t);
            })
            .SetTarget(rect, ANCHORED_POSITION).SupersedeOthers();
    }

    /// <summary>
    /// Swings the scale towards <paramref name="peak"/> and back a few times with a shrinking reach, ending where
    /// it began (the start is read when the punch starts, so a delayed punch swings from the scale of that moment).
    /// </summary>
    public static Tween Punch(Transform transform, Vector3 peak, float duration)
    {
        var start = transform.LocalScale;
        var started = false;
        return transform.GameObject.Runtime.Tweens.Value(0f, 1f, duration, t =>
            {
                if (!started)
                {
                    start = transform.LocalScale;
                    started = true;
                }
                transform.LocalScale = t >= 1f ? start : start + (peak - start) * PunchCurve(t);
            })
            .SetTarget(transform, TweenProperties.Scale).SupersedeOthers();
    }

    /// <summary>0 at both ends, a damped swing between: the first swing reaches 1.</summary>
    public static float PunchCurve(float t) => MathF.Sin(t * MathF.PI * PUNCH_SWINGS) * (1f - t) / MathF.Sin(MathF.PI / 2f);

    /// <summary>0 to 1 with an overshoot that dies away.</summary>
    public static float Spring(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t));
    }
}
