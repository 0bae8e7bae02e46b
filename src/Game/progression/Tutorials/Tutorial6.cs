/*
 * Watches the coins of stage 102 until they cover a still locked station other than the first,
 * then waits for open panels to close and points at the unlock box.
 */
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Progression.Tutorials;

/// <summary>On 1-2, a hand on the second station's box once the coins cover it; a later stage completes it.</summary>
public sealed class Tutorial6 : Tutorial
{
    public const int STAGE = 102;
    public const int LATER_STAGES = 103;
    public const float CALLBACK_DELAY = 0.1f;

    public override void OnStageLoaded(Stage stage)
    {
        if (stage.StageIntKey >= LATER_STAGES)
        {
            CompleteTutorial();
            return;
        }
        if (stage.StageIntKey != STAGE) return;
        var second = stage.AllFoodStationsInfo.FirstOrDefault(s => s != stage.FirstFoodStation);
        if (second is null) return;
        if (second.IsUnlocked)
        {
            CompleteTutorial();
            return;
        }

        void OnCoins()
        {
            // Equality passes: at a cost of 50, 49 coins keep the handler and 50 remove it. Coins
            // that suffice at load are noticed at their next change.
            if (stage.Coins < second.ActivationCost) return;
            stage.OnCoinsModified -= OnCoins;
            Run(WaitUntilAllPanelsClosed(() => App.Tools.QFTool.ScheduleCallback(CALLBACK_DELAY, () => PointAt(StageUnlockBox())), 0f));
        }
        stage.OnCoinsModified += OnCoins;
    }
}
