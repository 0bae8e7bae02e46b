namespace Bramblecup.Game.Tests.Simulation;

/// <summary>Tests that read the game-wide quitting flag, which start-up tests set while they restart.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class FloorStaticsCollection
{
    public const string NAME = "Floor statics";
}
