namespace Bramblecup.Engine.Tweens;

/// <summary>A tween of one typed value through a setter: from a given value, or from what the getter reads at the start.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T>? _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private Action<T>? _onValue;
    private bool _hasFrom;
    private bool _valueHooked;

    internal ValueTween(TweenEngine engine, int id, Func<T>? getter, Action<T> setter, T to, float duration, Func<T, T, float, T> lerp)
        : base(engine, id, duration)
    {
        _getter = getter;
        _setter = setter;
        _lerp = lerp;
        End = to;
        Start = default!;
    }

    /// <summary>The start value: the given one, or the one read when the tween started.</summary>
    public T Start { get; private set; }

    public T End { get; }

    /// <summary>The value applied last.</summary>
    public T Value { get; private set; } = default!;

    /// <summary>Starts from this value instead of reading the current one.</summary>
    public ValueTween<T> From(T from)
    {
        Start = from;
        _hasFrom = true;
        return this;
    }

    /// <summary>Runs with each new value, after it was applied.</summary>
    public ValueTween<T> OnUpdate(Action<T>? callback)
    {
        if (callback is null) return this;
        _onValue += callback;
        if (!_valueHooked)
        {
            _valueHooked = true;
            base.OnUpdate(RaiseValue);
        }
        return this;
    }

    protected override bool Capture()
    {
        if (_hasFrom || _getter is null) return true;
        try
        {
            Start = _getter();
            return true;
        }
        catch (Exception e)
        {
            Report(e, "getter");
            return false;
        }
    }

    protected override void Apply(float eased)
    {
        Value = _lerp(Start, End, eased);
        _setter(Value);
    }

    private void RaiseValue() => _onValue?.Invoke(Value);
}
