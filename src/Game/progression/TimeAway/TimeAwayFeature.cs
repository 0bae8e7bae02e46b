using Bramblecup.Game.App.Saving;
using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Progression.TimeAway;

/// <summary>
/// Installs the time-away model after the floor (it follows stage loads) with its saver and analytics, the pause stamp the shell
/// takes before the pause and quit saves, and the offline earnings panel's template.
/// </summary>
public sealed class TimeAwayFeature : IGameFeature
{
    public const string STEP = "TimeAway";

    public void Install(GameBootstrap game)
    {
        game.Services.Savers.Register<ApplicationPausedModel, ISavableGame>(() => ApplicationPausedModel.instance);
        game.Services.AnalyticsHooks.Add(() => new TimeAwayAnalytics());
        game.Services.SavePauseTimeStamp = () => ApplicationPausedModel.instance?.SavePauseTimeStamp();
        OfflineRevenuePanelBuilder.Register(game.Services.Runtime);
        game.PlayScene.Add(STEP, c => c.CreateRoot(nameof(ApplicationPausedModel)).AddComponent<ApplicationPausedModel>());
    }
}
