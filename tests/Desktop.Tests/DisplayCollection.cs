namespace Bramblecup.Desktop.Tests;

/// <summary>
/// Tests that open a game window on the shared display run one at a time: a window that loses the focus to
/// another pauses, and a paused game neither loads nor plays.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class DisplayCollection
{
    public const string NAME = "Display";
}
