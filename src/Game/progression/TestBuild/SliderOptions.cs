namespace Bramblecup.Game.Progression.TestBuild;

/// <summary>Picking among a developer slider's options: by approximate value, and by slider value.</summary>
public static class SliderOptions
{
    /// <summary>The usual float comparison: closer than a millionth of the larger magnitude, or a few smallest floats.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(0.000001f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);

    /// <summary>The first option approximately equal to the value; -1 when none is.</summary>
    public static int IndexOf(IReadOnlyList<float> options, float value)
    {
        for (var i = 0; i < options.Count; i++)
            if (Approximately(options[i], value)) return i;
        return -1;
    }

    /// <summary>The option at the slider's value (its integer part, clamped to the list); null for an empty list.</summary>
    public static float? At(IReadOnlyList<float> options, float sliderValue)
    {
        if (options.Count == 0) return null;
        var index = Math.Clamp((int)sliderValue, 0, options.Count - 1);
        return options[index];
    }
}
