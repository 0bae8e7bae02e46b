using System.Numerics;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.App.Widgets;

/// <summary>
/// A button's repeating attention pulse: after a wait, x and y scale go 1, 1.3, 1.15, 1.3, 1 in four steps of
/// 0.1 s, then the wait starts again. The first pulse comes StartTime seconds after the object is shown.
/// </summary>
public sealed class PulseInfiniteUI : Component
{
    public const float currentScale = 1f;
    public const float largerScale = 1.3f;
    public const float middleScale = 1.15f;
    public const float animationDurationPerScale = 0.1f;

    // Authored.
    public float TimeToResetAnimation = 4f;
    public float StartTime;

    private float firstDuration;
    private float secondDuration;
    private float thirdDuration;
    private float fourthDuration;
    private float currentTime;
    private bool skipFrame;

    public float CurrentTime => currentTime;

    protected override void Awake()
    {
        var t = TimeToResetAnimation;
        firstDuration = t + animationDurationPerScale;
        secondDuration = t + 2f * animationDurationPerScale;
        thirdDuration = t + 3f * animationDurationPerScale;
        fourthDuration = t + 4f * animationDurationPerScale;
    }

    protected override void OnEnable()
    {
        currentTime = MathF.Max(TimeToResetAnimation - StartTime, 0f);
        skipFrame = true;
    }

    protected override void Update()
    {
        if (skipFrame)
        {
            skipFrame = false;
            return;
        }
        currentTime += Runtime.Time.DeltaTime;
        var t = TimeToResetAnimation;
        if (currentTime < t) return;

        if (currentTime < firstDuration) SetScale(Step(currentScale, largerScale, t));
        else if (currentTime < secondDuration) SetScale(Step(largerScale, middleScale, firstDuration));
        else if (currentTime < thirdDuration) SetScale(Step(middleScale, largerScale, secondDuration));
        else if (currentTime < fourthDuration) SetScale(Step(largerScale, currentScale, thirdDuration));
        else
        {
            // The last frame of a step can fall short of its end: rest at the normal size, not a few percent above.
            SetScale(currentScale);
            currentTime = 0f;
        }
    }

    private float Step(float from, float to, float stepStart) =>
        from + (to - from) * Math.Clamp((currentTime - stepStart) / animationDurationPerScale, 0f, 1f);

    private void SetScale(float scale) => Transform.LocalScale = new Vector3(scale, scale, Transform.LocalScale.Z);
}
