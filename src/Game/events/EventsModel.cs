using Bramblecup.Game.App.Startup;

namespace Bramblecup.Game.Events;

/// <summary>
/// The live events. Until the schedule arrives no event runs: no checkpoint has been reached and the
/// cost-scaling document is empty.
/// </summary>
public sealed class EventsModel : Singleton<EventsModel>
{
    /// <summary>Reward-track checkpoints reached over all events; never reset.</summary>
    public int CheckpointsReached { get; set; }

#pragma warning disable IDE1006 // saved flag, named as its save key's owner names it
    /// <summary>Whether the events button was pointed out already.</summary>
    public bool isEventTutorialShown { get; set; }
#pragma warning restore IDE1006

    /// <summary>Raised when events open to the player.</summary>
    public event Action? OnEventsUnlocked;

    public void RaiseEventsUnlocked() => OnEventsUnlocked?.Invoke();

    /// <summary>The cost multiplier of the last scaling row reached by the index; 0 when no row qualifies.</summary>
    public float GetEventScalingCostMult(int index) => 0f;
}
