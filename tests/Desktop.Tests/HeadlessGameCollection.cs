namespace Bramblecup.Desktop.Tests;

/// <summary>Tests that play the whole game headless in this process share its process-wide state, so they run one at a time.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class HeadlessGameCollection
{
    public const string NAME = "HeadlessGame";
}
