namespace Bramblecup.Game.App.Tools;

/// <summary>
/// The game's one source of chance. Every draw of the simulation comes from here, so a run started with a fixed
/// seed replays exactly, headless or in a window. Without a seed it starts from the clock, as a player's game does.
/// </summary>
public sealed class GameRandom
{
    private readonly int? _fixedSeed;
    private Random _random;
    private int _reseeds;

    public GameRandom(int? seed = null)
    {
        _fixedSeed = seed;
        _random = new Random(seed ?? Environment.TickCount);
    }

    /// <summary>A run from a fixed seed: reseeding keeps to that seed's line of draws.</summary>
    public bool IsSeeded => _fixedSeed.HasValue;

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>
    /// Reseeds from a clock time's low 32 bits. A seeded run reseeds from its seed and the count of reseeds
    /// instead, so a replay neither depends on the machine's clock nor its time zone.
    /// </summary>
    public void ReseedFromTime(DateTime time)
    {
        _reseeds++;
        Reseed(_fixedSeed is { } seed ? unchecked(seed * 31 + _reseeds) : unchecked((int)(time.Ticks & 0xFFFFFFFF)));
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (float)(_random.Next(0, 16_777_217) / 16_777_216.0);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>An integer in [min, max); min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);
}
