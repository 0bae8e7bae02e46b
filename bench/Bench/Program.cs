using BenchmarkDotNet.Running;

namespace Bramblecup.Bench;

public static class Program
{
    /// <summary>Pick benchmarks with --filter, e.g. --filter '*QFDouble*' --job short.</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
