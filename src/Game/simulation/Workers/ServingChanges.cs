namespace Bramblecup.Game.Simulation.Workers;

/// <summary>
/// Moves whenever something an idle server's look at the stands reads changes: a stand's dishes or whether a worker is
/// on the way to it. A server whose look found nothing answers the same while the version stays and the floor keeps its
/// stands; a new writer of either calls <see cref="Moved"/> (moving it too often only costs a look).
/// </summary>
public static class ServingChanges
{
    private static int _version;

    public static int Version => Volatile.Read(ref _version);

    public static void Moved() => Interlocked.Increment(ref _version);
}
