using System.Numerics;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.App.Widgets;

/// <summary>
/// A button's repeating attention pulse (<see cref="AttentionPulse"/>): after a wait of TimeToResetAnimation seconds
/// the four steps run, then the wait starts again. The first pulse comes StartTime seconds after the object is shown.
/// </summary>
public sealed class PulseInfiniteUI : Component
{
    // Authored.
    public float TimeToResetAnimation = 4f;
    public float StartTime;

    private float currentTime;
    private bool skipFrame;

    public float CurrentTime => currentTime;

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
        if (AttentionPulse.ScaleAt(currentTime, TimeToResetAnimation, out var ended) is not { } scale) return;
        SetScale(scale);
        if (ended) currentTime = 0f;
    }

    private void SetScale(float scale) => Transform.LocalScale = new Vector3(scale, scale, Transform.LocalScale.Z);
}
