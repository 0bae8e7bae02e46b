namespace Bramblecup.Server.Limits;

/// <summary>
/// At most a set number of permits within any span of the window, on the server's clock. Keeps
/// the grant time of each permit still inside, so a refusal knows when the next one frees.
/// Not thread-safe: its owner locks.
/// </summary>
internal sealed class SlidingWindow(int permitLimit, TimeSpan window)
{
    private readonly Queue<DateTimeOffset> grants = new();

    /// <summary>True once every permit has left the window: such a window is the same as a new one.</summary>
    public bool IsEmpty(DateTimeOffset now)
    {
        Expire(now);
        return grants.Count == 0;
    }

    /// <summary>Zero when a permit is free now, else how long until one is.</summary>
    public TimeSpan WaitFor(DateTimeOffset now)
    {
        Expire(now);
        return grants.Count < permitLimit ? TimeSpan.Zero : grants.ElementAt(grants.Count - permitLimit) + window - now;
    }

    public void Take(DateTimeOffset now) => grants.Enqueue(now);

    private void Expire(DateTimeOffset now)
    {
        while (grants.Count > 0 && grants.Peek() + window <= now)
        {
            grants.Dequeue();
        }
    }
}
