namespace Bramblecup.Desktop.Tests;

/// <summary>Tests that swap the process's console writers run one at a time.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class ConsoleCollection
{
    public const string NAME = "Console";
}
