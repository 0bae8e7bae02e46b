namespace Bramblecup.Game.Tests.Localization;

/// <summary>The localisation model's state is process-wide by design: these tests run alone, one by one.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class LocalizationCollection
{
    public const string NAME = "Localization";
}
