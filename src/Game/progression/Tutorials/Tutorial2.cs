/*
 * Listens to the first station's workstation unlocks until the count passes two, then points at
 * the unlock box, whose tap completes the tutorial. A station with more than two activated
 * workstations completes it at once, at load or just before the hand.
 */
using Bramblecup.Game.App.Tools;
using Bramblecup.Game.Simulation.FoodStations;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Progression.Tutorials;

/// <summary>On 1-1, when the first station's third workstation is unlocked, a hand on its box unless it is opened already.</summary>
public sealed class Tutorial2 : Tutorial
{
    public const int STAGE = 101;
    public const int WORKSTATIONS = 2;
    public const float DELAY_SECONDS = 3f;
    public const float CALLBACK_DELAY = 0.1f;

    public override void OnStageLoaded(Stage stage)
    {
        if (stage.StageIntKey != STAGE || stage.FirstFoodStation is not { } first) return;
        if (first.NumWorkstationActivated > WORKSTATIONS)
        {
            CompleteTutorial();
            return;
        }

        void OnUnlocked(FoodStationInfo station, int unlocked)
        {
            // A count of 2 keeps the listener; 3 removes it and starts the 3 s delay, the wait for
            // closed panels and a last 0.1 s, after which activation is checked afresh.
            if (unlocked <= WORKSTATIONS) return;
            first.OnWorkstationUnlocked -= OnUnlocked;
            Run(WaitUntilAllPanelsClosed(() => QFTool.ScheduleCallback(CALLBACK_DELAY, () =>
            {
                if (first.NumWorkstationActivated > WORKSTATIONS) CompleteTutorial();
                else PointAt(StageUnlockBox());
            }), DELAY_SECONDS));
        }
        first.OnWorkstationUnlocked += OnUnlocked;
    }
}
