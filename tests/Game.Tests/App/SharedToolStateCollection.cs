namespace Bramblecup.Game.Tests.App;

/// <summary>
/// Tests that plug a text lookup into QFTool or a sink into QFDebug. Both are process-wide, so these
/// run alone, after the parallel tests.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class SharedToolStateCollection
{
    public const string NAME = "Shared tool state";
}
