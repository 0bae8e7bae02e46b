namespace Bramblecup.Game.Tests.Restaurant;

/// <summary>Runs of the whole game share the process state and the singleton lookup: one at a time.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class RestaurantCollection
{
    public const string NAME = "Restaurant";
}
