using Bramblecup.Engine.Time;

namespace Bramblecup.Engine.Routines;

/// <summary>
/// Waits until <see cref="Set"/> is called. Unlike a condition asked every frame, the scheduler leaves it alone while
/// it is not set; setting it has the waiting routine asked again in its place, in this tick when that place is still
/// ahead (as a condition turned true would be), else in the next.
/// </summary>
public sealed class WaitForSignal : IRoutineWait
{
    private readonly List<Routine> _waiters = new(1);

    public bool IsSet { get; private set; }

    public void Set()
    {
        if (IsSet) return;
        IsSet = true;
        foreach (var waiter in _waiters) waiter.Scheduler?.Signalled(waiter, this);
        _waiters.Clear();
    }

    public void Reset() => IsSet = false;

    bool IRoutineWait.KeepWaiting(GameTime time) => !IsSet;

    /// <summary>A routine that waits on it now: told when it is set.</summary>
    internal void Listen(Routine routine)
    {
        // Routines that left it since (stopped, say) are dropped here, so the list stays as short as its waiters.
        for (var i = _waiters.Count - 1; i >= 0; i--)
        {
            if (!_waiters[i].IsRunning || !ReferenceEquals(_waiters[i].Waiting, this)) _waiters.RemoveAt(i);
        }
        if (!_waiters.Contains(routine)) _waiters.Add(routine);
    }
}
