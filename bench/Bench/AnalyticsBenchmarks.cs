using BenchmarkDotNet.Attributes;
using Bramblecup.Game.App.Ads;
using Bramblecup.Game.Hosting;
using Bramblecup.Game.Online;
using Bramblecup.Game.Shop.Ads;

namespace Bramblecup.Bench;

/// <summary>
/// One rewarded-video outcome on the shipped game's 1-2: the AdDisplay event built with its basic, player-state and
/// funnel groups, raised, and written by the attribution stand-in as one flushed line of its file (rotating at the
/// settings' cap as play would). The goal is under 50 µs.
/// </summary>
[MemoryDiagnoser]
public class AnalyticsBenchmarks
{
    private BenchStage _stage = null!;
    private HeadlessStageRun _run = null!;
    private readonly Dictionary<string, object> _details = new() { ["reward_type"] = "coin_booster", ["amount"] = 300 };
    private readonly AdInfo _info = new(0.014, "b7c2e91a04d3f658", "Bramblecup House Ads", "BC_RV_CoinBooster");

    [GlobalSetup]
    public void Setup()
    {
        _stage = new BenchStage("stage 1-2", o => o with { StageKey = "1-2" });
        _run = _stage.Run;
        _run.Play(1);
        if (AttributionController.instance?.isInitialized != true) throw new InvalidOperationException("attribution never started");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _stage.Dispose();
    }

    [Benchmark]
    public void AdDisplayRaisedAndWritten() =>
        AnalyticsController.OnAdDisplay(nameof(AdsModel.VideoTrigger.CoinBooster), true, string.Empty, _details, _info);
}
