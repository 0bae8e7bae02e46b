using Bramblecup.Game.App.Tools;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Progression.Map;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Progression.Tutorials;

/// <summary>
/// When 1-1 is completed, a hand on the HUD's map button, then one on the map's next stage; any other stage's
/// load completes it, as the player has travelled already.
/// </summary>
public sealed class Tutorial5 : Tutorial
{
    public const int STAGE = 101;
    public const float MAP_DELAY = 1f;

    public override void OnStageLoaded(Stage stage)
    {
        if (stage.StageIntKey != STAGE)
        {
            CompleteTutorial();
            return;
        }
        var gameplay = GameplayController.instance;
        if (gameplay is null) return;

        void OnCompleted(Stage completed)
        {
            gameplay.OnStageCompleted -= OnCompleted;
            PointAt(HUD.instance?.stageTransitionButton, () =>
            {
                CompleteTutorial();
                QFTool.ScheduleCallback(MAP_DELAY, PointAtMap);
            });
        }
        gameplay.OnStageCompleted += OnCompleted;
    }

    private static void PointAtMap()
    {
        if (MapPanel.IsOpen && MapPanel.Panel is { GameObject.ActiveInHierarchy: true } map) ShowHand(map.GetTutorialButton(), null);
    }

    /// <summary>A hand on the given button without completion action.</summary>
    public void TutorialCallback(Touchable button) => ShowHand(button, null);
}
