using System.Collections;
using Bramblecup.Engine.Logging;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.Time;

namespace Bramblecup.Engine.Routines;

/// <summary>
/// Runs routines once per frame. A routine started during a tick takes its first step at once and its next
/// one on the next tick. An exception ends only the routine that threw; it is logged and the loop goes on.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = new();
    private readonly GameTime _time;
    private readonly Log _log;

    public RoutineScheduler(GameTime time, Log log)
    {
        _time = time;
        _log = log;
    }

    public int Count => _routines.Count(r => r.IsRunning);

    public Routine Start(IEnumerator body, Component? owner = null)
    {
        var routine = new Routine(body, owner) { StartedOnFrame = _time.FrameCount };
        if (owner is not null && !owner.IsActiveAndEnabled && !(owner.GameObject?.ActiveInHierarchy ?? false))
        {
            _log.Error($"Routine not started: '{owner.GameObject?.Name}' is inactive.");
            routine.State = RoutineState.Stopped;
            return routine;
        }
        _routines.Add(routine);
        Step(routine);
        return routine;
    }

    /// <summary>Stops every routine of this scheduler.</summary>
    public void StopAll()
    {
        foreach (var r in _routines.ToArray()) r.Stop();
        _routines.Clear();
    }

    public void StopOwnedBy(Component owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner) r.Stop();
        }
    }

    public void StopOwnedByObject(GameObject go)
    {
        foreach (var r in _routines)
        {
            if (r.Owner?.GameObject == go) r.Stop();
        }
    }

    /// <summary>Advances every routine that was waiting before this tick.</summary>
    public void Tick()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) continue;
            if (r.StartedOnFrame == _time.FrameCount) continue; // took its first step this frame
            if (r.Waiting is not null && StillWaiting(r)) continue;
            Step(r);
        }
        _routines.RemoveAll(r => !r.IsRunning);
    }

    private bool StillWaiting(Routine r)
    {
        switch (r.Waiting)
        {
            case IRoutineWait wait:
                try
                {
                    return wait.KeepWaiting(_time);
                }
                catch (Exception e)
                {
                    _log.Exception(e, "Routine wait");
                    r.Stop();
                    return true;
                }
            case Routine other:
                return other.IsRunning;
            default:
                return false;
        }
    }

    private void Step(Routine r)
    {
        r.Waiting = null;
        while (r.IsRunning && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                _log.Exception(e, $"Routine{(r.Owner is null ? string.Empty : $" on '{r.Owner.GameObject?.Name}'")}");
                r.Stop();
                return;
            }
            if (!r.IsRunning) return; // stopped from inside its own step
            if (!moved)
            {
                r.Stack.Pop();
                continue; // resume the caller in the same frame
            }
            var yielded = top.Current;
            switch (yielded)
            {
                case null:
                    r.Waiting = null;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case IRoutineWait wait:
                    // The first check starts the wait; a zero-length wait finishes on the next tick.
                    wait.KeepWaiting(_time);
                    r.Waiting = wait;
                    return;
                case Routine other:
                    r.Waiting = other;
                    return;
                default:
                    r.Waiting = null;
                    return;
            }
        }
        if (r.IsRunning)
        {
            r.State = RoutineState.Done;
            r.Finish();
        }
    }
}
