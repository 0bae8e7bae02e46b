using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Progression.Map;

namespace Bramblecup.Game.Events;

/// <summary>
/// Installs live events after the map (stage transitions): the events model and its saver, the event panels'
/// templates and the event objects on the HUD.
/// </summary>
public sealed class EventsFeature : IGameFeature
{
    public const string STEP = "Events";

    public void Install(GameBootstrap game)
    {
        EventsModel.RegisterSaver(game.Services.Savers);
        EventsTemplates.Register(game.Services.Runtime);
        game.PlayScene.AddAfter(WorldMapFeature.STEP, STEP, c =>
        {
            if (HUD.instance is { } hud)
            {
                EventsHudBuilder.Build(c.Runtime, hud);
                // The stage label's countdown on an event stage reads the event being played; without this seam it
                // never learnt an end and stayed hidden.
                if (hud.hudCanvas?.GetComponentInChildren<Progression.LaunchButtons.StageProgressUI>(includeInactive: true) is { } progress)
                    progress.currentEventEnd = () => EventsModel.instance?.GetCurrentSchedule()?.EndTime;
            }
            c.CreateRoot(nameof(EventsModel)).AddComponent<EventsModel>();
        });
    }
}
