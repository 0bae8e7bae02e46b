using System.Collections;
using Bramblecup.Engine.Logging;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.Time;

namespace Bramblecup.Engine.Routines;

/// <summary>
/// Handle of one running routine. Never reused, so stopping an old handle can't stop someone else's routine;
/// safe to stop from inside its own step. Yield null for the next frame, an IRoutineWait, another Routine
/// (waits for it to end) or a nested IEnumerator (runs it inline). Waiting for another routine is a wait like the
/// others: it lasts while that routine runs.
/// </summary>
public sealed class Routine : IRoutineWait
{
    private readonly Stack<IEnumerator> _stack = new();
    private readonly Log? _log;

    internal Routine(IEnumerator body, Component? owner, Log? log = null)
    {
        _stack.Push(body);
        Owner = owner;
        _log = log;
    }

    public Component? Owner { get; }
    public RoutineState State { get; internal set; } = RoutineState.Running;
    public bool IsRunning => State == RoutineState.Running;

    /// <summary>What the routine waits for (a timed or polled wait, the end of the frame, another routine); null when it steps next tick.</summary>
    internal IRoutineWait? Waiting { get; set; }
    internal Stack<IEnumerator> Stack => _stack;
    internal long StartedOnFrame { get; set; }

    internal RoutineScheduler? Scheduler { get; init; }

    /// <summary>Its place in the scheduler's list, where the scheduler keeps what a tick asks of it first; -1 once it left the list.</summary>
    internal int Slot = -1;

    /// <summary>Tells the timed wait the checks the scheduler skipped, so it stands where asking every frame would have left it.</summary>
    internal void SettleSkippedChecks() => Scheduler?.SettleSkippedChecks(this);

    /// <summary>Raised once when the routine ends or is stopped; a handler added after that never runs.</summary>
    public event Action<Routine>? OnFinished;

    bool IRoutineWait.KeepWaiting(GameTime time) => IsRunning;

    public void Stop()
    {
        if (State != RoutineState.Running) return;
        State = RoutineState.Stopped;
        Finish();
    }

    internal void Finish()
    {
        SettleSkippedChecks();
        _stack.Clear();
        Waiting = null;
        Scheduler?.NoteEnded();
        var handlers = OnFinished;
        OnFinished = null;
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action<Routine>)d)(this); }
            catch (Exception e) { _log?.Exception(e, "Routine finished handler"); }
        }
    }
}
