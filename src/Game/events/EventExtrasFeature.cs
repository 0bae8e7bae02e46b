using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Progression.Hud;

namespace Bramblecup.Game.Events;

/// <summary>
/// Installs what event stages add after the events: the recruiter and the hiring panel of event workers, the
/// bundle button and screen, and the bundles' grants for the stage they were bought on.
/// </summary>
public sealed class EventExtrasFeature : IGameFeature
{
    public const string STEP = "EventExtras";

    public void Install(GameBootstrap game)
    {
        EventWorkersTemplates.Register(game.Services.Runtime);
        EventBundlesTemplates.Register(game.Services.Runtime);
        EventsModel.RegisterBundleGrants();
        game.PlayScene.AddAfter(EventsFeature.STEP, STEP, c =>
        {
            if (HUD.instance is { } hud) EventBundlesTemplates.BuildButton(c.Runtime, hud);
            EventsModel.instance?.FollowEventWorkers();
        });
    }
}
