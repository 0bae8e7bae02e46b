using Bramblecup.Engine.Animation;
using Bramblecup.Engine.Scene;
using Bramblecup.Game.App.Panels;
using Bramblecup.Game.App.Touch;
using Bramblecup.Game.Simulation.Gameplay;
using Bramblecup.Game.Simulation.Workers;

namespace Bramblecup.Game.Events;

/// <summary>
/// The recruiter on an event stage: waves while no event worker works, opens the hiring panel on a tap and cheers
/// when the panel closes with more event workers than before.
/// </summary>
public sealed class EventsWorkerAgent : Component
{
    public const string WAVE = "Wave";
    public const string DEFAULT_STATE = "DefaultState";
    public const string STAFF_AGENT_TAP = "StaffAgentTap";

    public Touchable? button;
    public Touchable? bubbleButton;
    public Animator? animator;

    private GameplayController? _floor;
    private int _countAtTap;

    /// <summary>The trigger set last, for whoever draws the recruiter without an animation controller.</summary>
    public string? LastTrigger { get; private set; }

    protected override void Start()
    {
        if (button is not null) button.OnClick += OnTap;
        if (bubbleButton is not null) bubbleButton.OnClick += OnTap;
        _floor = GameplayController.instance;
        if (_floor is not null) _floor.OnWorkerRemoved += OnWorkerRemoved;
        Trigger(EventWorkerCount() > 0 ? DEFAULT_STATE : WAVE);
    }

    protected override void OnDestroy()
    {
        if (button is not null) button.OnClick -= OnTap;
        if (bubbleButton is not null) bubbleButton.OnClick -= OnTap;
        if (_floor is not null) _floor.OnWorkerRemoved -= OnWorkerRemoved;
    }

    private int EventWorkerCount() => _floor?.GetAllEventWorkers().Count ?? 0;

    private void OnWorkerRemoved(Worker worker)
    {
        if (worker.IsEventWorker && EventWorkerCount() == 0) Trigger(WAVE);
    }

    private void OnTap() => OnTapped();

    public PanelScript? OnTapped()
    {
        _countAtTap = EventWorkerCount();
        var panel = EventsModel.instance?.CreateEventWorkerPanel();
        if (panel is not null) panel.onPanelDestroyed += _ =>
        {
            if (!IsDestroyed && EventWorkerCount() > _countAtTap) Trigger(STAFF_AGENT_TAP);
        };
        return panel;
    }

    private void Trigger(string name)
    {
        LastTrigger = name;
        animator?.SetTrigger(name);
    }
}
