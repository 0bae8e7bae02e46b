namespace Bramblecup.Game.Simulation.Workers;

/// <summary>
/// Moves whenever something an idle waiter's look for a customer to serve reads changes: the floor's customers, a
/// customer's order, whether it was taken and whether a worker is on the way. A waiter whose look found no one answers
/// the same while the version stays and the floor keeps its list; a new writer of any of these calls <see cref="Moved"/>
/// (moving it too often only costs a look).
/// </summary>
public static class WaitingChanges
{
    private static int _version;

    public static int Version => Volatile.Read(ref _version);

    public static void Moved() => Interlocked.Increment(ref _version);
}
