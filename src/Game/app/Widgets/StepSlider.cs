using Bramblecup.Engine.Scene;

namespace Bramblecup.Game.App.Widgets;

/// <summary>
/// A slider over whole-number steps between <see cref="minValue"/> and <see cref="maxValue"/>. A value set without
/// notification is kept as given, so a caller can show "no step chosen" (-1); moving it clamps into the range.
/// </summary>
public sealed class StepSlider : Component
{
    public int minValue;
    public int maxValue;

    public float value { get; private set; }

    public event Action<float>? OnValueChanged;

    public void SetValueWithoutNotify(float newValue) => value = newValue;

    /// <summary>Moves to the step, clamped into the range; tells the listeners only when it changed.</summary>
    public void SetValue(float newValue)
    {
        var step = Math.Clamp(MathF.Round(newValue), minValue, Math.Max(minValue, maxValue));
        if (step == value) return;
        value = step;
        OnValueChanged?.Invoke(step);
    }

    /// <summary>One step along; from "none chosen" the first step is the lowest.</summary>
    public void Step(int steps) => SetValue(value < minValue ? minValue : value + steps);
}
