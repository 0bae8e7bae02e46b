using Bramblecup.Game.Hosting;

namespace Bramblecup.Bench;

/// <summary>
/// A stage (1-1 unless told) headless with a full floor (every station, wait area and worker upgrade) on a data folder of
/// its own. Like the command line's run it writes no attribution file, so the figures are the command's play.
/// </summary>
internal sealed class FullFloorRun : IDisposable
{
    private readonly BenchStage _stage;

    /// <param name="stageKey">The stage to fill; 1-1 when null.</param>
    /// <param name="autosaveWallSeconds">The real-time bound between periodic saves, as the command line sets it; null saves on game time alone.</param>
    public FullFloorRun(string? stageKey = null, double? autosaveWallSeconds = null)
    {
        _stage = new BenchStage($"stage {stageKey ?? "1-1"}", o => o with { StageKey = stageKey ?? o.StageKey, AutosaveWallSeconds = autosaveWallSeconds, WritesAttribution = false });
        Run = _stage.Run;
        Run.Player!.FillTheFloor();
    }

    public HeadlessStageRun Run { get; }

    /// <summary>Ends the run and throws when the floor logged an exception.</summary>
    public void Dispose()
    {
        var exceptions = Run.Exceptions;
        _stage.Dispose();
        if (exceptions > 0) throw new InvalidOperationException($"{exceptions} exceptions on the floor");
    }
}
