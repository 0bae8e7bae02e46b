using Bramblecup.Engine.Mathematics;

namespace Bramblecup.Engine.Rendering.PostProcessing;

/// <summary>The blended blur-and-tint values of one frame, to tell whether the next frame asks for the same picture.</summary>
public readonly record struct BlurAndTintValues(float Blur, float Overlay, Color OverlayColor, Color TopColor, float Top, Color BottomColor, float Bottom)
{
    public static BlurAndTintValues Of(CustomBlurAndTintEffectComponent e) =>
        new(e.blurIntensity.Value, e.overlayIntensity.Value, e.overlayColor.Value, e.topColor.Value, e.topIntensity.Value, e.bottomColor.Value, e.bottomIntensity.Value);
}
