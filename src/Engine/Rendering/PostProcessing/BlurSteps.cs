namespace Bramblecup.Engine.Rendering.PostProcessing;

/// <summary>
/// How a blur of some intensity is drawn: the frame averaged down by 2^<see cref="Levels"/> in one pass, softened
/// once at that size, stretched back and laid over the sharp frame at <see cref="Weight"/>. The size of the blur is
/// the material's; the intensity fades it in, so a panel opening blends the blur in smoothly.
/// </summary>
public readonly record struct BlurSteps(int Levels, float Weight)
{
    public const string MAX_STEPS_NAME = "_BlurSteps";
    public const int DEFAULT_MAX_STEPS = 4;
    public const int LIMIT = 5;

    public static BlurSteps For(float intensity, float maxSteps)
    {
        if (!float.IsFinite(intensity) || intensity <= 0f || !float.IsFinite(maxSteps) || maxSteps < 1f) return new BlurSteps(0, 0f);
        return new BlurSteps(Math.Min((int)MathF.Round(maxSteps), LIMIT), Math.Min(intensity, 1f));
    }
}
