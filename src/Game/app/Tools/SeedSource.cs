using Bramblecup.Game.App.Process;

namespace Bramblecup.Game.App.Tools;

/// <summary>
/// The process-wide source of seeds for generators made per call. Give it a fixed seed and every draw that
/// follows replays; the shared one lives in the process state, so tests start from a fresh one.
/// </summary>
public sealed class SeedSource
{
    private Random _random;

    public SeedSource()
        : this(Random.Shared.Next())
    {
    }

    public SeedSource(int seed) => _random = new Random(seed);

    public static SeedSource Shared => ProcessState.Current.Part<SeedSource>();

    /// <summary>Starts the sequence again from this seed.</summary>
    public void Reseed(int seed) => _random = new Random(seed);

    public int NextSeed() => _random.Next();

    /// <summary>A new generator seeded from this source.</summary>
    public Random NextRandom() => new(NextSeed());
}
