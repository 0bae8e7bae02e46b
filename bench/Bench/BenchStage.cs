using Bramblecup.Game.Hosting;
using Bramblecup.Game.Simulation.Headless;

namespace Bramblecup.Bench;

/// <summary>A headless stage on a data folder of its own, deleted with it: the common start of the benchmarks.</summary>
internal sealed class BenchStage : IDisposable
{
    private readonly string _data;

    /// <param name="what">Names the stage in the error when it does not come on the floor.</param>
    /// <param name="configure">Changes the default options (1-1, seed 1, no buying).</param>
    public BenchStage(string what = "stage 1-1", Func<HeadlessRunOptions, HeadlessRunOptions>? configure = null)
    {
        _data = Path.Combine(Path.GetTempPath(), "bramblecup-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        var options = new HeadlessRunOptions(Path.Combine(AppContext.BaseDirectory, "content")) { DataDir = _data, Seed = 1, Buys = false };
        Run = new HeadlessStageRun(configure?.Invoke(options) ?? options);
        if (!Run.Start()) throw new InvalidOperationException(what + " did not come on the floor");
    }

    public HeadlessStageRun Run { get; }

    public void Dispose()
    {
        Run.Dispose();
        Directory.Delete(_data, recursive: true);
    }
}
