using Bramblecup.Game.App.Startup;
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Simulation.Boxes;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;
using Bramblecup.Game.Simulation.Tips;
using Bramblecup.Game.Simulation.WaitAreas;

namespace Bramblecup.Game.Simulation;

/// <summary>
/// Installs the running restaurant after the economy's models: the gameplay controller (which loads the last stage
/// once the save is loaded), the wait areas, the tips and the stages' analytics. A seed makes every draw of the game replay exactly.
/// </summary>
public sealed class SimulationFeature : IGameFeature
{
    public const string STEP = "Simulation";

    private readonly int? _seed;

    public SimulationFeature(int? seed = null) => _seed = seed;

    public void Install(GameBootstrap game)
    {
        // The costume pickers and item ids draw from the process's seed source: a seeded run fixes it too, or the
        // rolled rewards (1-6's premium box, say) and everything their bonuses change would differ between replays.
        // So do the advert network's fill and display draws (used when a unit fills or fails at a rate).
        if (_seed is { } seed)
        {
            SeedSource.Shared.Reseed(seed);
            game.Services.AdMediation.Random = new Random(seed).NextDouble;
        }
        game.Services.CurrentStageKey = () => GameplayController.instance?.CurrentStage?.StageKey;
        game.Services.AnalyticsHooks.Add(() => new StageAnalytics());
        game.PlayScene.AddAfter(EconomyFeature.STEP, STEP, c =>
        {
            var root = c.CreateRoot(nameof(GameplayController));
            var layouts = new ContentStageLayouts(c.Runtime.ContentRoot);
            var controller = root.AddComponent(new GameplayController(layouts, new GameRandom(_seed)));
            c.CreateRoot(nameof(CustomerWaitTileController)).AddComponent(new CustomerWaitTileController(controller, new WaitAreaBoxMaker()));
            c.CreateRoot(nameof(TipsController)).AddComponent<TipsController>();
        });
    }
}
