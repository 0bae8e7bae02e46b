using System.Collections;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Progression.Hud;
using Bramblecup.Game.Progression.Tutorials;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Events.Tutorials;

/// <summary>
/// From stage key 104, a hand on the HUD's events button when events unlock; a player already shown the events is
/// done at the next load. Its listeners stay for the run, as events unlock once.
/// </summary>
public sealed class Tutorial14 : Tutorial
{
    public const int FIRST_STAGE = 104;

    public override void OnStageLoaded(Stage stage)
    {
        var events = EventsModel.instance;
        if (events is { isEventTutorialShown: true }) CompleteTutorial();
        if (stage.StageIntKey < FIRST_STAGE || events is null) return;
        events.OnEventsUnlocked += () => Run(WaitUntilAllPanelsClosed(PointAtEvents, 0f));
    }

    private void PointAtEvents() => PointAt(HUD.instance?.eventsButton?.GetComponent<Touchable>());
}
