using Bramblecup.Game.Simulation.Headless;

namespace Bramblecup.Bench;

/// <summary>A stage (1-1 unless told) headless with a full floor (every station, wait area and worker upgrade) on a data folder of its own.</summary>
internal sealed class FullFloorRun : IDisposable
{
    private readonly string _data;

    /// <param name="stageKey">The stage to fill; 1-1 when null.</param>
    /// <param name="autosaveWallSeconds">The real-time bound between periodic saves, as the command line sets it; null saves on game time alone.</param>
    public FullFloorRun(string? stageKey = null, double? autosaveWallSeconds = null)
    {
        _data = Path.Combine(Path.GetTempPath(), "bramblecup-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        var options = new HeadlessRunOptions(Path.Combine(AppContext.BaseDirectory, "content")) { DataDir = _data, Seed = 1, Buys = false, AutosaveWallSeconds = autosaveWallSeconds };
        Run = new HeadlessStageRun(stageKey is null ? options : options with { StageKey = stageKey });
        if (!Run.Start()) throw new InvalidOperationException($"stage {stageKey ?? "1-1"} did not come on the floor");
        Run.Player!.FillTheFloor();
    }

    public HeadlessStageRun Run { get; }

    /// <summary>Ends the run and throws when the floor logged an exception.</summary>
    public void Dispose()
    {
        var exceptions = Run.Exceptions;
        Run.Dispose();
        Directory.Delete(_data, recursive: true);
        if (exceptions > 0) throw new InvalidOperationException($"{exceptions} exceptions on the floor");
    }
}
