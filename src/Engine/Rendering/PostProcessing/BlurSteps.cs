namespace Bramblecup.Engine.Rendering.PostProcessing;

/// <summary>
/// How a blur of some intensity is drawn as a down-and-up-sample chain: <see cref="Levels"/> halvings, each level
/// on the way up replaced by the one below it, except the deepest, which is laid over at <see cref="DeepestWeight"/>.
/// So the blur grows smoothly with the intensity instead of in whole halvings.
/// </summary>
public readonly record struct BlurSteps(int Levels, float DeepestWeight)
{
    public const string MAX_STEPS_NAME = "_BlurSteps";
    public const int DEFAULT_MAX_STEPS = 4;
    public const int LIMIT = 8;

    public static BlurSteps For(float intensity, float maxSteps)
    {
        if (!float.IsFinite(intensity) || intensity <= 0f || !float.IsFinite(maxSteps) || maxSteps <= 0f) return new BlurSteps(0, 0f);
        var scaled = Math.Min(intensity, 1f) * Math.Min(maxSteps, LIMIT);
        var levels = (int)MathF.Ceiling(scaled - 1e-4f);
        if (levels < 1) levels = 1;
        return new BlurSteps(levels, Math.Clamp(scaled - (levels - 1), 0f, 1f));
    }
}
