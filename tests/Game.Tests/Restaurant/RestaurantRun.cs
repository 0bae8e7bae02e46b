using Bramblecup.Game.App.Numbers;
using Bramblecup.Game.Hosting;
using Bramblecup.Game.Simulation.Customers;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Headless;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Tests.Restaurant;

/// <summary>
/// One headless run of the shipped game on a data folder that outlives it (so a second run is a restart), with a
/// ledger of every change of the stage's coins and of every dish served. The ledger keeps what was served, not the
/// dish: a dish leads to its order and customer, and holding those would keep every departed customer's look alive.
/// </summary>
internal sealed class RestaurantRun : IDisposable
{
    public RestaurantRun(string dataDir, int seed = 7, float step = HeadlessRunOptions.STEPS_PER_SECOND_STEP, bool buys = true, string? stage = null, bool views = false)
    {
        Run = new HeadlessStageRun(new HeadlessRunOptions(ShippedContent.Root) { DataDir = dataDir, Seed = seed, Step = step, Buys = buys, StageKey = stage, UpdatesViews = views });
        Assert.True(Run.Start(), "the stage never came on the floor: " + string.Join(" | ", Run.Logged.Select(e => e.Message).TakeLast(5)));
        Follow(Floor.CurrentStage!);
        Floor.OnFoodServed += food => Served.Add(new ServedDish(food.FoodType, food.Price));
        Floor.OnStageLoaded += Follow;
    }

    public HeadlessStageRun Run { get; }
    public GameplayController Floor => Run.Floor!;
    public Stage Stage => Floor.CurrentStage!;
    public List<ServedDish> Served { get; } = new();

    /// <summary>Every change of the stage's coins, in order.</summary>
    public List<QFDouble> CoinChanges { get; } = new();

    public double Now => Run.Host.Runtime.Time.Time;

    public void Play(double seconds) => Run.Play(seconds);

    /// <summary>Plays frame by frame, calling the probe after each.</summary>
    public void Play(double seconds, Action probe)
    {
        var end = Run.SimulatedSeconds + seconds;
        while (Run.SimulatedSeconds < end - 1e-9)
        {
            Run.Play(Run.Step);
            probe();
        }
    }

    public void Dispose() => Run.Dispose();

    private void Follow(Stage stage)
    {
        var last = stage.Coins;
        stage.OnCoinsModified += () =>
        {
            CoinChanges.Add(stage.Coins - last);
            last = stage.Coins;
        };
    }
}
