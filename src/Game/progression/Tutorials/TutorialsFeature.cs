using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Progression.Tutorials;

/// <summary>
/// Installs the tutorial controller last in the play scene, so its stage-load pass sees the HUD, the launch
/// buttons and the skill bar already updated for the new stage; with its saver, the hand overlay's template and the
/// HUD's checklist. The kinds, in their dispatch order, come from the composition root: several live in the areas
/// they teach.
/// </summary>
public sealed class TutorialsFeature(IReadOnlyList<Func<Tutorial>> kinds) : IGameFeature
{
    public const string STEP = "Tutorials";

    public void Install(GameBootstrap game)
    {
        game.Services.Savers.Register<TutorialController, ISavableGame>(() => TutorialController.instance);
        TutorialBoxBuilder.Register(game.Services.Runtime);
        game.PlayScene.Add(STEP, c =>
        {
            c.CreateRoot(nameof(TutorialController)).AddComponent<TutorialController>().Kinds = kinds;
            if (Hud.HUD.instance is { } hud) TutorialChecklistBuilder.Build(c.Runtime, hud);
        });
    }
}
