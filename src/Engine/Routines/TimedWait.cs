using Bramblecup.Engine.Time;

namespace Bramblecup.Engine.Routines;

/// <summary>
/// Waits for a number of seconds of some clock. Each yield starts a fresh wait, so one instance can be
/// yielded again (the routines keep one reusable wait for their polling loops), by one routine at a time: the scheduler
/// may skip checks it knows keep waiting and count them in later.
/// </summary>
public abstract class TimedWait : IRoutineWait
{
    private double _remaining = double.NaN;

    protected TimedWait(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    public bool KeepWaiting(GameTime time)
    {
        if (double.IsNaN(_remaining)) _remaining = Seconds;
        else _remaining -= Elapsed(time);
        if (_remaining > 1e-6) return true;
        _remaining = double.NaN;
        return false;
    }

    /// <summary>The frame's step of the clock this wait counts.</summary>
    protected abstract float Elapsed(GameTime time);

    /// <summary>How many more checks in a row, each counting <paramref name="step"/>, keep waiting (at most <paramref name="limit"/>); the wait is not changed.</summary>
    internal int ChecksStillWaiting(float step, int limit)
    {
        _lookedAhead = false;
        if (double.IsNaN(_remaining) || !(step > 0f)) return 0;
        var remaining = _remaining;
        int n;
        double after;
        // A polling loop starts the same wait from the same time left under the same step again and again.
        if (_repeatValid && remaining.Equals(_repeatFrom) && step.Equals(_repeatStep) && limit == _repeatLimit)
        {
            n = _repeatChecks;
            after = _repeatAfter;
        }
        else
        {
            after = remaining;
            n = 0;
            while (n < limit)
            {
                remaining -= step;
                if (remaining <= 1e-6) break;
                after = remaining;
                n++;
            }
            _repeatValid = true;
            _repeatFrom = _remaining;
            _repeatStep = step;
            _repeatLimit = limit;
            _repeatChecks = n;
            _repeatAfter = after;
        }
        _lookedAhead = true;
        _lookedFrom = _remaining;
        _lookedStep = step;
        _lookedChecks = n;
        _lookedAfter = after;
        return n;
    }

    /// <summary>Counts the checks a scheduler left out, each counting <paramref name="step"/>, that would all have kept waiting.</summary>
    internal void CountSkippedChecks(int checks, float step)
    {
        // Mostly all the checks looked ahead at were skipped: where they end was worked out then.
        if (_lookedAhead && checks == _lookedChecks && step.Equals(_lookedStep) && _remaining.Equals(_lookedFrom))
        {
            _remaining = _lookedAfter;
            _lookedAhead = false;
            return;
        }
        for (var i = 0; i < checks; i++) _remaining -= step;
    }

    // The last look ahead: from which time left, by which step, how many checks, and the time left after them.
    private bool _lookedAhead;
    private double _lookedFrom;
    private float _lookedStep;
    private int _lookedChecks;
    private double _lookedAfter;

    // The last look ahead worked out in full, for a wait started again from the same time left.
    private bool _repeatValid;
    private double _repeatFrom;
    private float _repeatStep;
    private int _repeatLimit;
    private int _repeatChecks;
    private double _repeatAfter;
}
