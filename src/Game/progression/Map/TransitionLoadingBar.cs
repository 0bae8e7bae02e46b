using System.Numerics;
using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.Progression.Map;

/// <summary>The transition's loading bar: its fill grows from the left with the controller's loading progress.</summary>
public sealed class TransitionLoadingBar : Component
{
#pragma warning disable IDE1006 // template field
    public Transform? fill;
#pragma warning restore IDE1006

    protected override void Update()
    {
        if (fill is null) return;
        var progress = StageTransitionController.instance?.LoadingProgress ?? 0f;
        fill.LocalScale = new Vector3(Math.Max(progress, 0.001f), 1f, 1f);
    }
}
