using Bramblecup.Engine.Scene;

namespace Bramblecup.Engine.Tweens;

/// <summary>
/// One animation run by the tween engine. Configure it right after creating it (the setters return the tween);
/// it waits its delay, reads its start value, then advances once per frame in scaled or real time.
/// Handles are never reused: killing an old handle can't touch a newer tween. Callbacks that throw are logged.
/// </summary>
public abstract class Tween
{
    // Frame steps are floats summed over many frames: a tween ends when it is within this of its end.
    private const float EndTolerance = 1e-5f;

    private readonly TweenEngine _engine;
    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onLoop;
    private Action? _onComplete;
    private float _delayElapsed;
    private float _loopTime;
    private bool _forward = true;

    protected Tween(TweenEngine engine, int id, float duration)
    {
        _engine = engine;
        Id = id;
        Duration = float.IsNaN(duration) || duration < 0f ? 0f : duration;
    }

    /// <summary>Unique within its engine, never 0 or negative.</summary>
    public int Id { get; }

    /// <summary>Free key for grouping (KillByTag).</summary>
    public object? Tag { get; private set; }

    /// <summary>The object animated; a destroyed scene object target stops the tween silently.</summary>
    public object? Target { get; private set; }

    /// <summary>What of the target it animates; with the target it decides which tweens a superseding one replaces.</summary>
    public string? Property { get; private set; }

