using System.Collections;
using Bramblecup.Engine.Logging;
using Bramblecup.Engine.Scene;
using Bramblecup.Engine.Time;

namespace Bramblecup.Engine.Routines;

/// <summary>
/// Runs routines once per frame. A routine takes its first step at once when started and its next one on the
/// next frame's tick. An exception ends only the routine that threw; it is logged and the loop goes on.
/// Stopping (one, by owner, or all) is safe from anywhere, also from inside a routine's own step.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine> _routines = new();
    // Beside each routine of the list, at the same place, what a tick asks of it first. Most routines wait most frames
    // in a timed wait known to go on: the tick counts such a check here without touching the routine itself.
    private RoutineSlot[] _slots = new RoutineSlot[16];
    private readonly List<Routine> _endOfFrame = new();
    private readonly GameTime _time;
    private readonly Log _log;
    private readonly SceneManager? _scenes;
    private bool _ticking;
    // Routines that ended since the list was last compacted: most ticks end none and need not walk the list again.
    private int _ended;

    /// <param name="scenes">The scenes the owners live in: an owner found alive stays so until their pass stamp moves,
    /// so a tick asks each owner again only then. Without it every tick asks every owner.</param>
    public RoutineScheduler(GameTime time, Log log, SceneManager? scenes = null)
    {
        _time = time;
        _log = log;
        _scenes = scenes;
    }

    /// <summary>For tests: every wait and owner is asked each tick, no check skipped.</summary>
    internal bool AskEveryRoutine { get; set; }

    /// <summary>Routines still running.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var r in _routines) if (r.IsRunning) n++;
            return n;
        }
    }

    /// <summary>Starts a routine; with an owner it refuses (logged, returned stopped) when the owner's object is inactive or gone.</summary>
    public Routine Start(IEnumerator body, Component? owner = null)
    {
        var routine = new Routine(body, owner, _log) { StartedOnFrame = _time.InFrame ? _time.FrameCount : -1, Scheduler = this };
        if (owner is not null && !OwnerAlive(owner))
        {
            _log.Error($"Routine not started: '{owner.GameObject?.Name}' is inactive or destroyed.");
            routine.State = RoutineState.Stopped;
            return routine;
        }
        AddToList(routine);
        Step(routine);
        return routine;
    }

    /// <summary>Stops every routine of this scheduler.</summary>
    public void StopAll()
    {
        foreach (var r in _routines.ToArray()) r.Stop();
        // Inside a tick the list is being walked; the tick drops the stopped ones when it ends.
        if (!_ticking) Compact();
        _endOfFrame.Clear();
    }

    // Called for every object that is deactivated or destroyed, so no snapshot: a finished handler may start
    // routines (appended, seen by the loop) or stop all (only stopped ones are removed), both harmless here.
    public void StopOwnedBy(Component owner)
    {
        // Most components own none: a destroyed look's hundred-odd components are not each compared with every routine.
        if (owner.ListedRoutines == 0) return;
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.Owner == owner) r.Stop();
        }
    }

    public void StopOwnedByObject(GameObject go)
    {
        if (go.ListedRoutines == 0) return;
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (r.Owner?.GameObject == go) r.Stop();
        }
    }

    /// <summary>Advances every routine that was waiting before this tick.</summary>
    public void Tick()
    {
        _ticking = true;
        try
        {
            var count = _routines.Count;
            var frame = _time.FrameCount;
            var scaledBits = BitConverter.SingleToInt32Bits(_time.DeltaTime);
            var unscaledBits = BitConverter.SingleToInt32Bits(_time.UnscaledDeltaTime);
            for (var i = 0; i < count && i < _routines.Count; i++)
            {
                // A timed wait known to go on under this frame's step, with its owner seen alive under the current stamp,
                // is not asked: the check is counted instead. The routine itself is not touched.
                ref var quiet = ref _slots[i];
                if (quiet.QuietChecks > 0 && quiet.StartedOnFrame != frame && StaysQuiet(ref quiet, scaledBits, unscaledBits)
                    && (quiet.Ownerless || (_scenes is not null && quiet.OwnerSeen && quiet.OwnerSeenAlive == _scenes.LifeStamp)))
                {
                    quiet.QuietChecks--;
                    quiet.SkippedChecks++;
                    continue;
                }
                var r = _routines[i];
                if (!r.IsRunning) continue;
                if (r.Owner is { } owner && !StillAlive(r, owner))
                {
                    r.Stop();
                    continue;
                }
                if (_slots[i].StartedOnFrame == frame) continue; // took its first step this frame
                if (r.Waiting is not null)
                {
                    ref var s = ref _slots[i];
                    if (s.QuietChecks > 0 && StaysQuiet(ref s, scaledBits, unscaledBits))
                    {
                        s.QuietChecks--;
                        s.SkippedChecks++;
                        continue;
                    }
                    if (StillWaiting(r)) continue;
                }
                Step(r);
            }
        }
        finally
        {
            _ticking = false;
            if (_ended > 0)
            {
                _ended = 0;
                Compact();
            }
        }
    }

    // Whether a routine's quiet wait goes on this tick: a signal not set, a game time not reached, or a timed wait looked
    // ahead under this frame's step. Asked for most routines every tick, so it is inlined into the walk.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private bool StaysQuiet(ref RoutineSlot s, int scaledBits, int unscaledBits) => s.Kind switch
    {
        QuietKind.Signal => true,
        QuietKind.GameTime => _time.Time < s.Until,
        _ => s.QuietStepBits == (s.QuietUnscaled ? unscaledBits : scaledBits),
    };

    private void AddToList(Routine routine)
    {
        var place = _routines.Count;
        if (place == _slots.Length) Array.Resize(ref _slots, 2 * _slots.Length);
        _routines.Add(routine);
        _slots[place] = new RoutineSlot { Ownerless = routine.Owner is null, StartedOnFrame = routine.StartedOnFrame };
        routine.Slot = place;
        if (routine.Owner is { } owner) Listed(owner, +1);
    }

    // How many routines of any scheduler's list name the component, and its object, as owner (stopped ones until dropped).
    private static void Listed(Component owner, int change)
    {
        owner.ListedRoutines += change;
        if (owner.GameObject is { } go) go.ListedRoutines += change;
    }

    /// <summary>Drops the routines that ended, keeping the order of the others and their slots beside them.</summary>
    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _routines.Count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning)
            {
                r.Slot = -1;
                if (r.Owner is { } owner) Listed(owner, -1);
                continue;
            }
            if (kept != i)
            {
                _routines[kept] = r;
                _slots[kept] = _slots[i];
                r.Slot = kept;
            }
            kept++;
        }
        Array.Clear(_slots, kept, _routines.Count - kept);
        _routines.RemoveRange(kept, _routines.Count - kept);
    }

    /// <summary>A signal the routine waits on was set: it is asked again when the tick reaches its place.</summary>
    internal void Signalled(Routine r, WaitForSignal signal)
    {
        if (r.Slot >= 0 && ReferenceEquals(r.Waiting, signal)) _slots[r.Slot].QuietChecks = 0;
    }

    /// <summary>Tells a routine's timed wait the checks skipped since it was last asked.</summary>
    internal void SettleSkippedChecks(Routine r)
    {
        if (r.Slot < 0) return;
        ref var s = ref _slots[r.Slot];
        s.QuietChecks = 0;
        var skipped = s.SkippedChecks;
        if (skipped == 0) return;
        s.SkippedChecks = 0;
        if (r.Waiting is TimedWait wait) wait.CountSkippedChecks(skipped, BitConverter.Int32BitsToSingle(s.QuietStepBits));
    }

    internal void NoteEnded() => _ended++;

    /// <summary>Resumes the routines that yielded WaitForEndOfFrame before this pass began.</summary>
    public void RunEndOfFrame()
    {
        if (_endOfFrame.Count == 0) return;
        var batch = _endOfFrame.ToArray();
        _endOfFrame.Clear();
        foreach (var r in batch)
        {
            if (r.IsRunning && r.Waiting is WaitForEndOfFrame) Step(r);
        }
    }

    // Every change that could end an owner's life (its or its object's destruction, queued or done, an active flag, a
    // parent, a scene) moves the scenes' life stamp, so under the stamp it was last found alive at it is alive still:
    // most ticks ask no owner, and the walk touches only the routines. New objects and components leave it alone, so the
    // customers and bubbles made while others wait cost these nothing.
    private bool StillAlive(Routine r, Component owner)
    {
        if (_scenes is null || AskEveryRoutine) return OwnerAlive(owner);
        var stamp = _scenes.LifeStamp;
        ref var s = ref _slots[r.Slot];
        if (s.OwnerSeen && s.OwnerSeenAlive == stamp) return true;
        if (!OwnerAlive(owner)) return false;
        s.OwnerSeen = true;
        s.OwnerSeenAlive = stamp;
        return true;
    }

    /// <summary>An owner queued for destruction counts as gone: like its Update, its routines take no more steps.</summary>
    private static bool OwnerAlive(Component owner) =>
        !owner.IsDestroyed && !owner.DestroyQueued && owner.GameObject is { IsDestroyed: false, ActiveInHierarchy: true };

    private bool StillWaiting(Routine r)
    {
        r.SettleSkippedChecks();
        // Every kind of wait answers for itself (the end of the frame always waits, another routine while it runs), so
        // the frame's check of the many routines in a timed wait is one call, with no sorting of kinds.
        try
        {
            var waiting = r.Waiting!.KeepWaiting(_time);
            if (waiting) ExpectQuietChecks(r);
            return waiting;
        }
        catch (Exception e)
        {
            _log.Exception(e, $"Routine wait{OwnerText(r)}");
            r.Stop();
            return true;
        }
    }

    private void Step(Routine r)
    {
        r.Waiting = null;
        // No wait now, so no check to skip: a wait yielded in this step is looked at afresh.
        if (r.Slot >= 0) _slots[r.Slot].QuietChecks = 0;
        while (r.IsRunning && r.Stack.Count > 0)
        {
            var top = r.Stack.Peek();
            bool moved;
            object? yielded;
            try
            {
                moved = top.MoveNext();
                yielded = moved ? top.Current : null;
            }
            catch (Exception e)
            {
                _log.Exception(e, $"Routine{OwnerText(r)}");
                r.Stop();
                return;
            }
            if (!r.IsRunning) return; // stopped from inside its own step
            if (!moved)
            {
                r.Stack.Pop();
                continue; // resume the caller in the same frame
            }
            switch (yielded)
            {
                case null:
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case WaitForEndOfFrame endOfFrame:
                    r.Waiting = endOfFrame;
                    _endOfFrame.Add(r);
                    return;
                case IRoutineWait wait:
                    // The first check starts the wait; a zero-length wait finishes on the next tick.
                    try
                    {
                        wait.KeepWaiting(_time);
                    }
                    catch (Exception e)
                    {
                        _log.Exception(e, $"Routine wait{OwnerText(r)}");
                        r.Stop();
                        return;
                    }
                    r.Waiting = wait;
                    ExpectQuietChecks(r);
                    return;
                default:
                    return; // anything else waits one frame
            }
        }
        if (r.IsRunning)
        {
            r.State = RoutineState.Done;
            r.Finish();
        }
    }

    // Most routines wait most frames in a timed wait (polls, spawn gaps): with the frame step held, how many of its next
    // checks keep waiting follows from the time left, so those checks need not be asked one by one. Only the engine's
    // two timed waits: what they count each frame is known.
    private void ExpectQuietChecks(Routine r)
    {
        if (AskEveryRoutine)
        {
            if (r.Slot >= 0) _slots[r.Slot].QuietChecks = 0;
            return;
        }
        switch (r.Waiting)
        {
            case WaitForSeconds scaled:
                Expect(r, scaled, _time.DeltaTime, unscaled: false);
                break;
            case WaitForSecondsRealtime realtime:
                Expect(r, realtime, _time.UnscaledDeltaTime, unscaled: true);
                break;
            case WaitForSignal signal when !signal.IsSet && r.Slot >= 0:
                // Not asked again until it is set.
                _slots[r.Slot].QuietChecks = int.MaxValue;
                _slots[r.Slot].Kind = QuietKind.Signal;
                signal.Listen(r);
                break;
            case WaitForGameTime until when r.Slot >= 0:
                // Asked from the slot: the same comparison of the frame's game time.
                _slots[r.Slot].QuietChecks = int.MaxValue;
                _slots[r.Slot].Kind = QuietKind.GameTime;
                _slots[r.Slot].Until = until.Until;
                break;
            default:
                if (r.Slot >= 0) _slots[r.Slot].QuietChecks = 0;
                break;
        }
    }

    private void Expect(Routine r, TimedWait wait, float step, bool unscaled)
    {
        if (r.Slot < 0) return;
        var checks = wait.ChecksStillWaiting(step, QUIET_CHECKS_LIMIT);
        ref var s = ref _slots[r.Slot];
        s.QuietChecks = checks;
        s.Kind = QuietKind.Timed;
        s.QuietStepBits = BitConverter.SingleToInt32Bits(step);
        s.QuietUnscaled = unscaled;
    }

    // Bounds the look ahead (and the count made later) for a very long wait; past it the wait is asked and looked at again.
    private const int QUIET_CHECKS_LIMIT = 1 << 14;

    private enum QuietKind : byte { Timed, Signal, GameTime }

    private struct RoutineSlot
    {
        // Checks of a timed wait known to keep waiting while the frame step stays the same: skipped and counted in
        // SkippedChecks, which the wait is told of before it is asked again or the routine ends.
        public int QuietChecks;
        public int QuietStepBits;
        public bool QuietUnscaled;
        // What keeps the wait quiet: the step looked ahead under, a signal not yet set (which clears QuietChecks when
        // set), or a game time not yet reached.
        public QuietKind Kind;
        public double Until;
        public int SkippedChecks;
        public bool Ownerless;
        // The scene manager's pass stamp when the owner was last found alive (once OwnerSeen).
        public bool OwnerSeen;
        public int OwnerSeenAlive;
        public long StartedOnFrame;
    }

    private static string OwnerText(Routine r) => r.Owner is null ? string.Empty : $" on '{r.Owner.GameObject?.Name}'";
}
