namespace Bramblecup.Engine.Rendering.PostProcessing;

/// <summary>
/// One value of a volume setting. Only overridden values take part in blending; the others leave what the volumes
/// below them (or the defaults) gave.
/// </summary>
public abstract class VolumeParameter<T>
{
    private T _value;

    protected VolumeParameter(T value, bool overrideState)
    {
        _value = value;
        OverrideState = overrideState;
    }

    public bool OverrideState { get; set; }

    public virtual T Value
    {
        get => _value;
        set => _value = value;
    }

    /// <summary>Sets the value and marks it overridden, as a profile's author would.</summary>
    public void Override(T value)
    {
        Value = value;
        OverrideState = true;
    }

    /// <summary>The value <paramref name="t"/> of the way from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public abstract T Interp(T from, T to, float t);
}
