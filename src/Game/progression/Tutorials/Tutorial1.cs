/*
 * Polls every 0.1 s for the first food order, then waits 3 s and until no panel is open before
 * pointing at the unlock box. The tap on that box completes the tutorial, as does finding the
 * first station unlocked at either check.
 */
using System.Collections;
using Bramblecup.Engine.Routines;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Progression.Tutorials;

/// <summary>On 1-1, once the first order is in, a hand on the first station's box unless it is bought already.</summary>
public sealed class Tutorial1 : Tutorial
{
    public const int STAGE = 101;
    public const float POLL_SECONDS = 0.1f;
    public const float DELAY_SECONDS = 3f;

    public override void OnStageLoaded(Stage stage)
    {
        if (stage.StageIntKey == STAGE) Run(WaitForFirstOrder(stage));
    }

    private IEnumerator WaitForFirstOrder(Stage stage)
    {
        while (GameplayController.instance is not { AllFoodOrders.Count: > 0 }) yield return new WaitForSeconds(POLL_SECONDS);
        if (IsFirstStationBought(stage))
        {
            CompleteTutorial();
            yield break;
        }
        yield return new WaitForSeconds(DELAY_SECONDS);
        yield return WaitUntilAllPanelsClosed(null, 0f);
        // Checked again because the player may have bought the station during the delay or in an
        // open panel; the hand would then have the wrong target.
        if (IsFirstStationBought(stage)) CompleteTutorial();
        else PointAt(StageUnlockBox());
    }

    private static bool IsFirstStationBought(Stage stage) => stage.FirstFoodStation is { IsUnlocked: true };
}
