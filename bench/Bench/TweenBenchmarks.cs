using BenchmarkDotNet.Attributes;
using Bramblecup.Engine.Hosting;
using Bramblecup.Engine.Tweens;

namespace Bramblecup.Bench;

/// <summary>Cost of easing math and of a frame's tween tick with many tweens live (UI-heavy screens run hundreds).</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private readonly Ease[] _eases = Enum.GetValues<Ease>();
    private HeadlessHost _host = null!;
    private float _sink;

    [Params(100, 1000)]
    public int Tweens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (var i = 0; i < Tweens; i++) AddTween(i);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public float EvaluateEveryEase()
    {
        var sum = 0f;
        foreach (var e in _eases)
        {
            for (var i = 0; i <= 16; i++) sum += Easing.Evaluate(e, i / 16f);
        }
        return sum;
    }

    /// <summary>One frame with every tween advancing; the tweens loop forever so the set stays the same size.</summary>
    [Benchmark]
    public void TickFrame() => _host.RunFrame();

    private void AddTween(int i) =>
        _host.Runtime.Tweens.Value(0f, 1f, 1f + i % 7, v => _sink = v).SetEase(_eases[i % _eases.Length]).SetLoops(-1, LoopType.Yoyo);
}