    public float Duration { get; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.Linear;
    public AnimationCurve? Curve { get; private set; }

    /// <summary>How often it plays; -1 forever.</summary>
    public int Loops { get; private set; } = 1;

    public LoopType LoopType { get; private set; }
    public int CompletedLoops { get; private set; }

    /// <summary>Runs on unscaled time, ignoring the time scale (pause menus, transitions).</summary>
    public bool UsesRealTime { get; private set; }

    public TweenState State { get; private set; } = TweenState.Delayed;
    public bool IsPaused { get; private set; }

    /// <summary>Not yet completed or killed (it may be waiting out its delay or paused).</summary>
    public bool IsActive => State is TweenState.Delayed or TweenState.Running;

    public bool IsPlaying => IsActive && !IsPaused;
    public bool IsComplete => State == TweenState.Completed;

    /// <summary>Linear progress through the current loop, 0..1.</summary>
    public float Progress => Duration <= 0f ? (State == TweenState.Completed ? 1f : 0f) : Math.Clamp(_loopTime / Duration, 0f, 1f);

    public Tween SetDelay(float seconds)
    {
        if (State == TweenState.Delayed) Delay = float.IsNaN(seconds) ? 0f : Math.Max(0f, seconds);
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        Curve = null;
        return this;
    }

    /// <summary>Eases by a curve over 0..1 instead of an easing kind.</summary>
    public Tween SetEase(AnimationCurve curve)
    {
        Curve = curve;
        return this;
    }

    /// <param name="loops">Number of plays; -1 plays forever, 0 counts as 1.</param>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    public Tween SetRealTime(bool realTime = true)
    {
        UsesRealTime = realTime;
        return this;
    }

    public Tween SetTarget(object? target, string? property = null)
    {
        Target = target;
        Property = property ?? Property;
        return this;
    }

    public Tween SetTag(object? tag)
    {
        Tag = tag;
        return this;
    }

    /// <summary>Kills every other live tween on the same target and property, completing none of them.</summary>
    public Tween SupersedeOthers()
    {
        _engine.KillConflicting(this);
        return this;
    }

    /// <summary>Runs once, when the delay is over and the start value has been read.</summary>
    public Tween OnStart(Action? callback)
    {
        _onStart += callback;
        return this;
    }

    /// <summary>Runs after each frame's new value was applied.</summary>
    public Tween OnUpdate(Action? callback)
    {
        _onUpdate += callback;
        return this;
    }

    /// <summary>Runs at the end of each loop but the last.</summary>
    public Tween OnLoop(Action? callback)
    {
        _onLoop += callback;
        return this;
    }

    /// <summary>Runs once after the end value was applied, also when completed early; never when killed.</summary>
    public Tween OnComplete(Action? callback)
    {
        _onComplete += callback;
        return this;
    }

    public void Pause() => IsPaused = true;

    public void Resume() => IsPaused = false;

    /// <summary>Stops the tween; with complete, jumps to the end value and runs the completion callback first.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            Complete();
            return;
        }
        State = TweenState.Killed;
    }

    /// <summary>Jumps to where the last loop ends (the forward end for endless loops) and completes.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        if (State == TweenState.Delayed && !Begin()) return;
        var endsForward = Loops < 0 || LoopType == LoopType.Restart || (Loops - 1) % 2 == 0;
        _loopTime = Duration;
        if (!ApplySafely(endsForward ? 1f : 0f)) return;
        Finish();
    }

    public override string ToString() => $"Tween {Id} ({Property ?? GetType().Name} of {Target?.ToString() ?? "nothing"}, {State})";

    /// <summary>Reads the start value; false when it failed and the tween should die.</summary>
    protected abstract bool Capture();

    /// <summary>Applies the eased fraction (0 start, 1 end; outside for overshooting easings).</summary>
    protected abstract void Apply(float eased);

    protected void Report(Exception e, string what) => _engine.ReportFailure(e, this, what);

    internal void Advance(float dt)
    {
        if (!IsActive || IsPaused) return;
        if (IsTargetGone(Target))
        {
            State = TweenState.Killed;
            return;
        }

        if (State == TweenState.Delayed)
        {
            _delayElapsed += dt;
            if (_delayElapsed < Delay - EndTolerance) return;
            dt = Math.Max(0f, _delayElapsed - Delay);
            if (!Begin()) return;
        }

        if (Duration <= 0f)
        {
            Complete();
            return;
        }

        _loopTime += dt;
        while (_loopTime >= Duration - EndTolerance)
        {
            var isLast = Loops >= 0 && CompletedLoops + 1 >= Loops;
            if (isLast)
            {
                Complete();
                return;
            }
            _loopTime = Math.Max(0f, _loopTime - Duration);
            CompletedLoops++;
            if (LoopType == LoopType.Yoyo) _forward = !_forward;
            if (Loops < 0 && _loopTime >= Duration)
            {
                // A long frame over a short endless loop: skip whole loops at once, keeping the direction's parity.
                var skipped = (int)(_loopTime / Duration);
                _loopTime -= skipped * Duration;
                CompletedLoops += skipped;
                if (LoopType == LoopType.Yoyo && skipped % 2 == 1) _forward = !_forward;
            }
            Invoke(_onLoop, "loop");
            if (!IsActive) return;
        }

        var t = _loopTime / Duration;
        if (!ApplySafely(_forward ? t : 1f - t)) return;
        Invoke(_onUpdate, "update");
    }

    internal bool Matches(object target)
    {
        if (ReferenceEquals(Target, target)) return true;
        GameObject? owner = target switch
        {
            GameObject go => go,
            Transform tr => tr.GameObject,
            _ => null,
        };
        if (owner is null) return false;
        return Target switch
        {
            Transform tr => tr.GameObject == owner,
            Component c => c.GameObject == owner,
            GameObject go => go == owner,
            _ => false,
        };
    }

    private static bool IsTargetGone(object? target) => target switch
    {
        Component c => c.IsDestroyed || c.GameObject is null || c.GameObject.IsDestroyed,
        GameObject go => go.IsDestroyed,
        Transform tr => tr.GameObject.IsDestroyed,
        _ => false,
    };

    private bool Begin()
    {
        State = TweenState.Running;
        if (!Capture())
        {
            State = TweenState.Killed;
            return false;
        }
        var start = _onStart;
        _onStart = null;
        Invoke(start, "start");
        return IsActive;
    }

    private void Finish()
    {
        State = TweenState.Completed;
        Invoke(_onUpdate, "update");
        var complete = _onComplete;
        _onComplete = null;
        Invoke(complete, "complete");
    }

    private bool ApplySafely(float t)
    {
        var eased = Curve?.Evaluate(t) ?? Easing.Evaluate(Ease, t);
        try
        {
            Apply(eased);
            return true;
        }
        catch (Exception e)
        {
            // A setter that throws would throw every frame: the tween ends here.
            State = TweenState.Killed;
            Report(e, "setter");
            return false;
        }
    }

    private void Invoke(Action? callback, string what)
    {
        if (callback is null) return;
        if (callback.HasSingleTarget)
        {
            try { callback(); }
            catch (Exception e) { Report(e, what); }
            return;
        }
        foreach (var d in callback.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e) { Report(e, what); }
        }
    }
}
