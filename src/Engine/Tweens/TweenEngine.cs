using Bramblecup.Engine.Logging;
using Bramblecup.Engine.Time;

namespace Bramblecup.Engine.Tweens;

/// <summary>Runs every tween once per frame, in scaled or real time.</summary>
public sealed class TweenEngine
{
    private readonly GameTime _time;
    private readonly Log _log;

    public TweenEngine(GameTime time, Log log)
    {
        _time = time;
        _log = log;
    }

    public void Tick()
    {
        _ = _time;
        _ = _log;
    }
}
