using BenchmarkDotNet.Running;

namespace Bramblecup.Bench;

public static class Program
{
    /// <summary>Pick benchmarks with --filter, e.g. --filter '*QFDouble*' --job short; --full-floor [STAGE] times a full floor's rate alone; --spawn-rate [TEMPLATE] [unwatched|watched] a look's coming and going.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == FullFloorRate.FLAG) return FullFloorRate.Run(args);
        if (args.Length > 0 && args[0] == SpawnRate.FLAG) return SpawnRate.Run(args);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
