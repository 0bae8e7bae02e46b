/*
 * Waits for one particular purchase on stage 101, then polls until no StageUpgradePanel is found
 * before pointing at the worker box; a stage that already has the upgrade completes the tutorial
 * at load instead.
 */
using System.Collections;
using Bramblecup.Engine.Routines;
using Bramblecup.Game.Progression.StageUpgrades;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Progression.Tutorials;

/// <summary>On 1-1, after the new-helper upgrade is bought and its panel is gone, a hand on the box that releases the helper.</summary>
public sealed class Tutorial4 : Tutorial
{
    public const int STAGE = 101;
    public const float POLL_SECONDS = 0.2f;

    public override void OnStageLoaded(Stage stage)
    {
        var model = StageModel.instance;
        if (stage.StageIntKey != STAGE || model is null) return;
        if (model.GetPurchasedUpgrades().Any(u => u.UpgradeType == StageUpgradeData.NEW_WORKER))
        {
            CompleteTutorial();
            return;
        }

        void OnPurchased(StageUpgradeData upgrade)
        {
            if (upgrade.UpgradeType != StageUpgradeData.NEW_WORKER) return;
            // Detaching before the wait starts keeps a second purchase of this type from starting
            // another wait. Purchases of other types return above and leave the handler attached.
            model.OnStageUpgradePurchased -= OnPurchased;
            Run(WaitForPanelGone());
        }
        model.OnStageUpgradePurchased += OnPurchased;
    }

    private IEnumerator WaitForPanelGone()
    {
        while (TutorialController.instance?.Runtime.Scenes.FindObjectOfType<StageUpgradePanel>() is not null) yield return new WaitForSeconds(POLL_SECONDS);
        PointAt(WorkerBox());
    }

}
