/*
 * Compares QFDouble with double by running the same operation over the same values in paired
 * methods. Setup fills two double arrays and converts them into two QFDouble arrays, which the
 * benchmarks only read. Arithmetic and power methods write to result arrays that are allocated
 * once and overwritten on each call, while comparison and text methods add up an int. Each
 * category has one double method as its baseline, so ratios are read within a category.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.App.Tools;

namespace Bramblecup.Bench;

/// <summary>
/// Big-number arithmetic, comparison, powers and short texts against plain doubles over the same values.
/// Each call works through an array, so the figures are per operation and nothing folds to a constant.
/// </summary>
[MemoryDiagnoser]
[CategoriesColumn]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
public class QFDoubleBenchmarks
{
    /// <summary>
    /// Serves as both array length and OperationsPerInvoke; a loop that covered a different number
    /// of elements would make the per-operation figures wrong.
    /// </summary>
    private const int Count = 1024;

    private readonly double[] _a = new double[Count];
    private readonly double[] _b = new double[Count];
    /// <summary>
    /// Allocated once, so the arithmetic loops need no new array and the memory column reflects the
    /// operations themselves.
    /// </summary>
    private readonly double[] _doubleResults = new double[Count];
    private readonly QFDouble[] _qa = new QFDouble[Count];
    private readonly QFDouble[] _qb = new QFDouble[Count];
    private readonly QFDouble[] _qResults = new QFDouble[Count];

    [GlobalSetup]
    public void Setup()
    {
        // Economy-like magnitudes: coins and prices from a few units to around 10^30.
        var random = new Random(1234);
        // The fixed seed gives each run the same operands, which keeps results comparable between
        // runs.
        for (var i = 0; i < Count; i++)
        {
            // A factor from 1 up to but not including 10, times a power of ten from 0 to 29, as
            // the upper bound of Next is exclusive. A draw of 0.5 with exponent 3 gives 5.5 * 1000
            // = 5500.
            _a[i] = (1 + random.NextDouble() * 9) * Math.Pow(10, random.Next(0, 30));
            _b[i] = (1 + random.NextDouble() * 9) * Math.Pow(10, random.Next(0, 30));
            // Converted from the finished doubles, so both sides of a pair work on the same
            // numbers.
            _qa[i] = _a[i];
            _qb[i] = _b[i];
        }
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Count), BenchmarkCategory("Add")]
    public double[] DoubleAdd()
    {
        for (var i = 0; i < Count; i++) _doubleResults[i] = _a[i] + _b[i];
        return _doubleResults;
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("Add")]
    public QFDouble[] QFDoubleAdd()
    {
        for (var i = 0; i < Count; i++) _qResults[i] = _qa[i] + _qb[i];
        return _qResults;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Count), BenchmarkCategory("Subtract")]
    public double[] DoubleSubtract()
    {
        // The operands are unordered, so results of both signs occur.
        for (var i = 0; i < Count; i++) _doubleResults[i] = _a[i] - _b[i];
        return _doubleResults;
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("Subtract")]
    public QFDouble[] QFDoubleSubtract()
    {
        for (var i = 0; i < Count; i++) _qResults[i] = _qa[i] - _qb[i];
        return _qResults;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Count), BenchmarkCategory("Multiply")]
    public double[] DoubleMultiply()
    {
        // Operands stay near or below 10^30, so products reach about 10^60, far inside double's
        // range.
        for (var i = 0; i < Count; i++) _doubleResults[i] = _a[i] * _b[i];
        return _doubleResults;
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("Multiply")]
    public QFDouble[] QFDoubleMultiply()
    {
        for (var i = 0; i < Count; i++) _qResults[i] = _qa[i] * _qb[i];
        return _qResults;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Count), BenchmarkCategory("Divide")]
    public double[] DoubleDivide()
    {
        // Divisors are at least 1, so division by zero cannot occur.
        for (var i = 0; i < Count; i++) _doubleResults[i] = _a[i] / _b[i];
        return _doubleResults;
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("Divide")]
    public QFDouble[] QFDoubleDivide()
    {
        for (var i = 0; i < Count; i++) _qResults[i] = _qa[i] / _qb[i];
        return _qResults;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Count), BenchmarkCategory("Compare")]
    public int DoubleCompare()
    {
        var below = 0;
        // Adding up the outcomes gives each comparison a used result; equal values count as 0.
        for (var i = 0; i < Count; i++) below += _a[i] < _b[i] ? 1 : 0;
        return below;
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("Compare")]
    public int QFDoubleCompare()
    {
        var below = 0;
        for (var i = 0; i < Count; i++) below += _qa[i] < _qb[i] ? 1 : 0;
        return below;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Count), BenchmarkCategory("Power")]
    public double[] DoublePower()
    {
        // The largest operands, near 10^30, come out near 10^34.5.
        for (var i = 0; i < Count; i++) _doubleResults[i] = Math.Pow(_a[i], 1.15);
        return _doubleResults;
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("Power")]
    public QFDouble[] QFDoublePower()
    {
        for (var i = 0; i < Count; i++) _qResults[i] = QFDouble.Pow(_qa[i], 1.15);
        return _qResults;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Count), BenchmarkCategory("ShortText")]
    public int DoubleToString()
    {
        var length = 0;
        // Writes 5500 as "5.5e3". The invariant culture keeps the decimal separator the same on
        // every machine, and summing lengths uses each string without storing it.
        for (var i = 0; i < Count; i++) length += _a[i].ToString("0.##e0", System.Globalization.CultureInfo.InvariantCulture).Length;
        return length;
    }

    [Benchmark(OperationsPerInvoke = Count), BenchmarkCategory("ShortText")]
    public int QFDoubleShortText()
    {
        var length = 0;
        // The two methods format differently, so their length totals need not agree; only time and
        // allocation are compared.
        for (var i = 0; i < Count; i++) length += QFTool.ShowDoubleInShortString(_qa[i], false, false, false, 0).Length;
        return length;
    }
}
