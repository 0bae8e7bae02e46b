namespace Bramblecup.Game.App.Widgets;

/// <summary>
/// The attention pulse buttons and badges share: after a wait, x and y scale go 1, 1.3, 1.15, 1.3, 1 in four
/// steps of 0.1 s. Each owner keeps its own clock and wait; this only says the scale at a time of the cycle.
/// </summary>
public static class AttentionPulse
{
    public const float NORMAL_SCALE = 1f;
    public const float LARGER_SCALE = 1.3f;
    public const float MIDDLE_SCALE = 1.15f;
    public const float STEP_DURATION = 0.1f;

    /// <summary>
    /// The scale at a time of a cycle that first waits: null while waiting; the normal scale with ended set once
    /// the four steps are over (the last frame of a step can fall short of its end, so the pulse rests exactly at 1).
    /// </summary>
    public static float? ScaleAt(float time, float wait, out bool ended)
    {
        ended = false;
        if (time < wait) return null;
        var first = wait + STEP_DURATION;
        var second = wait + 2f * STEP_DURATION;
        var third = wait + 3f * STEP_DURATION;
        var fourth = wait + 4f * STEP_DURATION;
        if (time < first) return Step(NORMAL_SCALE, LARGER_SCALE, time, wait);
        if (time < second) return Step(LARGER_SCALE, MIDDLE_SCALE, time, first);
        if (time < third) return Step(MIDDLE_SCALE, LARGER_SCALE, time, second);
        if (time < fourth) return Step(LARGER_SCALE, NORMAL_SCALE, time, third);
        ended = true;
        return NORMAL_SCALE;
    }

    /// <summary>From one scale to another over one step of 0.1 s from its start, held at the target after.</summary>
    public static float Step(float from, float to, float time, float stepStart) =>
        from + (to - from) * Math.Clamp((time - stepStart) / STEP_DURATION, 0f, 1f);
}
