using System.Numerics;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.Customization.Screens;

/// <summary>A badge on a tile (new item, merge possible) that shrinks away over a short time when dismissed.</summary>
public sealed class CustomizationBreadcrumb : Component
{
    public bool scaleDown;
    public float scaleDownDuration = 0.08f;
    public float scaleDownTimer;

    public void DisableBreadcrumb() => scaleDown = true;

    protected override void Update()
    {
        if (!scaleDown) return;
        scaleDownTimer += Runtime.Time.DeltaTime;
        if (scaleDownTimer >= scaleDownDuration)
        {
            GameObject.Destroy();
            return;
        }
        var s = 1f - MathF.Min(1f, scaleDownTimer / scaleDownDuration);
        Transform.LocalScale = new Vector3(s, s, Transform.LocalScale.Z);
    }
}
