namespace Bramblecup.Engine.Scene;

/// <summary>
/// The places in a frame pass's list (updaters or late updaters) of the components that would run now: started, not
/// queued for destruction, not idle, active and enabled. Most of a stage's components sit on inactive objects, so the pass
/// visits these places rather than asking every component every frame. The places are worked out again once the
/// scene manager's pass stamp moved (a hierarchy change, an enabled flag, a start, the list compacted) or the list grew;
/// until then no component left out can have come to run. An idle flag, which walkers flip all the time, patches only
/// its component's place.
/// </summary>
internal sealed class LivePass
{
    private int[] _places = new int[64];
    // The creation numbers of the list's components when the places were found, so a patch finds a component's place
    // in this dense array rather than by reading components scattered in memory.
    private long[] _sequences = new long[64];
    private int _count;
    private int _stamp = -1;
    private int _listCount = -1;

    /// <summary>The places among the list's first <paramref name="listCount"/> components, ascending.</summary>
    public ReadOnlySpan<int> Places(List<Component> list, int listCount, int stamp)
    {
        if (stamp != _stamp || listCount != _listCount)
        {
            if (_places.Length < listCount) _places = new int[Math.Max(listCount, 2 * _places.Length)];
            if (_sequences.Length < listCount) _sequences = new long[Math.Max(listCount, 2 * _sequences.Length)];
            _count = 0;
            for (var i = 0; i < listCount; i++)
            {
                var c = list[i];
                _sequences[i] = c.Sequence;
                if (WouldRun(c)) _places[_count++] = i;
            }
            _stamp = stamp;
            _listCount = listCount;
        }
        return new ReadOnlySpan<int>(_places, 0, _count);
    }

    /// <summary>The number of places found, and each (ascending).</summary>
    public int Count => _count;

    public int this[int k] => _places[k];

    /// <summary>The first of the places at or after list place <paramref name="at"/> (Count when none is).</summary>
    public int From(int at)
    {
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_places[mid] < at) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>
    /// A component's idle flag changed: while the places are still those of this stamp and list, only its own place can
    /// have come or gone, so it is put in or taken out (also in the middle of a pass: one woken ahead still runs).
    /// Otherwise the places are worked out afresh when next asked for.
    /// </summary>
    public void Patch(List<Component> list, Component c, int stamp)
    {
        if (stamp != _stamp || list.Count != _listCount) return;
        // The list runs in creation order (and is as it was when the places were found), so the component's place is
        // found by its creation number.
        var sequence = c.Sequence;
        int lo = 0, hi = _listCount;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_sequences[mid] < sequence) lo = mid + 1;
            else hi = mid;
        }
        if (lo == _listCount || _sequences[lo] != sequence || !ReferenceEquals(list[lo], c)) return; // not in this pass
        var k = From(lo);
        var listed = k < _count && _places[k] == lo;
        var runs = WouldRun(c);
        if (runs == listed) return;
        if (runs)
        {
            if (_count == _places.Length) Array.Resize(ref _places, 2 * _places.Length);
            Array.Copy(_places, k, _places, k + 1, _count - k);
            _places[k] = lo;
            _count++;
        }
        else
        {
            Array.Copy(_places, k + 1, _places, k, _count - k - 1);
            _count--;
        }
    }

    public static bool WouldRun(Component c) => c.Started && !c.DestroyQueued && !c.FrameIdle && c.IsActiveAndEnabled;
}
