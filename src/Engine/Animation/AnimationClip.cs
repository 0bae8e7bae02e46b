namespace Bramblecup.Engine.Animation;

/// <summary>A keyframed clip: its length in seconds, whether it loops, and one curve per channel it drives.</summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, ClipCurve[] curves)
    {
        Name = name;
        Length = length;
        Loop = loop;
        Curves = curves;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public ClipCurve[] Curves { get; }

    /// <summary>Clip time for a normalised time: wrapped when looping, clamped otherwise.</summary>
    public float TimeAt(float normalizedTime)
    {
        if (Loop)
        {
            var f = normalizedTime - MathF.Floor(normalizedTime);
            return f * Length;
        }
        return Math.Clamp(normalizedTime, 0f, 1f) * Length;
    }

    public override string ToString() => $"Clip '{Name}' {Length}s{(Loop ? " loop" : "")}";
}
