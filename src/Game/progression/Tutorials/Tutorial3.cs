using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Progression.Tutorials;

/// <summary>
/// Completes on any stage with a bought stage upgrade; on 1-1 a hand on the HUD's upgrade button once the
/// cheapest upgrade (by base cost) is affordable. It listens to one stage's coins at a time: a reload of 1-1 drops the
/// listener of the load before, so one hand comes however often the stage was loaded.
/// </summary>
public sealed class Tutorial3 : Tutorial
{
    public const int STAGE = 101;

    private (Stage Stage, Action Handler)? _listening;

    public override void OnStageLoaded(Stage stage)
    {
        StopListening();
        var model = StageModel.instance;
        if (model is null) return;
        if (model.GetPurchasedUpgrades().Count > 0)
        {
            CompleteTutorial();
            return;
        }
        if (stage.StageIntKey != STAGE) return;
        // A stage without upgrades has nothing to point at; the kind waits for a later load.
        var cheapest = model.GetCurrentStageUpgrades().Values.OrderBy(u => u.Cost).FirstOrDefault();
        if (cheapest is null) return;
        var cost = cheapest.Cost;
        if (stage.Coins > cost)
        {
            CompleteTutorial();
            return;
        }

        void OnCoins()
        {
            if (stage.Coins < cost) return;
            StopListening();
            Run(WaitUntilAllPanelsClosed(() =>
            {
                if (StageModel.instance?.GetPurchasedUpgrades().Count > 0) CompleteTutorial();
                else PointAt(HUD.instance?.stageUpgradeButton);
            }, 0f));
        }
        stage.OnCoinsModified += OnCoins;
        _listening = (stage, OnCoins);
    }

    private void StopListening()
    {
        if (_listening is not { } listening) return;
        listening.Stage.OnCoinsModified -= listening.Handler;
        _listening = null;
    }
}
