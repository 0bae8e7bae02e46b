using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Progression.Review;

/// <summary>
/// The review prompt: its panel template, its saver and the controller after the economy's models (it reads the
/// stage list at save-loaded) and the gameplay controller (whose stage-loaded event it follows).
/// </summary>
public sealed class ReviewFeature : IGameFeature
{
    public const string STEP = "ReviewController";

    public void Install(GameBootstrap game)
    {
        var runtime = game.Services.Runtime;
        runtime.Templates.Register(ReviewController.PANEL_PATH, ReviewPanelTemplate.Build);
        ReviewController.RegisterSaver(game.Services.Savers);
        game.PlayScene.Add(STEP, c => c.CreateRoot(STEP).AddComponent<ReviewController>().Service = new LocalReviewService(c.Runtime.Log));
    }
}
