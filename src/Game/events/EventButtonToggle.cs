/*
 * Listens to the floor's stage loads from Awake to OnDestroy. On a load it asks the events model
 * for the next event and deactivates both buttons if that event's window is open at the model's
 * own time; with no model, no event or a closed window the buttons stay as they are.
 */
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Startup;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Stages;

namespace Bramblecup.Game.Events;

/// <summary>Holds a big and a small event button; both hide at every stage load while an event is running.</summary>
public sealed class EventButtonToggle : Component
{
    public GameObject? bigButton;
    public GameObject? smallButton;

    private GameplayController? _floor;

    protected override void Awake()
    {
        _floor = GameplayController.instance;
        if (_floor is not null) _floor.OnStageLoaded += OnStageLoaded;
    }

    protected override void OnDestroy()
    {
        if (!GameController.IsGameQuitting && _floor is not null) _floor.OnStageLoaded -= OnStageLoaded;
    }

    private void OnStageLoaded(Stage stage)
    {
        var events = EventsModel.instance;
        if (events?.GetNextEvent() is not { } next || !next.IsActiveAt(events.Now)) return;
        bigButton?.SetActive(false);
        smallButton?.SetActive(false);
    }
}
