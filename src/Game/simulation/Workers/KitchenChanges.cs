namespace Bramblecup.Game.Simulation.Workers;

/// <summary>
/// Moves whenever something an idle cook's search reads changes: the floor's orders (the list and each order's portions),
/// the workstations (the lists, their records, in use, how many are activated) and a dish's type. A cook whose search
/// found nothing answers the same while the version stays, so the many polls of a busy kitchen skip the search. A new
/// writer of any of these calls <see cref="Moved"/>; moving it too often only costs a search.
/// </summary>
public static class KitchenChanges
{
    private static int _version;

    public static int Version => Volatile.Read(ref _version);

    public static void Moved() => Interlocked.Increment(ref _version);
}
