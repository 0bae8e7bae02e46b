using BenchmarkDotNet.Running;

namespace Bramblecup.Bench;

public static class Program
{
    /// <summary>Pick benchmarks with --filter, e.g. --filter '*QFDouble*' --job short; --full-floor [STAGE] times a full floor's rate alone.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == FullFloorRate.FLAG) return FullFloorRate.Run(args);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
