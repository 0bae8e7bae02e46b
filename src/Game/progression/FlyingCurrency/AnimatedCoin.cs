/*
 * Plays a coin's pop in two stages: ShowCoin puts the coin at its resting place, opaque and
 * active, and StartAnimation later starts the clock that Update runs on. Each frame Update takes a
 * step and an alpha from currentTime; at the end it hides the object and raises
 * OnAnimationCompleted. StartAnimation does not reset position or alpha, so ShowCoin has to undo
 * the last pop first.
 */
using System.Numerics;
using Bramblecup.Engine.Rendering;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.Progression.FlyingCurrency;

/// <summary>
/// The little coin pop of a collected tip or piece: it rises fast then slower, rests, falls back fading, then hides.
/// The steps are per frame, as the pop was tuned at a fixed frame rate.
/// </summary>
public sealed class AnimatedCoin : Component
{
    public const float moveAmountSlow = 0.02f;
    public const float moveAmountNormal = 0.035f;
    public const float moveAmountFast = 0.05f;
    /// <summary>
    /// These are points on one clock, not durations. They must ascend, since Update takes the first
    /// one still ahead, and Frac relies on the fades' spacing of 0.05.
    /// </summary>
    public const float timeToMoveUpFast = 0.05f;
    public const float timeToMoveUpNormal = 0.1f;
    public const float timeToMoveUpSlow = 0.15f;
    public const float doNothingTime = 0.2f;
    public const float timeToMoveDownSlow = 0.25f;
    public const float timeToMoveDownNormal = 0.3f;
    public const float timeToMoveDownFast = 0.35f;

    public SpriteRenderer? sprite;
    public Vector3 scaleStart = new(0.2f, 0.2f, 1f);
    public Vector3 scaleEnd = Vector3.One;
    public bool isAnimating;
    public float currentTime;
    public Vector3 startPosition;

    public event Action? OnAnimationCompleted;

    protected override void Awake()
    {
        sprite ??= GetComponent<SpriteRenderer>();
        startPosition = Transform.LocalPosition;
    }

    public void ShowCoin(float scaleUpDuration)
    {
        // Only a hidden coin grows from scaleStart; one already showing keeps its scale.
        if (!GameObject.ActiveSelf)
        {
            Transform.LocalScale = scaleStart;
            Runtime.Tweens.Scale(Transform, scaleEnd, scaleUpDuration);
        }
        Transform.LocalPosition = startPosition;
        if (sprite is not null) sprite.Alpha = 1f;
        GameObject.SetActive(true);
    }

    public void StartAnimation()
    {
        currentTime = 0f;
        isAnimating = true;
        FrameIdle = false;
    }

    protected override void Update()
    {
        if (!isAnimating)
        {
            // Out of the frames until the next pop: only StartAnimation starts one.
            FrameIdle = true;
            return;
        }
        var t = currentTime;
        // At t = 0.12 the first two tests fail and the third gives 0.02 up; at 0.17 the coin
        // rests; at 0.22 it drops 0.02.
        var step = t < timeToMoveUpFast ? moveAmountFast : t < timeToMoveUpNormal ? moveAmountNormal : t < timeToMoveUpSlow ? moveAmountSlow
            : t < doNothingTime ? 0f : t < timeToMoveDownSlow ? -moveAmountSlow : t < timeToMoveDownNormal ? -moveAmountNormal : -moveAmountFast;
        if (t >= timeToMoveDownFast)
        {
            isAnimating = false;
            GameObject.SetActive(false);
            OnAnimationCompleted?.Invoke();
            return;
        }
        Transform.LocalPosition += new Vector3(0f, step, 0f);
        if (sprite is not null && t >= doNothingTime)
        {
            // At t = 0.225, Frac(0.025) is 0.5, so alpha is 1 - 0.125 = 0.875.
            sprite.Alpha = t < timeToMoveDownSlow ? 1f - 0.25f * Frac(t - doNothingTime)
                : t < timeToMoveDownNormal ? 0.75f - 0.25f * Frac(t - timeToMoveDownSlow)
                : 0.5f - 0.5f * Frac(t - timeToMoveDownNormal);
        }
        currentTime += Runtime.Time.DeltaTime;
    }

    private static float Frac(float dt) => Math.Clamp(dt / 0.05f, 0f, 1f);
}
