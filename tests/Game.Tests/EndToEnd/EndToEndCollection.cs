namespace Bramblecup.Game.Tests.EndToEnd;

/// <summary>
/// Whole games share the process-wide state of the request layer, the start-up flags and the singleton lookup,
/// the same as the online and start-up tests: these run alone, one by one.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class EndToEndCollection
{
    public const string NAME = "EndToEnd";
}
