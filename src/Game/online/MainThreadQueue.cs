using System.Collections.Concurrent;
using Bramblecup.Engine.Logging;

namespace Bramblecup.Game.Online;

/// <summary>
/// Hands work finished on pool threads (HTTP completions) back to the frame loop. Posting is safe from any
/// thread; draining happens on the main thread once per frame, so answers never race the game state.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _pending = new();

    public int Count => _pending.Count;

    public void Post(Action work) => _pending.Enqueue(work);

    /// <summary>Runs what was posted before this call; work posted meanwhile waits for the next frame.</summary>
    public void Drain(Log? log)
    {
        var count = _pending.Count;
        for (var i = 0; i < count && _pending.TryDequeue(out var work); i++)
        {
            try
            {
                work();
            }
            catch (Exception e)
            {
                if (log is null) throw;
                log.Exception(e, "Server answer");
            }
        }
    }
}
