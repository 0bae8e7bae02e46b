using Bramblecup.Engine.Mathematics;

namespace Bramblecup.Engine.Rendering.PostProcessing;

/// <summary>
/// The blur-and-tint setting a volume carries: how much the frame is blurred, a flat overlay colour and a
/// top-to-bottom tint. Intensities are blended by volume weight; colours switch to the overriding volume's.
/// </summary>
public sealed class CustomBlurAndTintEffectComponent
{
    public static readonly Color DefaultOverlayColor = Color.White;
    public static readonly Color DefaultTopColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public static readonly Color DefaultBottomColor = new(0.5f, 0.5f, 0.5f, 1f);

    public ClampedFloatParameter blurIntensity { get; } = new(0f, 0f, 1f);
    public ClampedFloatParameter overlayIntensity { get; } = new(0f, 0f, 1f);
    public NoInterpColorParameter overlayColor { get; } = new(DefaultOverlayColor);
    public NoInterpColorParameter topColor { get; } = new(DefaultTopColor);
    public ClampedFloatParameter topIntensity { get; } = new(0f, 0f, 1f);
    public NoInterpColorParameter bottomColor { get; } = new(DefaultBottomColor);
    public ClampedFloatParameter bottomIntensity { get; } = new(0f, 0f, 1f);

    /// <summary>The tints alone do nothing: the pass runs only for a blur or an overlay.</summary>
    public bool IsActive() => blurIntensity.Value > 0f || overlayIntensity.Value > 0f;

    /// <summary>The effect reads only the pixel it writes plus a blur of the whole frame, so any tiling of the target serves.</summary>
    public bool IsTileCompatible() => true;

    /// <summary>Back to the defaults, nothing overridden: the start of a blend.</summary>
    public void ResetToDefaults()
    {
        Reset(blurIntensity, 0f);
        Reset(overlayIntensity, 0f);
        Reset(overlayColor, DefaultOverlayColor);
        Reset(topColor, DefaultTopColor);
        Reset(topIntensity, 0f);
        Reset(bottomColor, DefaultBottomColor);
        Reset(bottomIntensity, 0f);
    }

    /// <summary>Blends the overridden values of <paramref name="volume"/> into this one by <paramref name="weight"/>.</summary>
    public void BlendFrom(CustomBlurAndTintEffectComponent volume, float weight)
    {
        Blend(blurIntensity, volume.blurIntensity, weight);
        Blend(overlayIntensity, volume.overlayIntensity, weight);
        Blend(overlayColor, volume.overlayColor, weight);
        Blend(topColor, volume.topColor, weight);
        Blend(topIntensity, volume.topIntensity, weight);
        Blend(bottomColor, volume.bottomColor, weight);
        Blend(bottomIntensity, volume.bottomIntensity, weight);
    }

    private static void Reset<T>(VolumeParameter<T> parameter, T value)
    {
        parameter.Value = value;
        parameter.OverrideState = false;
    }

    private static void Blend<T>(VolumeParameter<T> into, VolumeParameter<T> from, float weight)
    {
        if (!from.OverrideState) return;
        into.Value = into.Interp(into.Value, from.Value, weight);
        into.OverrideState = true;
    }
}
