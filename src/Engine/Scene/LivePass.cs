namespace Bramblecup.Engine.Scene;

/// <summary>
/// The places in a frame pass's list (updaters or late updaters) of the components that would run now: started, not
/// queued for destruction, not idle, active and enabled. Most of a stage's components sit on inactive objects, so the pass
/// visits these places rather than asking every component every frame. The places are worked out again once the
/// scene manager's pass stamp moved (a hierarchy change, an enabled or idle flag, a start, the list compacted) or the list grew;
/// until then no component left out can have come to run.
/// </summary>
internal sealed class LivePass
{
    private int[] _places = new int[64];
    private int _count;
    private int _stamp = -1;
    private int _listCount = -1;

    /// <summary>The places among the list's first <paramref name="listCount"/> components, ascending.</summary>
    public ReadOnlySpan<int> Places(List<Component> list, int listCount, int stamp)
    {
        if (stamp != _stamp || listCount != _listCount)
        {
            if (_places.Length < listCount) _places = new int[Math.Max(listCount, 2 * _places.Length)];
            _count = 0;
            for (var i = 0; i < listCount; i++)
                if (WouldRun(list[i])) _places[_count++] = i;
            _stamp = stamp;
            _listCount = listCount;
        }
        return new ReadOnlySpan<int>(_places, 0, _count);
    }

    public static bool WouldRun(Component c) => c.Started && !c.DestroyQueued && !c.FrameIdle && c.IsActiveAndEnabled;
}
