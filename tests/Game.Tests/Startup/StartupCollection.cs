namespace Bramblecup.Game.Tests.Startup;

/// <summary>Start-up flags and the singleton lookup are process-wide: these tests run alone, one by one.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class StartupCollection
{
    public const string NAME = "Startup";
}
