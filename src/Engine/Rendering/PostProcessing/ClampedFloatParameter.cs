/*
 * Limits a volume setting's number at both entry points, the constructor and the Value setter, so
 * Interp may return an unclamped blend that is bounded once written back.
 */
namespace Bramblecup.Engine.Rendering.PostProcessing;

/// <summary>A float kept inside [Min, Max], blended linearly.</summary>
public sealed class ClampedFloatParameter : VolumeParameter<float>
{
    public ClampedFloatParameter(float value, float min, float max, bool overrideState = false) : base(Math.Clamp(value, min, max), overrideState)
    {
        Min = min;
        Max = max;
    }

    public float Min { get; }
    public float Max { get; }

    public override float Value
    {
        get => base.Value;
        // Math.Clamp returns NaN for NaN, so NaN is turned into Min first.
        set => base.Value = float.IsNaN(value) ? Min : Math.Clamp(value, Min, Max);
    }

    public override float Interp(float from, float to, float t) => from + (to - from) * t;
}
