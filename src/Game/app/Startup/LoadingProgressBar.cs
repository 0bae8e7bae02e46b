using Bramblecup.Engine.Scene;
using Bramblecup.Engine.UI;

namespace Bramblecup.Game.App;

/// <summary>
/// The loading screen's bar, set from 0 to 1 without animation. The fill is a rounded bar that grows
/// from the left, never narrower than its own height so its caps stay round.
/// </summary>
public sealed class LoadingProgressBar : Component
{
    public RectTransform? Fill { get; set; }

    /// <summary>The fill's width at 1.</summary>
    public float FullWidth { get; set; }

    public float Progress { get; private set; }

    public void SetProgress(float progress)
    {
        Progress = Math.Clamp(float.IsNaN(progress) ? 0f : progress, 0f, 1f);
        if (Fill is null) return;
        var height = Fill.SizeDelta.Y;
        Fill.SizeDelta = new System.Numerics.Vector2(MathF.Max(height, FullWidth * Progress), height);
    }
}
