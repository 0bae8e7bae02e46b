using System.Numerics;
using Bramblecup.Engine.Logging;
using Bramblecup.Engine.Mathematics;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.Time;

namespace Bramblecup.Engine.Tweens;

/// <summary>
/// Runs every tween once per frame, each in scaled or real time. A tween created outside the tick advances in
/// the same frame's tick; one created during the tick (say in another tween's callback) joins on the next.
/// A new tween leaves others on the same property running unless it is told to supersede them.
/// </summary>
public sealed class TweenEngine
{
    private readonly GameTime _time;
    private readonly Log _log;
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _joining = new();
    private bool _ticking;
    private int _lastId;

    public TweenEngine(GameTime time, Log log)
    {
        _time = time;
        _log = log;
    }

    /// <summary>Live tweens (waiting, running or paused).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens) if (t.IsActive) n++;
            foreach (var t in _joining) if (t.IsActive) n++;
            return n;
        }
    }

    public void Tick()
    {
        // Most frames of a run nobody watches have no tween at all.
        if (_tweens.Count == 0 && _joining.Count == 0) return;
        var scaled = _time.DeltaTime;
        var real = _time.UnscaledDeltaTime;
        _ticking = true;
        try
        {
            foreach (var tween in _tweens)
            {
                try
                {
                    tween.Advance(tween.UsesRealTime ? real : scaled);
                }
                catch (Exception e)
                {
                    // Callbacks are guarded inside; this is the last line so one bad tween can't stop the rest.
                    tween.Kill();
                    ReportFailure(e, tween, "advance");
                }
            }
        }
        finally
        {
            _ticking = false;
            _tweens.RemoveAll(static t => !t.IsActive);
            _tweens.AddRange(_joining);
            _joining.Clear();
        }
    }

    // ---- Creation ----

    public ValueTween<T> To<T>(Func<T> getter, Action<T> setter, T to, float duration, Func<T, T, float, T> lerp) =>
        Add(new ValueTween<T>(this, ++_lastId, getter, setter, to, duration, lerp));

    public ValueTween<float> To(Func<float> getter, Action<float> setter, float to, float duration) =>
        To(getter, setter, to, duration, TweenLerp.Float);

    public ValueTween<double> To(Func<double> getter, Action<double> setter, double to, float duration) =>
        To(getter, setter, to, duration, TweenLerp.Double);

    public ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) =>
        To(getter, setter, to, duration, TweenLerp.Vector2);

    public ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) =>
        To(getter, setter, to, duration, TweenLerp.Vector3);

    public ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color to, float duration) =>
        To(getter, setter, to, duration, TweenLerp.Color);

    /// <summary>A plain value from one number to another, handed to onUpdate each frame.</summary>
    public ValueTween<float> Value(float from, float to, float duration, Action<float> onUpdate) =>
        Add(new ValueTween<float>(this, ++_lastId, null, onUpdate, to, duration, TweenLerp.Float)).From(from);

    public ValueTween<double> Value(double from, double to, float duration, Action<double> onUpdate) =>
        Add(new ValueTween<double>(this, ++_lastId, null, onUpdate, to, duration, TweenLerp.Double)).From(from);

    public ValueTween<Vector2> Value(Vector2 from, Vector2 to, float duration, Action<Vector2> onUpdate) =>
        Add(new ValueTween<Vector2>(this, ++_lastId, null, onUpdate, to, duration, TweenLerp.Vector2)).From(from);

    public ValueTween<Vector3> Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onUpdate) =>
        Add(new ValueTween<Vector3>(this, ++_lastId, null, onUpdate, to, duration, TweenLerp.Vector3)).From(from);

    public ValueTween<Color> Value(Color from, Color to, float duration, Action<Color> onUpdate) =>
        Add(new ValueTween<Color>(this, ++_lastId, null, onUpdate, to, duration, TweenLerp.Color)).From(from);

    /// <summary>Calls back after a delay; a tween with nothing to animate.</summary>
    public Tween DelayedCall(float seconds, Action callback) =>
        Value(0f, 0f, 0f, static _ => { }).SetDelay(seconds).OnComplete(callback);

    /// <summary>World position.</summary>
    public ValueTween<Vector3> Move(Transform transform, Vector3 to, float duration) =>
        Targeted(To(() => transform.Position, v => transform.Position = v, to, duration), transform, TweenProperties.Position);

    public ValueTween<Vector3> MoveLocal(Transform transform, Vector3 to, float duration) =>
        Targeted(To(() => transform.LocalPosition, v => transform.LocalPosition = v, to, duration), transform, TweenProperties.LocalPosition);

    public ValueTween<float> MoveLocalX(Transform transform, float x, float duration) =>
        Targeted(To(() => transform.LocalPosition.X, v => transform.LocalPosition = transform.LocalPosition with { X = v }, x, duration),
            transform, TweenProperties.LocalPositionX);

    public ValueTween<float> MoveLocalY(Transform transform, float y, float duration) =>
        Targeted(To(() => transform.LocalPosition.Y, v => transform.LocalPosition = transform.LocalPosition with { Y = v }, y, duration),
            transform, TweenProperties.LocalPositionY);

    public ValueTween<Vector3> Scale(Transform transform, Vector3 to, float duration) =>
        Targeted(To(() => transform.LocalScale, v => transform.LocalScale = v, to, duration), transform, TweenProperties.Scale);

    public ValueTween<Vector3> Scale(Transform transform, float uniform, float duration) =>
        Scale(transform, new Vector3(uniform), duration);

    /// <summary>Local rotation in degrees; goes the long way round when asked to (720 spins twice).</summary>
    public ValueTween<float> Rotate(Transform transform, float degrees, float duration) =>
        Targeted(To(() => transform.LocalRotation, v => transform.LocalRotation = v, degrees, duration), transform, TweenProperties.Rotation);

    public ValueTween<float> Fade(IAlphaTarget target, float alpha, float duration) =>
        Targeted(To(() => target.Alpha, v => target.Alpha = v, alpha, duration), target, TweenProperties.Alpha);

    public ValueTween<Color> Tint(IColorTarget target, Color color, float duration) =>
        Targeted(To(() => target.Color, v => target.Color = v, color, duration), target, TweenProperties.Color);

    /// <summary>Fades the alpha of a tinted thing, keeping its colour channels.</summary>
    public ValueTween<float> FadeTint(IColorTarget target, float alpha, float duration) =>
        Targeted(To(() => target.Color.A, v => target.Color = target.Color.WithAlpha(v), alpha, duration), target, TweenProperties.Alpha);

    // ---- Control ----

    public Tween? Find(int id)
    {
        foreach (var t in _tweens) if (t.Id == id && t.IsActive) return t;
        foreach (var t in _joining) if (t.Id == id && t.IsActive) return t;
        return null;
    }

    /// <summary>Kills the tween with this id; false when none is live.</summary>
    public bool Kill(int id, bool complete = false)
    {
        var tween = Find(id);
        if (tween is null) return false;
        tween.Kill(complete);
        return true;
    }

    public bool IsTweening(object target)
    {
        foreach (var t in _tweens) if (t.IsActive && t.Matches(target)) return true;
        foreach (var t in _joining) if (t.IsActive && t.Matches(target)) return true;
        return false;
    }

    /// <summary>Kills the tweens of a target. A scene object or transform also covers tweens on its transform and components.</summary>
    public int KillTweensOf(object target, bool complete = false) => KillWhere(t => t.Matches(target), complete);

    public int KillByTag(object tag, bool complete = false) => KillWhere(t => Equals(t.Tag, tag), complete);

    public int KillAll(bool complete = false) => KillWhere(static _ => true, complete);

    /// <summary>Kills every tween without completing any (restart, end of a stage transition).</summary>
    public int CancelAll() => KillAll(complete: false);

    internal void KillConflicting(Tween tween)
    {
        if (tween.Target is null || tween.Property is null) return;
        KillWhere(t => t != tween && ReferenceEquals(t.Target, tween.Target) && t.Property == tween.Property, complete: false);
    }

    internal void ReportFailure(Exception e, Tween tween, string what) => _log.Exception(e, $"Tween {tween.Id} {what}");

    private T Add<T>(T tween) where T : Tween
    {
        (_ticking ? _joining : _tweens).Add(tween);
        return tween;
    }

    private static ValueTween<T> Targeted<T>(ValueTween<T> tween, object target, string property)
    {
        tween.SetTarget(target, property);
        return tween;
    }

    private int KillWhere(Func<Tween, bool> match, bool complete)
    {
        // Completing runs callbacks that may create or kill tweens: work on a snapshot.
        var victims = new List<Tween>();
        foreach (var t in _tweens) if (t.IsActive && match(t)) victims.Add(t);
        foreach (var t in _joining) if (t.IsActive && match(t)) victims.Add(t);
        foreach (var t in victims) t.Kill(complete);
        if (!_ticking) _tweens.RemoveAll(static t => !t.IsActive);
        return victims.Count;
    }
}
